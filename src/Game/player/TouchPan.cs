using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Pans an object (a close-up camera) a little around its base position with the look axes, so
/// the player can peer along a shelf without turning. The offsets are per-frame look amounts, like
/// the motor's look.
/// </summary>
public sealed class TouchPan : Component
{
    public float speed = 0.1f;
    public float limit = 0.5f;
    public Vector3 basePosition;
    public bool active;
    public float smoothing;
    public float offsetX;
    public float offsetY;

    /// <summary>The horizontal offset moves the local z axis instead of x (a camera looking along x).</summary>
    public bool sideways;

    protected override void OnEnable() => active = true;

    protected override void OnDisable() => active = false;

    protected override void Update()
    {
        if (!active)
        {
            return;
        }

        var touch = World.Input.Touch;
        offsetX = MathX.Clamp(offsetX - (touch.GetAxis(TouchInput.LOOK_X) * speed), -limit, limit);
        offsetY = MathX.Clamp(offsetY + (touch.GetAxis(TouchInput.LOOK_Y) * speed), -limit, limit);
        var goal = sideways
            ? new Vector3(basePosition.X, basePosition.Y + offsetY, basePosition.Z + offsetX)
            : new Vector3(basePosition.X + offsetX, basePosition.Y + offsetY, basePosition.Z);
        Transform.LocalPosition = MathX.Lerp(Transform.LocalPosition, goal, MathX.Clamp01(Time.DeltaTime * smoothing));
    }
}
