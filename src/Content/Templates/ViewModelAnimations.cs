using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The first-person models' animations: every model rests, and shrinks away on "Return"; the
/// throwables wind up on "Throw"; the pistol kicks on "Shoot" (with its shot sound) and turns over
/// on "Reload"; the placing items dip and tremble while "Placing"; the bag puffs on "AddTrash".
/// The stroke of the mop and the bag, and the bob of the whole view, come from the player's own animators.
/// </summary>
public static class ViewModelAnimations
{
    public const string IDLE = "Idle";

    /// <summary>The controller of one item's model, resting at its place; the stroke's items leave their position to the stroke.</summary>
    public static AnimatorController ForItem(ItemDefinition item)
    {
        var position = item.RestPosition;
        var euler = item.RestEuler;
        var ownsPosition = !item.StrokeMoves;
        var c = new AnimatorController("Item" + item.Index)
            .State(IDLE, Pose("Rest", 0.01f, ownsPosition, position, euler, (0f, Vector3.Zero, Vector3.Zero, 1f)), entry: true)
            .State("Return", Pose("Return", 0.2f, ownsPosition, position, euler,
                (0f, Vector3.Zero, Vector3.Zero, 1f), (0.2f, new(0f, -0.25f, -0.05f), new(45f, 0f, 0f), 0.25f)))
            .State("Gone")
            .Transition(null, "Return", AnimatorCondition.Trigger(PlayerHands.RETURN_TRIGGER))
            .ExitTransition("Return", "Gone");
        if (item.Animation is { } states)
        {
            states(c, position, euler);
        }

        return c;
    }

    /// <summary>A throwable winds up on "Throw".</summary>
    public static void WindUp(AnimatorController c, Vector3 position, Vector3 euler) =>
        c.State("WindUp", Pose("WindUp", 0.3f, true, position, euler,
                (0f, Vector3.Zero, Vector3.Zero, 1f), (0.3f, new(0.04f, 0.14f, -0.18f), new(-40f, 0f, -10f), 1f)))
            .Transition(IDLE, "WindUp", AnimatorCondition.Trigger(PlayerHands.THROW_TRIGGER));

    /// <summary>The pistol kicks on "Shoot" (playing its shot sound) and turns over on "Reload".</summary>
    public static void Pistol(AnimatorController c, Vector3 position, Vector3 euler) =>
        c.State("Shoot", Pose("Shoot", 0.14f, true, position, euler,
                (0f, Vector3.Zero, Vector3.Zero, 1f), (0.04f, new(0f, 0.01f, -0.04f), new(-16f, 0f, 0f), 1f), (0.14f, Vector3.Zero, Vector3.Zero, 1f))
                .Event(0f, nameof(AudioSource.Play)))
            .State("Reload", Pose("Reload", PlayerHands.RELOAD_SECONDS, true, position, euler,
                (0f, Vector3.Zero, Vector3.Zero, 1f), (0.35f, new(-0.05f, -0.08f, 0f), new(25f, 0f, 40f), 1f),
                (1.9f, new(-0.05f, -0.08f, 0f), new(25f, 0f, 40f), 1f), (PlayerHands.RELOAD_SECONDS, Vector3.Zero, Vector3.Zero, 1f)))
            .Transition(null, "Shoot", AnimatorCondition.Trigger(PlayerHands.SHOOT_TRIGGER))
            .Transition(IDLE, "Reload", AnimatorCondition.Trigger(PlayerHands.RELOAD_TRIGGER))
            .ExitTransition("Shoot", IDLE)
            .ExitTransition("Reload", IDLE);

    /// <summary>A placing item dips and trembles while "Placing".</summary>
    public static void Placing(AnimatorController c, Vector3 position, Vector3 euler)
    {
        var placing = LoopPose("Placing", 0.5f, position, euler,
            (0f, new(0f, -0.12f, 0.08f), new(20f, 0f, 0f), 1f), (0.25f, new(0.01f, -0.14f, 0.09f), new(22f, 0f, 2f), 1f),
            (0.5f, new(0f, -0.12f, 0.08f), new(20f, 0f, 0f), 1f));
        c.State("Placing", placing)
            .Transition(IDLE, "Placing", AnimatorCondition.If(PlayerHands.PLACING_BOOL))
            .Transition("Placing", IDLE, AnimatorCondition.If(PlayerHands.PLACING_BOOL, false));
    }

    /// <summary>The bag puffs on "AddTrash"; its position belongs to the stroke.</summary>
    public static void AddTrash(AnimatorController c, Vector3 position, Vector3 euler) =>
        c.State("AddTrash", Pose("AddTrash", 0.3f, false, position, euler,
                (0f, Vector3.Zero, Vector3.Zero, 1f), (0.12f, Vector3.Zero, new(0f, 0f, 8f), 1.15f), (0.3f, Vector3.Zero, Vector3.Zero, 1f)))
            .Transition(IDLE, "AddTrash", AnimatorCondition.Trigger(PlayerHands.ADD_TRASH_TRIGGER))
            .ExitTransition("AddTrash", IDLE);

    /// <summary>
    /// The stroke shared by the mop and the bag while "Clean" is held: the mop pushes out and back
    /// twice a second, calling the hands' CleanSpill at the far end; the bag swings.
    /// </summary>
    public static AnimatorController Stroke(string mopPath, Vector3 mopRest, string bagPath, Vector3 bagRest)
    {
        var rest = new AnimationClip("Rest", 0.01f)
            .Track(mopPath, TrackProperty.LocalPosition, new Keyframe(0f, mopRest))
            .Track(bagPath, TrackProperty.LocalPosition, new Keyframe(0f, bagRest));
        var scrub = new AnimationClip("Scrub", 0.5f, loop: true)
            .Track(mopPath, TrackProperty.LocalPosition, new Keyframe(0f, mopRest), new Keyframe(0.25f, mopRest + new Vector3(0f, -0.04f, 0.22f)), new Keyframe(0.5f, mopRest))
            .Track(bagPath, TrackProperty.LocalPosition, new Keyframe(0f, bagRest), new Keyframe(0.25f, bagRest + new Vector3(-0.06f, 0.04f, 0f)), new Keyframe(0.5f, bagRest))
            .Event(0.25f, static a => Wipe(a), nameof(PlayerHands.CleanSpill));
        return new AnimatorController("Stroke")
            .State(IDLE, rest, entry: true)
            .State("Scrub", scrub)
            .Transition(IDLE, "Scrub", AnimatorCondition.If(PlayerHands.CLEAN_BOOL))
            .Transition("Scrub", IDLE, AnimatorCondition.If(PlayerHands.CLEAN_BOOL, false));
    }

    // Called directly rather than by name: a named event looks for its method on every component, and a frame must not allocate.
    private static void Wipe(Animator stroke)
    {
        var hands = stroke.GetComponent<PlayerHands>();
        if (EngineObject.IsAlive(hands))
        {
            hands.CleanSpill();
        }
    }

    /// <summary>
    /// The whole view: a bob while walking or running, lowered while busy, a kick and a throw. The
    /// landing is left to the motor's own trigger, which nothing here consumes.
    /// </summary>
    public static AnimatorController View()
    {
        var bob = Bob("Walk", 0.55f, 0.012f);
        var run = Bob("Run", 0.36f, 0.024f);
        var tasking = new AnimationClip("Tasking", 0.25f)
            .Track(string.Empty, TrackProperty.LocalPosition, new Keyframe(0f, Vector3.Zero), new Keyframe(0.25f, new Vector3(0f, -0.05f, 0f)));
        var shoot = Kick("Shoot", new Vector3(0f, 0.005f, -0.03f), 0.12f);
        var thrown = Kick("Throw", new Vector3(0.02f, -0.02f, 0.12f), 0.3f);
        return new AnimatorController("View")
            .State(IDLE, new AnimationClip("Still", 0.01f).Track(string.Empty, TrackProperty.LocalPosition, new Keyframe(0f, Vector3.Zero)), entry: true)
            .State("Walk", bob)
            .State("Run", run)
            .State("Tasking", tasking)
            .State("Shoot", shoot)
            .State("Throw", thrown)
            .Transition(null, "Shoot", AnimatorCondition.Trigger(PlayerHands.SHOOT_TRIGGER))
            .Transition(null, "Throw", AnimatorCondition.Trigger(PlayerHands.THROW_TRIGGER))
            .Transition(null, "Tasking", AnimatorCondition.If(PlayerHands.TASKING_BOOL))
            .Transition("Tasking", IDLE, AnimatorCondition.If(PlayerHands.TASKING_BOOL, false))
            .Transition(IDLE, "Run", AnimatorCondition.If("Running"))
            .Transition(IDLE, "Walk", AnimatorCondition.If("Walking"))
            .Transition("Walk", "Run", AnimatorCondition.If("Running"))
            .Transition("Walk", IDLE, AnimatorCondition.If("Walking", false))
            .Transition("Run", "Walk", AnimatorCondition.If("Running", false), AnimatorCondition.If("Walking"))
            .Transition("Run", IDLE, AnimatorCondition.If("Running", false))
            .ExitTransition("Shoot", IDLE)
            .ExitTransition("Throw", IDLE);
    }

    private static AnimationClip Bob(string name, float period, float depth) => new AnimationClip(name, period, loop: true)
        .Track(string.Empty, TrackProperty.LocalPosition,
            new Keyframe(0f, Vector3.Zero),
            new Keyframe(period * 0.25f, new Vector3(depth * 0.6f, -depth, 0f)),
            new Keyframe(period * 0.5f, Vector3.Zero),
            new Keyframe(period * 0.75f, new Vector3(-depth * 0.6f, -depth, 0f)),
            new Keyframe(period, Vector3.Zero));

    private static AnimationClip Kick(string name, Vector3 offset, float length) => new AnimationClip(name, length)
        .Track(string.Empty, TrackProperty.LocalPosition, new Keyframe(0f, Vector3.Zero), new Keyframe(length * 0.3f, offset), new Keyframe(length, Vector3.Zero));

    /// <summary>A clip over the model itself: keys of (time, offset from rest, turn from rest, scale).</summary>
    private static AnimationClip Pose(string name, float length, bool ownsPosition, Vector3 position, Vector3 euler,
        params (float Time, Vector3 Offset, Vector3 Turn, float Scale)[] keys) => Build(name, length, ownsPosition, position, euler, false, keys);

    private static AnimationClip LoopPose(string name, float length, Vector3 position, Vector3 euler,
        params (float Time, Vector3 Offset, Vector3 Turn, float Scale)[] keys) => Build(name, length, true, position, euler, true, keys);

    private static AnimationClip Build(string name, float length, bool ownsPosition, Vector3 position, Vector3 euler, bool loop,
        (float Time, Vector3 Offset, Vector3 Turn, float Scale)[] keys)
    {
        var clip = new AnimationClip(name, length, loop);
        if (ownsPosition)
        {
            clip.Track(string.Empty, TrackProperty.LocalPosition, [.. keys.Select(k => new Keyframe(k.Time, position + k.Offset))]);
        }

        clip.Track(string.Empty, TrackProperty.LocalEuler, [.. keys.Select(k => new Keyframe(k.Time, euler + k.Turn))]);
        clip.Track(string.Empty, TrackProperty.LocalScale, [.. keys.Select(k => new Keyframe(k.Time, new Vector3(k.Scale)))]);
        return clip;
    }
}
