using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// The body animator of a person figure. Six states, each entered by the trigger of the same
/// name: breathing while standing, walking, reaching forward into a shelf or over the counter,
/// running, flinching from a hit, and falling dead. Death is final: once down, nothing else a
/// customer fires (the resume after a hit, the death trigger set again every frame) moves the
/// body. A flinch while running goes back to running; any other flinch and every reach settle
/// into standing, which the customer's next trigger takes on from.
/// </summary>
public static class PersonAnimations
{
    public const string IDLE = "Idle";
    public const string WALK = "Walk";
    public const string REACH = "Reach";
    public const string RUN = "Run";
    public const string HIT = "Hit";
    public const string DEATH = "Death";

    /// <summary>The flinch while running; it is entered by <see cref="HIT"/> and runs on after.</summary>
    public const string RUN_HIT = "RunHit";

    public const float REACH_SECONDS = 1f;
    public const float HIT_SECONDS = 0.4f;
    public const float DEATH_SECONDS = 1.1f;

    public const string HIPS = "Hips";
    public const string TORSO = HIPS + "/Torso";
    public const string HEAD = TORSO + "/Head";
    public const string ARM_L = TORSO + "/ArmL";
    public const string ELBOW_L = ARM_L + "/ElbowL";
    public const string ARM_R = TORSO + "/ArmR";
    public const string ELBOW_R = ARM_R + "/ElbowR";
    public const string LEG_L = HIPS + "/LegL";
    public const string KNEE_L = LEG_L + "/KneeL";
    public const string LEG_R = HIPS + "/LegR";
    public const string KNEE_R = LEG_R + "/KneeR";

    /// <summary>Every trigger a customer fires, in the order its transitions are looked at.</summary>
    public static IReadOnlyList<string> Triggers { get; } = [DEATH, HIT, RUN, REACH, WALK, IDLE];

    /// <summary>The controller for one figure: the rest pose comes from its size (hip height, a stoop).</summary>
    public static AnimatorController Controller(FigureProportions size, bool stick)
    {
        var c = new AnimatorController("Person")
            .State(IDLE, Idle(size, stick), entry: true)
            .State(WALK, Walk(size, stick))
            .State(REACH, Reach(size))
            .State(RUN, Run(size))
            .State(HIT, Hit(size, HIT))
            .State(RUN_HIT, Hit(size, RUN_HIT))
            .State(DEATH, Death(size));

        // From every living state; death first, so a killing hit never flinches instead.
        // A trigger for the state already playing restarts it, which also uses the trigger up:
        // a stale one would otherwise fire long after, when the state has changed.
        string[] living = [IDLE, WALK, REACH, RUN, HIT, RUN_HIT];
        foreach (var from in living)
        {
            c.Transition(from, DEATH, AnimatorCondition.Trigger(DEATH))
                .Transition(from, from == RUN ? RUN_HIT : HIT, AnimatorCondition.Trigger(HIT))
                .Transition(from, RUN, AnimatorCondition.Trigger(RUN))
                .Transition(from, REACH, AnimatorCondition.Trigger(REACH))
                .Transition(from, WALK, AnimatorCondition.Trigger(WALK))
                .Transition(from, IDLE, AnimatorCondition.Trigger(IDLE));
        }

        return c.ExitTransition(REACH, IDLE)
            .ExitTransition(HIT, IDLE)
            .ExitTransition(RUN_HIT, RUN);
    }

    private static AnimationClip Idle(FigureProportions size, bool stick)
    {
        var rest = Rest(size, stick);
        var inhale = rest with { Breath = 0.018f, TorsoPitch = rest.TorsoPitch - 1.2f, HeadPitch = rest.HeadPitch + 1f, ArmLRoll = rest.ArmLRoll - 1f, ArmRRoll = rest.ArmRRoll + 1f };
        return Clip(IDLE, 3.2f, true, size, (0f, rest), (1.4f, inhale), (3.2f, rest));
    }

    private static AnimationClip Walk(FigureProportions size, bool stick)
    {
        var rest = Rest(size, stick);
        var swing = stick ? 10f : 22f;
        var a = rest with
        {
            LegLPitch = -24f,
            KneeL = 4f,
            LegRPitch = 20f,
            KneeR = 18f,
            ArmLPitch = swing,
            ArmRPitch = stick ? rest.ArmRPitch - 8f : -swing,
            TorsoYaw = -3f,
        };
        var mid = rest with { HipShift = new Vector3(0f, 0.025f, 0f), LegLPitch = 2f, LegRPitch = -2f, KneeR = 30f };
        var b = rest with
        {
            LegLPitch = 20f,
            KneeL = 18f,
            LegRPitch = -24f,
            KneeR = 4f,
            ArmLPitch = -swing,
            ArmRPitch = stick ? rest.ArmRPitch + 8f : swing,
            TorsoYaw = 3f,
        };
        var mid2 = rest with { HipShift = new Vector3(0f, 0.025f, 0f), LegLPitch = -2f, LegRPitch = 2f, KneeL = 30f };
        var period = stick ? 1.3f : 1f;
        return Clip(WALK, period, true, size, (0f, a), (period * 0.25f, mid), (period * 0.5f, b), (period * 0.75f, mid2), (period, a));
    }

    private static AnimationClip Reach(FigureProportions size)
    {
        var rest = Rest(size, false);
        var out_ = rest with { TorsoPitch = rest.TorsoPitch + 12f, ArmRPitch = -78f, ArmRRoll = 4f, ElbowR = -8f, HeadPitch = rest.HeadPitch + 8f };
        var grab = out_ with { ElbowR = -30f, ArmRPitch = -70f };
        return Clip(REACH, REACH_SECONDS, false, size, (0f, rest), (0.35f, out_), (0.6f, grab), (REACH_SECONDS, rest));
    }

    private static AnimationClip Run(FigureProportions size)
    {
        var rest = Rest(size, false) with { TorsoPitch = 14f, HeadPitch = -8f };
        var a = rest with { LegLPitch = -45f, KneeL = 20f, LegRPitch = 35f, KneeR = 70f, ArmLPitch = 45f, ElbowL = -70f, ArmRPitch = -45f, ElbowR = -70f, TorsoYaw = -6f };
        var mid = rest with { HipShift = new Vector3(0f, 0.05f, 0f), KneeL = 50f, KneeR = 50f, ElbowL = -70f, ElbowR = -70f };
        var b = rest with { LegLPitch = 35f, KneeL = 70f, LegRPitch = -45f, KneeR = 20f, ArmLPitch = -45f, ElbowL = -70f, ArmRPitch = 45f, ElbowR = -70f, TorsoYaw = 6f };
        return Clip(RUN, 0.6f, true, size, (0f, a), (0.15f, mid), (0.3f, b), (0.45f, mid), (0.6f, a));
    }

    private static AnimationClip Hit(FigureProportions size, string name)
    {
        var rest = Rest(size, false);
        var jolt = rest with { TorsoPitch = -18f, HeadPitch = -20f, HeadRoll = 8f, ArmLPitch = -30f, ArmLRoll = -35f, ElbowL = -60f, ArmRPitch = -30f, ArmRRoll = 35f, ElbowR = -60f, KneeL = 12f, KneeR = 12f, HipShift = new Vector3(0f, -0.03f, -0.05f) };
        return Clip(name, HIT_SECONDS, false, size, (0f, rest), (0.08f, jolt), (HIT_SECONDS, rest));
    }

    private static AnimationClip Death(FigureProportions size)
    {
        var rest = Rest(size, false);
        var buckle = rest with { HipShift = new Vector3(0f, -0.25f * size.HipY, 0f), KneeL = 70f, KneeR = 60f, LegLPitch = -40f, LegRPitch = -35f, TorsoPitch = 20f, HeadPitch = 20f, ArmLRoll = -20f, ArmRRoll = 20f };
        // Flat on the back: the hips swing the whole body over and come down to lie at their own thickness.
        var down = new BodyPose
        {
            HipShift = new Vector3(0f, 0.12f - size.HipY, -0.3f * size.HipY),
            HipPitch = -88f,
            TorsoPitch = -2f,
            HeadPitch = -10f,
            HeadYaw = 35f,
            ArmLPitch = -60f,
            ArmLRoll = -70f,
            ElbowL = -20f,
            ArmRPitch = -100f,
            ArmRRoll = 50f,
            ElbowR = -40f,
            LegLPitch = 4f,
            KneeL = 12f,
            LegRPitch = -6f,
            KneeR = 4f,
        };
        return Clip(DEATH, DEATH_SECONDS, false, size, (0f, rest), (0.35f, buckle), (DEATH_SECONDS, down));
    }

    /// <summary>Standing: arms a little out from the sides, the back bent by the figure's stoop, a stick held forward.</summary>
    public static BodyPose Rest(FigureProportions size, bool stick) => new()
    {
        TorsoPitch = size.Stoop,
        HeadPitch = -size.Stoop * 0.8f,
        ArmLRoll = -6f,
        ArmRRoll = 6f,
        ArmRPitch = stick ? -14f : 0f,
        ElbowR = stick ? -10f : 0f,
        KneeL = size.Stoop * 0.4f,
        KneeR = size.Stoop * 0.4f,
    };

    private static AnimationClip Clip(string name, float length, bool loop, FigureProportions size, params (float Time, BodyPose Pose)[] keys)
    {
        var hips = new Vector3(0f, size.HipY, 0f);
        return new AnimationClip(name, length, loop)
            .Track(HIPS, TrackProperty.LocalPosition, Keys(keys, p => hips + p.HipShift))
            .Track(HIPS, TrackProperty.LocalEuler, Keys(keys, p => new Vector3(p.HipPitch, 0f, p.HipRoll)))
            .Track(TORSO, TrackProperty.LocalEuler, Keys(keys, p => new Vector3(p.TorsoPitch, p.TorsoYaw, 0f)))
            .Track(TORSO, TrackProperty.LocalScale, Keys(keys, p => new Vector3(1f + (p.Breath * 0.5f), 1f + p.Breath, 1f + p.Breath)))
            .Track(HEAD, TrackProperty.LocalEuler, Keys(keys, p => new Vector3(p.HeadPitch, p.HeadYaw, p.HeadRoll)))
            .Track(ARM_L, TrackProperty.LocalEuler, Keys(keys, p => new Vector3(p.ArmLPitch, 0f, p.ArmLRoll)))
            .Track(ELBOW_L, TrackProperty.LocalEuler, Keys(keys, p => new Vector3(p.ElbowL, 0f, 0f)))
            .Track(ARM_R, TrackProperty.LocalEuler, Keys(keys, p => new Vector3(p.ArmRPitch, 0f, p.ArmRRoll)))
            .Track(ELBOW_R, TrackProperty.LocalEuler, Keys(keys, p => new Vector3(p.ElbowR, 0f, 0f)))
            .Track(LEG_L, TrackProperty.LocalEuler, Keys(keys, p => new Vector3(p.LegLPitch, 0f, 0f)))
            .Track(KNEE_L, TrackProperty.LocalEuler, Keys(keys, p => new Vector3(p.KneeL, 0f, 0f)))
            .Track(LEG_R, TrackProperty.LocalEuler, Keys(keys, p => new Vector3(p.LegRPitch, 0f, 0f)))
            .Track(KNEE_R, TrackProperty.LocalEuler, Keys(keys, p => new Vector3(p.KneeR, 0f, 0f)));
    }

    private static Keyframe[] Keys((float Time, BodyPose Pose)[] keys, Func<BodyPose, Vector3> value) =>
        [.. keys.Select(k => new Keyframe(k.Time, value(k.Pose)))];
}
