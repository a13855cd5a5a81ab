using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A hanging lamp that swings when its hook moves: a follower, spawned where the hook is, trails
/// it each physics step, and the lamp tips toward the follower by 130° per metre of lag, about x
/// and z; its own heading stays as the scene set it.
/// </summary>
public sealed class PendulumSway : Component
{
    public const float DEGREES_PER_METRE = 130f;

    public float followRate = 2f;
    public Template? followerTemplate;

    /// <summary>The spawned follower.</summary>
    public Transform? follower;

    protected override void Start()
    {
        if (followerTemplate is not null)
        {
            follower = Instantiate(followerTemplate, Transform.Position, Quaternion.Identity).Transform;
        }
    }

    protected override void FixedUpdate()
    {
        if (!IsAlive(follower))
        {
            return;
        }

        var here = Transform.Position;
        follower.Position = Vector3.Lerp(follower.Position, here, MathX.Clamp01(followRate * Time.DeltaTime));
        var lag = follower.Position - here;
        Transform.EulerAngles = new Vector3(lag.X * DEGREES_PER_METRE, 0f, lag.Z * DEGREES_PER_METRE);
        var local = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(local.X, 0f, local.Z);
    }

    protected override void OnDestroy()
    {
        if (IsAlive(follower))
        {
            Destroy(follower.GameObject);
        }
    }
}
