using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The hunt's side of the store, all of it under the hunt's stage so none of it stirs before the
/// hunt: the patrol round through the aisles, one spawn point per stalker in the dark corners, the
/// way out through the front door, four stalkers switched off with a companion each (the claw marks
/// they leave where they come in), the hiding vents and a barricade spot in the staff doorway with
/// planks beside it. The hunt's controller is told of the stalkers, vents and barricade. Beside the
/// stage, switched off for the scene events that want them, wait the zombie and the chaser.
/// </summary>
public static class HuntBuilder
{
    public const int STALKERS = 4;
    public const int BOARDING_LAYER = 15;
    public const string BOARDING_LAYER_NAME = "Boarding";
    public const float BARRICADE_HEALTH = 200f;
    public const string BARRICADE_PROMPT = "钉上木板";

    /// <summary>
    /// The patrol round. The last point (behind the counter) is never drawn: the stalkers only come
    /// round the counter when they chase, hear or smell something there.
    /// </summary>
    private static readonly Vector3[] s_patrol =
    [
        new(-5.85f, 0f, -5.6f),
        new(-3.2f, 0f, -1.3f),
        new(-0.4f, 0f, -5.6f),
        new(2.3f, 0f, -1.3f),
        new(-5.85f, 0f, 3.6f),
        new(-0.4f, 0f, 3.6f),
        new(2.9f, 0f, 4.6f),
        new(3.2f, 0f, -9.6f),
        new(5.5f, 0f, 1f),
    ];

    /// <summary>Where each stalker comes in: the dark corners and the far end of the aisles.</summary>
    private static readonly (Vector3 At, float Yaw)[] s_spawns =
    [
        (new(-6.3f, 0f, -6.3f), 45f),
        (new(-6.3f, 0f, 5.3f), 135f),
        (new(-0.4f, 0f, -6.3f), 0f),
        (new(-3.2f, 0f, 5.3f), 180f),
    ];

    /// <summary>Out through the front door onto the street (past the navigation grid's edge; it walks as far as it can).</summary>
    private static readonly Vector3 s_exit = new(1.7f, 0f, 13f);

    private static readonly Vector3 s_barricadeAt = new((ShellBuilder.STAFF_DOOR_X0 + ShellBuilder.STAFF_DOOR_X1) * 0.5f, 0f, ShellBuilder.BACK_Z);
    private static readonly Vector3 s_planksAt = new(4.0f, 0f, -7.7f);

    public static void Build(World world, StoreAnchors a, GameObject huntStage, GameObject huntScenery, LureTrapEvent lure)
    {
        DefineLayer(world);
        var stage = huntStage.Transform;
        var places = StoreBuild.Group("HuntPlaces", stage);
        var patrol = new List<Transform?>();
        for (var i = 0; i < s_patrol.Length; i++)
        {
            patrol.Add(StoreBuild.Point("Patrol" + i, s_patrol[i], places));
        }

        var exit = StoreBuild.Point("HuntExit", s_exit, places, 0f);
        a.HuntPatrolPoints.AddRange(patrol!);
        a.HuntExit = exit;

        var marks = new Material("ClawMarks", new Color(0.08f, 0.04f, 0.035f));
        for (var i = 0; i < STALKERS; i++)
        {
            var (at, yaw) = s_spawns[i];
            var spawn = StoreBuild.Point("StalkerSpawn" + i, at, places, yaw);
            a.HuntSpawnPoints.Add(spawn);
            var stalker = StalkerTemplate.Build(world, "Stalker" + i, stage, spawn, exit, patrol);
            a.Stalkers.Add(stalker);
            lure.entities.Add(stalker);
            lure.companions.Add(ClawMarks("StalkerMarks" + i, at, yaw, stage, marks));
        }

        foreach (var vent in a.Vents)
        {
            lure.vents.Add(vent);
        }

        HuntCreaturesBuilder.Build(world, a, StoreBuild.Group("Creatures", huntStage.Transform.Parent));
        var spot = BuildBarricade(world, a, huntScenery.Transform);
        lure.barricades.Add(spot.barricade);
    }

    private static void DefineLayer(World world)
    {
        var layers = world.Physics.Layers;
        if (layers.LayerToName(BOARDING_LAYER).Length == 0)
        {
            layers.Define(BOARDING_LAYER, BOARDING_LAYER_NAME);
        }

        // The player aims at the spot, but walks through the doorway as if it were not there.
        world.Physics.IgnoreLayerCollision(PlayerTemplate.PLAYER_LAYER, BOARDING_LAYER);
    }

    /// <summary>Scratches gouged into the floor tiles where a stalker came in.</summary>
    private static GameObject ClawMarks(string name, Vector3 at, float yaw, Transform parent, Material m)
    {
        var go = new GameObject(name, parent);
        go.Transform.SetPositionAndRotation(at + new Vector3(0f, 0.004f, 0f), Rotations.Euler(0f, yaw, 0f));
        for (var i = 0; i < 4; i++)
        {
            StoreBuild.Look("Scratch", PrimitiveShape.Box, new Vector3(-0.12f + (i * 0.08f), 0f, 0.5f), new Vector3(0.025f, 0.002f, 0.9f - (MathF.Abs(i - 1.5f) * 0.15f)), m, go.Transform, Rotations.Euler(0f, (i - 1.5f) * 6f, 0f));
        }

        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The staff doorway: a spot that takes the planks, the planks' ghost, the barricade itself
    /// (health the stalkers beat down, a blocker for their paths), and a stack of planks to take.
    /// </summary>
    private static BarricadeSpot BuildBarricade(World world, StoreAnchors a, Transform scenery)
    {
        var width = ShellBuilder.STAFF_DOOR_X1 - ShellBuilder.STAFF_DOOR_X0;
        var height = ShellBuilder.STAFF_DOOR_HEIGHT;
        var looks = ItemLooks.Current;
        var go = new GameObject("StaffDoorBarricadeSpot", scenery) { Tag = ItemGatedInteractable.TAG, Layer = BOARDING_LAYER };
        go.Transform.Position = s_barricadeAt + new Vector3(0f, height * 0.5f, 0f);
        var spotCollider = go.AddComponent<BoxCollider>(c => c.Size = new Vector3(width, height, 0.1f));
        spotCollider.Enabled = false;
        var outline = go.AddComponent<Outline>();

        var ghost = Planks("Ghost", go.Transform, width, ItemTemplates.Ghost(new Color(0.9f, 0.75f, 0.4f, 0.35f)));
        ghost.SetActive(false);
        var barricade = Planks("Barricade", go.Transform, width, looks.Wood);
        barricade.AddComponent<BoxCollider>(c => c.Size = new Vector3(width, height, 0.12f));
        // Not a navigation obstacle: a creature's path runs on through the boarded doorway, so it
        // comes up to the planks and beats them down. Carved out of the grid, the planks would send
        // it looking for another way in, and with the back door shut there is none.
        var planks = barricade.AddComponent<Shootable>(s =>
        {
            s.currentHealth = BARRICADE_HEALTH;
            // Smashing it is no death of anyone's: the night does not move on for it.
            s.keepsTimeline = true;
            s.isHuntEntity = true;
            s.deactivateOnDeath = true;
            s.turnsToAttacker = false;
        });
        barricade.SetActive(false);

        var spot = go.AddComponent<BarricadeSpot>(s =>
        {
            s.allowedItems = [PlayerHands.PLANKS];
            s.ghostBarricade = ghost;
            s.barricade = barricade;
            s.spotCollider = spotCollider;
            s.outlines = [outline];
            s.promptText = BARRICADE_PROMPT;
        });
        planks.deathEvents.Add(spot.BarricadeDestroyed, nameof(BarricadeSpot.BarricadeDestroyed));
        a.BarricadeSpot = spot;

        ItemTemplates.WorldItem(world, PlayerHands.PLANKS, s_planksAt + new Vector3(0f, ItemLooks.HalfSize(PlayerHands.PLANKS).Y, 0f), Rotations.Euler(0f, 80f, 0f), withBody: false).Transform.SetParent(scenery, worldPositionStays: true);
        return spot;
    }

    private static GameObject Planks(string name, Transform parent, float width, Material material)
    {
        var go = new GameObject(name, parent);
        foreach (var (y, tilt) in new[] { (-0.7f, 7f), (-0.1f, -5f), (0.5f, 6f) })
        {
            ItemLooks.Part(go.Transform, PrimitiveShape.Box, new(0f, y, 0.06f), new(width + 0.3f, 0.2f, 0.05f), material, Rotations.Euler(0f, 0f, tilt));
        }

        return go;
    }
}
