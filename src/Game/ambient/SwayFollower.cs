using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Something carried with the view (a lamp, a held light) that lags behind it: it eases its
/// pitch and yaw toward the pitch source's and the yaw source's, and a turn of the yaw source is
/// first taken back out of its own yaw, so it swings behind the turn before catching up.
/// </summary>
public sealed class SwayFollower : Component
{
    public Transform? pitchSource;
    public Transform? yawSource;
    public float followSpeed = 8f;

    /// <summary>The yaw source's yaw as last seen.</summary>
    public float lastYaw;

    protected override void Start()
    {
        if (IsAlive(yawSource))
        {
            lastYaw = yawSource.EulerAngles.Y;
        }
    }

    protected override void Update()
    {
        if (!IsAlive(pitchSource) || !IsAlive(yawSource))
        {
            return;
        }

        var yaw = yawSource.EulerAngles.Y;
        if (yaw != lastYaw)
        {
            var local = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(local.X, local.Y + (lastYaw - yaw), local.Z);
            lastYaw = yaw;
        }

        var current = Transform.EulerAngles;
        var blend = MathX.Clamp01(followSpeed * Time.DeltaTime);
        var pitch = current.X + (Shortest(current.X, pitchSource.EulerAngles.X) * blend);
        var heading = current.Y + (Shortest(current.Y, yaw) * blend);
        Transform.EulerAngles = new Vector3(pitch, heading, current.Z);
    }

    /// <summary>target − current, wrapped into [0, 360) and then into (−180, 180].</summary>
    public static float Shortest(float current, float target)
    {
        var d = MathX.Repeat(target - current, 360f);
        if (d >= 360f)
        {
            d = 0f;
        }

        return d > 180f ? d - 360f : d;
    }
}
