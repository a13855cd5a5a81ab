/*
 * Builds the animator controller that moves a stalker's joints, with each motion written as a few
 * whole-body poses at set times. Controller makes one state per clip and wires the transitions,
 * while Idle, Walk, Run and Attack derive their poses from Hunch and so share one stoop. Clip
 * splits the poses into joint tracks, using Keys to pull one value out of each pose. StalkerFigure
 * gives the finished controller to the Animator on the figure's root.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// How a stalker moves: a hunched sway with a twitching head while it stands, a slow long-legged
/// stalk with the arms hanging to its knees, a lunging run with the claws reaching ahead, and a
/// two-handed slash on "Attack". The gait follows the integer "Gait" its <see cref="CreatureGait"/>
/// sets; a slash always plays out and then settles back to standing.
/// </summary>
public static class StalkerAnimations
{
    public const string IDLE = "Idle";
    public const string WALK = "Walk";
    public const string RUN = "Run";
    /// <summary>
    /// One string names the state, the clip and the trigger, so the transitions wait for the very
    /// trigger StalkerEntity declares.
    /// </summary>
    public const string ATTACK = StalkerEntity.ATTACK_TRIGGER;
    /// <summary>
    /// Both the clip's length and the time of its last key; it must stay above 0.4, the slash key's
    /// time, or the keys fall out of order.
    /// </summary>
    public const float ATTACK_SECONDS = 0.7f;

    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Stalker")
            .State(IDLE, Idle(), entry: true)
            .State(WALK, Walk())
            .State(RUN, Run())
            .State(ATTACK, Attack());
        (string State, int Gait)[] gaits = [(IDLE, CreatureGait.STANDING), (WALK, CreatureGait.WALKING), (RUN, CreatureGait.RUNNING)];
        // Three gaits give six gait transitions plus one into the slash from each, so walking can
        // turn to running without passing through Idle.
        foreach (var (from, _) in gaits)
        {
            c.Transition(from, ATTACK, AnimatorCondition.Trigger(ATTACK));
            foreach (var (to, gait) in gaits)
            {
                if (to != from)
                {
                    c.Transition(from, to, AnimatorCondition.Equals(CreatureGait.GAIT, gait));
                }
            }
        }

        // No gait condition leaves the slash: a Gait changed meanwhile is acted on from Idle,
        // after the exit.
        return c.Transition(ATTACK, ATTACK, AnimatorCondition.Trigger(ATTACK))
            .ExitTransition(ATTACK, IDLE);
    }

    /// <summary>Bent at the waist and knees, head pushed forward and cocked, arms hanging long.</summary>
    private static BodyPose Hunch() => new()
    {
        TorsoPitch = 28f,
        HeadPitch = -34f,
        HeadRoll = 9f,
        KneeL = 14f,
        KneeR = 12f,
        LegLPitch = -8f,
        LegRPitch = -6f,
        ArmLPitch = -12f,
        ArmRPitch = -8f,
        ArmLRoll = -4f,
        ArmRRoll = 5f,
        ElbowL = -12f,
        ElbowR = -18f,
        HipShift = new Vector3(0f, -0.08f, 0f),
    };

    private static AnimationClip Idle()
    {
        var rest = Hunch();
        var sway = rest with { TorsoYaw = 6f, HeadRoll = -14f, HeadYaw = 18f, Breath = 0.03f, ArmLPitch = -18f };
        // Built on sway, so only the head moves: its roll swings 38 degrees, from -14 to 24, in
        // 0.15 s and returns as fast.
        var twitch = sway with { HeadRoll = 24f, HeadYaw = -10f, HeadPitch = -40f };
        return Clip(IDLE, 2.6f, true, (0f, rest), (1.1f, sway), (1.25f, twitch), (1.4f, sway), (2.6f, rest));
    }

    private static AnimationClip Walk()
    {
        var rest = Hunch();
        var a = rest with { LegLPitch = -30f, KneeL = 10f, LegRPitch = 22f, KneeR = 30f, ArmLPitch = 14f, ArmRPitch = -26f, TorsoYaw = -5f, HeadYaw = 6f };
        // The hips rise from -0.08 to -0.04 as the legs pass, and the bent right knee lifts the
        // foot coming forward.
        var mid = rest with { HipShift = new Vector3(0f, -0.04f, 0f), KneeR = 44f, HeadRoll = 16f };
        // Mirrors a: left and right swap and the yaws change sign. The loop closes on a again, so
        // it restarts without a jump.
        var b = rest with { LegLPitch = 22f, KneeL = 30f, LegRPitch = -30f, KneeR = 10f, ArmLPitch = -26f, ArmRPitch = 14f, TorsoYaw = 5f, HeadYaw = -6f };
        var mid2 = rest with { HipShift = new Vector3(0f, -0.04f, 0f), KneeL = 44f, HeadRoll = 2f };
        const float period = 1.5f;
        return Clip(WALK, period, true, (0f, a), (period * 0.25f, mid), (period * 0.5f, b), (period * 0.75f, mid2), (period, a));
    }

    private static AnimationClip Run()
    {
        // The head hangs from the torso, so its pitch offsets the deeper lean: 48 - 55 leaves -7,
        // close to Hunch's 28 - 34 = -6.
        var rest = Hunch() with { TorsoPitch = 48f, HeadPitch = -55f, ArmLPitch = -70f, ArmRPitch = -70f, ElbowL = -10f, ElbowR = -10f };
        var a = rest with { LegLPitch = -55f, KneeL = 25f, LegRPitch = 40f, KneeR = 80f, ArmLPitch = -95f, ArmRPitch = -45f, TorsoYaw = -8f };
        var mid = rest with { HipShift = new Vector3(0f, 0.02f, 0f), KneeL = 55f, KneeR = 55f };
        var b = rest with { LegLPitch = 40f, KneeL = 80f, LegRPitch = -55f, KneeR = 25f, ArmLPitch = -45f, ArmRPitch = -95f, TorsoYaw = 8f };
        return Clip(RUN, 0.55f, true, (0f, a), (0.14f, mid), (0.28f, b), (0.41f, mid), (0.55f, a));
    }

    private static AnimationClip Attack()
    {
        var rest = Hunch();
        var raise = rest with { TorsoPitch = 8f, HeadPitch = -20f, ArmLPitch = -160f, ArmRPitch = -150f, ArmLRoll = -25f, ArmRRoll = 25f, ElbowL = -40f, ElbowR = -40f };
        var slash = rest with { TorsoPitch = 45f, HeadPitch = -45f, ArmLPitch = -40f, ArmRPitch = -30f, ArmLRoll = 15f, ArmRRoll = -15f, ElbowL = -5f, ElbowR = -5f };
        // Ends on Hunch, which is also Idle's first key, so the exit to Idle meets a matching
        // pose.
        return Clip(ATTACK, ATTACK_SECONDS, false, (0f, rest), (0.25f, raise), (0.4f, slash), (ATTACK_SECONDS, rest));
    }

    /// <summary>
    /// All four clips write the same twelve tracks, so each state sets every joint the others move.
    /// A pose field not read here has no effect.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool loop, params (float Time, BodyPose Pose)[] keys)
    {
        // The position track sets the joint's whole local position, so the standing height is
        // added to each shift: Hunch gives 1.18 - 0.08 = 1.10.
        var hips = new Vector3(0f, StalkerFigure.HIP_Y, 0f);
        return new AnimationClip(name, length, loop)
            .Track(PersonAnimations.HIPS, TrackProperty.LocalPosition, Keys(keys, p => hips + p.HipShift))
            .Track(PersonAnimations.TORSO, TrackProperty.LocalEuler, Keys(keys, p => new Vector3(p.TorsoPitch, p.TorsoYaw, 0f)))
            .Track(PersonAnimations.TORSO, TrackProperty.LocalScale, Keys(keys, p => new Vector3(1f + p.Breath, 1f + (p.Breath * 0.5f), 1f + p.Breath)))
            .Track(PersonAnimations.HEAD, TrackProperty.LocalEuler, Keys(keys, p => new Vector3(p.HeadPitch, p.HeadYaw, p.HeadRoll)))
            .Track(PersonAnimations.ARM_L, TrackProperty.LocalEuler, Keys(keys, p => new Vector3(p.ArmLPitch, 0f, p.ArmLRoll)))
            .Track(PersonAnimations.ELBOW_L, TrackProperty.LocalEuler, Keys(keys, p => new Vector3(p.ElbowL, 0f, 0f)))
            .Track(PersonAnimations.ARM_R, TrackProperty.LocalEuler, Keys(keys, p => new Vector3(p.ArmRPitch, 0f, p.ArmRRoll)))
            .Track(PersonAnimations.ELBOW_R, TrackProperty.LocalEuler, Keys(keys, p => new Vector3(p.ElbowR, 0f, 0f)))
            .Track(PersonAnimations.LEG_L, TrackProperty.LocalEuler, Keys(keys, p => new Vector3(p.LegLPitch, 0f, 0f)))
            .Track(PersonAnimations.KNEE_L, TrackProperty.LocalEuler, Keys(keys, p => new Vector3(p.KneeL, 0f, 0f)))
            .Track(PersonAnimations.LEG_R, TrackProperty.LocalEuler, Keys(keys, p => new Vector3(p.LegRPitch, 0f, 0f)))
            .Track(PersonAnimations.KNEE_R, TrackProperty.LocalEuler, Keys(keys, p => new Vector3(p.KneeR, 0f, 0f)));
    }

    private static Keyframe[] Keys((float Time, BodyPose Pose)[] keys, Func<BodyPose, Vector3> value) =>
        [.. keys.Select(k => new Keyframe(k.Time, value(k.Pose)))];
}
