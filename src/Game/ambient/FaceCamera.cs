using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>A card that keeps turned to the eye: to its target, or to the main camera once there is one.</summary>
public sealed class FaceCamera : Component
{
    public Transform? target;

    protected override void FixedUpdate()
    {
        if (!IsAlive(target))
        {
            var main = Camera.Main(World);
            if (!IsAlive(main))
            {
                return;
            }

            target = main.Transform;
        }

        Transform.LookAt(target.Position);
    }
}
