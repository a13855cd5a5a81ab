using System.Numerics;

namespace GraveyardShift.Engine.Tests.Physics;

/// <summary>
/// Moves a controller the way the player's motor does: a horizontal walk velocity, gravity only while
/// airborne, and a vertical velocity that is never reset on landing.
/// </summary>
internal sealed class Walker : Component
{
    public CharacterController controller = null!;
    public Vector3 walk;
    public float gravity = 10f;
    public Vector3 velocity;
    public bool jump;
    public int framesGrounded;
    public int framesUngroundedAfterLanding;
    public CollisionFlags seen;
    private bool _landed;

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (!controller.IsGrounded)
        {
            velocity.Y -= gravity * dt;
        }

        if (jump && controller.IsGrounded)
        {
            velocity.Y = 7f;
            jump = false;
        }

        velocity.X = walk.X;
        velocity.Z = walk.Z;
        seen |= controller.Move(velocity * dt);
        if (controller.IsGrounded)
        {
            _landed = true;
            framesGrounded++;
        }
        else if (_landed)
        {
            framesUngroundedAfterLanding++;
        }
    }

    public static Walker On(CharacterController cc, Vector3 walk) =>
        cc.GameObject.AddComponent<Walker>(w =>
        {
            w.controller = cc;
            w.walk = walk;
        });
}
