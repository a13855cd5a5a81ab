using System.Numerics;
using GraveyardShift.Content;

namespace GraveyardShift.Game.Tests.Entities;

/// <summary>
/// An empty hall "Game" (a 60 × 60 floor with a navigation grid) holding the shift director, the
/// shipped player at the origin facing +z, the hunt's controller and, built switched off, the
/// stalkers asked for: each with a path agent, a health, four patrol points along +x, a chase
/// marker, its own spawn point and the exit far down −z. Sounds and the animator are real
/// components, so a test can ask whether they played.
/// </summary>
internal sealed class EntityFixture
{
    public const string SCENE = "Game";
    public const float STALKER_HEALTH = 100f;
    public static readonly Vector3 ExitAt = new(0f, 0f, -25f);

    public PlayerParts player = null!;
    public ShiftDirector director = null!;
    public LureTrapEvent lure = null!;
    public Text hintText = null!;
    public readonly List<StalkerEntity> stalkers = [];
    public readonly List<GameObject> companions = [];

    public PlayerMan Man => player.Man;

    public static EntityFixture Load(World world, int stalkers = 1, Func<int, Vector3>? spawnAt = null, Action<World, EntityFixture>? extra = null)
    {
        var f = new EntityFixture();
        world.Scenes.Register(new DelegateScene(SCENE, w =>
        {
            var floor = new GameObject("Floor") { Layer = Layers.FLOOR };
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(60f, 1f, 60f));
            new GameObject("NavGrid").AddComponent<NavGrid>(g =>
            {
                g.size = new Vector3(58f, 2f, 58f);
                g.cellSize = 0.5f;
                g.walkableMask = 1 << Layers.FLOOR;
                g.obstacleMask = 1 << Layers.DEFAULT;
            });
            f.hintText = new GameObject("Hint").AddComponent<Text>();
            f.director = new GameObject("Director").AddComponent<ShiftDirector>(d =>
            {
                d.exposedWarning = new GameObject("Exposed");
                d.hintText = f.hintText;
            });
            f.player = PlayerTemplate.Build(w, Vector3.Zero, Quaternion.Identity);
            f.lure = new GameObject("Lure").AddComponent<LureTrapEvent>();
            for (var i = 0; i < stalkers; i++)
            {
                f.stalkers.Add(Stalker(i, spawnAt?.Invoke(i) ?? new Vector3(-20f + (i * 2f), 0f, 20f)));
                var companion = new GameObject("Companion" + i);
                companion.SetActive(false);
                f.companions.Add(companion);
            }

            f.lure.entities = [.. f.stalkers];
            f.lure.companions = [.. f.companions];
            extra?.Invoke(w, f);
        }));
        world.Scenes.Load(SCENE);
        return f;
    }

    private static StalkerEntity Stalker(int i, Vector3 spawn)
    {
        var name = "Stalker" + i;
        var go = new GameObject(name);
        go.SetActive(false);
        var spawnPoint = new GameObject(name + " spawn");
        spawnPoint.Transform.Position = spawn;
        var exit = new GameObject(name + " exit");
        exit.Transform.Position = ExitAt;
        var marker = new GameObject(name + " marker");
        var points = new List<Transform?>();
        for (var p = 0; p < 4; p++)
        {
            var point = new GameObject(name + " patrol" + p);
            point.Transform.Position = spawn + new Vector3(p * 3f, 0f, 0f);
            points.Add(point.Transform);
        }

        AudioSource Sound(string n) => new GameObject(n, go.Transform).AddComponent<AudioSource>(a => a.clip = new AudioClip(n, 0.5f));
        var agent = go.AddComponent<NavAgent>(a => a.acceleration = 40f);
        var animator = go.AddComponent<Animator>();
        var health = go.AddComponent<Shootable>(s =>
        {
            s.currentHealth = STALKER_HEALTH;
            s.keepsTimeline = true;
            s.deactivateOnDeath = true;
            s.turnsToAttacker = false;
        });
        var skinPart = new GameObject("Skin", go.Transform).AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material("Skin", new Color(0.3f, 0.3f, 0.3f)));
        var skin = go.AddComponent<ScrollingSkin>(s => s.renderers = [skinPart]);
        var enraged = new GameObject("Enraged", go.Transform);
        var stalker = go.AddComponent<StalkerEntity>(s =>
        {
            s.skin = skin;
            s.spawnPoint = spawnPoint.Transform;
            s.patrolPoints = points;
            s.pathAgent = agent;
            s.walkSpeed = 2f;
            s.enragedWalkSpeed = 3f;
            s.patrolWait = 1f;
            s.chaseMarker = marker.Transform;
            s.attackSound = Sound("Attack");
            s.spottedSound = Sound("Spotted");
            s.heardSound = Sound("Heard");
            s.leaveSound = Sound("Leave");
            s.animator = animator;
            s.enragedMarker = enraged;
            s.exitPoint = exit.Transform;
            s.health = health;
        });
        health.damageEvents.Add(stalker.Hit, nameof(StalkerEntity.Hit));
        health.deathEvents.Add(() => stalker.CheckEnemiesLeft(0f), nameof(StalkerEntity.CheckEnemiesLeft));
        return stalker;
    }

    /// <summary>Starts the hunt with this many spared monsters and wakes them now, not five seconds after the scene opened.</summary>
    public void StartHunt(int spared)
    {
        lure.CancelInvoke(nameof(LureTrapEvent.ActivateEntities));
        director.StartHunt();
        director.monstersSpared = spared;
        lure.ActivateEntities();
    }

    /// <summary>Switches a stalker on where its spawn point is and lets it take its first tick.</summary>
    public void Wake(int i) => stalkers[i].GameObject.SetActive(true);

    /// <summary>Holds the player's noise at a level, whatever his feet do.</summary>
    public void HoldNoise(float level)
    {
        player.Motor.noiseHeld = true;
        player.Motor.noiseLevel = level;
    }

    /// <summary>The player's level for a stalker (−∞ when the player does not track it).</summary>
    public float LevelOf(StalkerEntity s)
    {
        var i = Man.threats.IndexOf(s.GameObject);
        return i < 0 ? float.NegativeInfinity : Man.threatLevels[i];
    }
}
