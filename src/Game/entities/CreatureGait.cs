using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Tells a creature's body animator how fast it is going, as the integer "Gait": 0 standing,
/// 1 walking, 2 running. The entities only say where to go and how fast; this keeps the legs in step.
/// </summary>
public sealed class CreatureGait : Component
{
    public const string GAIT = "Gait";
    public const int STANDING = 0;
    public const int WALKING = 1;
    public const int RUNNING = 2;

    public NavAgent? agent;
    public Animator? animator;

    /// <summary>Slower than this (m/s) is standing.</summary>
    public float walkFrom = 0.25f;

    /// <summary>Faster than this is running.</summary>
    public float runFrom = 3.6f;

    protected override void LateUpdate()
    {
        if (!IsAlive(agent) || !IsAlive(animator))
        {
            return;
        }

        var v = agent.Velocity;
        var speed = MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
        animator.SetInteger(GAIT, speed < walkFrom ? STANDING : speed < runFrom ? WALKING : RUNNING);
    }
}
