using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// One stalker, ready to be woken by the hunt: its figure with the crawling skin, path agent, gait,
/// health (a bear trap's bite and a few pistol shots, or one blast), the breathing loop that plays
/// while it is about and its cries, a chase marker of its own, and its places in the store.
/// </summary>
public static class StalkerTemplate
{
    public const float HEALTH = 1100f;
    public const float WALK_SPEED = 2f;
    public const float ENRAGED_WALK_SPEED = 3.5f;
    public const float RUN_SPEED = StalkerEntity.DEFAULT_RUN_SPEED;
    public const float PATROL_WAIT = 2.5f;
    public const float AGENT_RADIUS = 0.4f;

    /// <summary>Its death is checked by the hunt 2 s later, so the hunt never ends under a falling body.</summary>
    public const float DEATH_CHECK_DELAY = 2f;

    public static StalkerEntity Build(World world, string name, Transform parent, Transform spawn, Transform exit, List<Transform?> patrolPoints)
    {
        StalkerSkinTexture.Register(world);
        var figure = StalkerFigure.Build(name);
        var root = figure.Root;
        root.Transform.SetParent(parent, worldPositionStays: false);
        root.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
        root.SetActive(false);

        var sounds = StalkerSounds.Current;
        var sfx = world.Audio.Mixer.FindGroup("SFX");
        AudioSource Voice(string voice, AudioClip clip, float volume, bool loop = false) =>
            new GameObject(voice, figure.Head).AddComponent<AudioSource>(a =>
            {
                a.clip = clip;
                a.volume = volume;
                a.loop = loop;
                a.playOnEnable = loop;
                a.spatialBlend = 1f;
                a.outputGroup = sfx;
            });

        // Heard before it is seen: the breathing and scraping follow it everywhere.
        Voice("Breathing", sounds.Breath, 0.9f, loop: true);
        var attack = Voice("AttackSound", sounds.Strike, 1f);
        var spotted = Voice("SpottedSound", sounds.Scream, 1f);
        var heard = Voice("HeardSound", sounds.Growl, 0.9f);
        var leave = Voice("LeaveSound", sounds.Wail, 1f);

        var agent = root.AddComponent<NavAgent>(a =>
        {
            a.speed = WALK_SPEED;
            a.acceleration = 10f;
            a.angularSpeed = 300f;
            a.avoidanceRadius = AGENT_RADIUS;
        });
        root.AddComponent<CreatureGait>(g =>
        {
            g.agent = agent;
            g.animator = figure.Animator;
        });
        var opener = root.AddComponent<EntityDoorOpener>();

        var health = root.AddComponent<Shootable>(s =>
        {
            s.currentHealth = HEALTH;
            s.hitCollider = figure.Body;
            // A hunt entity: its death neither moves the night on nor is a customer's death.
            s.keepsTimeline = true;
            s.isHuntEntity = true;
            s.deactivateOnDeath = true;
            s.turnsToAttacker = false;
        });
        TrapSensor(root, health);
        var skin = root.AddComponent<ScrollingSkin>(s =>
        {
            s.renderers = figure.Skin;
            s.scrollSpeed = new Vector2(0.03f, -0.07f);
        });
        var marker = new GameObject(name + " ChaseMarker", parent);
        var enraged = new GameObject("EnragedGlow", figure.Head);
        enraged.Transform.LocalPosition = new Vector3(0f, 0.21f, 0.2f);
        enraged.AddComponent<Light>(l =>
        {
            l.color = new Color(1f, 0.15f, 0.05f);
            l.intensity = 0.9f;
            l.range = 2.2f;
        });
        enraged.SetActive(false);

        var stalker = root.AddComponent<StalkerEntity>(s =>
        {
            s.skin = skin;
            s.spawnPoint = spawn;
            s.patrolPoints = patrolPoints;
            s.pathAgent = agent;
            s.walkSpeed = WALK_SPEED;
            s.runSpeed = RUN_SPEED;
            s.enragedWalkSpeed = ENRAGED_WALK_SPEED;
            s.patrolWait = PATROL_WAIT;
            s.chaseMarker = marker.Transform;
            s.attackSound = attack;
            s.spottedSound = spotted;
            s.heardSound = heard;
            s.leaveSound = leave;
            s.animator = figure.Animator;
            s.enragedMarker = enraged;
            s.exitPoint = exit;
            s.health = health;
        });
        opener.entity = stalker;
        health.damageEvents.Add(stalker.Hit, nameof(StalkerEntity.Hit));
        health.deathEvents.Add(() => stalker.CheckEnemiesLeft(DEATH_CHECK_DELAY), nameof(StalkerEntity.CheckEnemiesLeft));
        return stalker;
    }

    /// <summary>A small trigger at the feet that springs a bear trap it steps in (the body's capsule is too wide for it).</summary>
    public static void TrapSensor(GameObject root, Shootable health)
    {
        var feet = new GameObject(CustomerTemplates.TRAP_SENSOR, root.Transform) { Layer = Layers.IGNORE_RAYCAST };
        feet.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        feet.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(0.4f, 0.2f, 0.4f);
            b.IsTrigger = true;
        });
        feet.AddComponent<BearTrapSensor>(t => t.target = health);
    }
}
