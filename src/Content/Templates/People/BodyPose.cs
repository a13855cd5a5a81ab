using System.Numerics;

namespace GraveyardShift.Content;

/// <summary>
/// One key of a body animation: joint angles in degrees away from standing straight. Positive
/// pitch swings a hanging limb back (and bends a knee); negative swings it forward. A positive
/// torso pitch leans forward. A negative roll lifts the left arm out to the side, a positive one the right.
/// </summary>
public record struct BodyPose
{
    /// <summary>The hips' shift from their standing place, in metres (down is negative y).</summary>
    public Vector3 HipShift;
    public float HipPitch;
    public float HipRoll;
    public float TorsoPitch;
    public float TorsoYaw;
    public float Breath;
    public float HeadPitch;
    public float HeadYaw;
    public float HeadRoll;
    public float ArmLPitch;
    public float ArmLRoll;
    public float ElbowL;
    public float ArmRPitch;
    public float ArmRRoll;
    public float ElbowR;
    public float LegLPitch;
    public float KneeL;
    public float LegRPitch;
    public float KneeR;
}
