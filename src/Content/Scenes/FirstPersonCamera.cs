using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// A stand-in first-person walker for the placeholder store: moves on the touch kit's move axes
/// (Run held runs), turns on the look axes, stays inside the room and out of the fixtures, and
/// plays a step every stride. Esc (Setting) frees the cursor; a click in the view captures it again.
/// </summary>
public sealed class FirstPersonCamera : Component
{
    public Transform? head;
    public float walkSpeed = 2.6f;
    public float runSpeed = 5f;
    public float sensitivity = 1f;
    public float pitchLimit = 80f;
    public float radius = 0.3f;

    /// <summary>The walkable floor (x and z limits).</summary>
    public Vector2 boundsMin = new(-5.6f, -7.6f);
    public Vector2 boundsMax = new(5.6f, 5.6f);

    /// <summary>Fixtures to walk around, as floor rectangles (min x, min z, max x, max z).</summary>
    public readonly List<Vector4> obstacles = [];

    public AudioSource? footsteps;
    public float strideLength = 0.75f;

    public float yaw;
    public float pitch;
    private float _walked;

    protected override void Start()
    {
        yaw = Transform.EulerAngles.Y;
        World.Input.CursorMode = CursorMode.Locked;
        World.Input.CursorVisible = false;
    }

    protected override void Update()
    {
        var input = World.Input;
        var touch = input.Touch;
        var controls = input.Controls;
        controls.SetVisible(TouchControlGroup.Move, true);
        controls.SetVisible(TouchControlGroup.Look, true);
        controls.SetVisible(TouchControlGroup.Run, true);
        controls.SetVisible(TouchControlGroup.Jump, true);
        controls.SetVisible(TouchControlGroup.Crouch, true);
        controls.SetVisible(TouchControlGroup.Setting, true);

        if (touch.GetButtonDown(TouchAction.Setting))
        {
            var locked = input.CursorMode == CursorMode.Locked;
            input.CursorMode = locked ? CursorMode.None : CursorMode.Locked;
            input.CursorVisible = locked;
        }
        else if (input.CursorMode != CursorMode.Locked && input.Pointer.GetButtonDown(Pointer.FIRE1) && EventSystem.Of(World) is not { IsPointerOverUi: true })
        {
            input.CursorMode = CursorMode.Locked;
            input.CursorVisible = false;
        }

        yaw += touch.GetAxis(TouchInput.LOOK_X) * sensitivity * 0.3f;
        pitch = MathX.Clamp(pitch - (touch.GetAxis(TouchInput.LOOK_Y) * sensitivity * 0.3f), -pitchLimit, pitchLimit);
        Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        if (head is not null)
        {
            head.LocalRotation = Rotations.Euler(pitch, 0f, 0f);
        }

        var move = new Vector2(touch.GetAxis(TouchInput.HORIZONTAL), touch.GetAxis(TouchInput.VERTICAL));
        if (move.LengthSquared() > 1f)
        {
            move = Vector2.Normalize(move);
        }

        var speed = touch.GetButton(TouchAction.Run) ? runSpeed : walkSpeed;
        var step = ((Transform.Forward * move.Y) + (Transform.Right * move.X)) * (speed * Time.DeltaTime);
        var from = Transform.Position;
        var to = Resolve(new Vector2(from.X + step.X, from.Z + step.Z));
        Transform.Position = new Vector3(to.X, from.Y, to.Y);

        _walked += Vector2.Distance(new Vector2(from.X, from.Z), to);
        if (_walked >= strideLength)
        {
            _walked = 0f;
            if (IsAlive(footsteps))
            {
                footsteps.pitch = World.CosmeticRandom.Range(0.85f, 1.1f);
                footsteps.Play();
            }
        }
    }

    /// <summary>Keeps a floor point inside the room and pushes it out of every fixture.</summary>
    public Vector2 Resolve(Vector2 p)
    {
        p = Vector2.Clamp(p, boundsMin + new Vector2(radius), boundsMax - new Vector2(radius));
        foreach (var o in obstacles)
        {
            var min = new Vector2(o.X - radius, o.Y - radius);
            var max = new Vector2(o.Z + radius, o.W + radius);
            if (p.X <= min.X || p.X >= max.X || p.Y <= min.Y || p.Y >= max.Y)
            {
                continue;
            }

            // Out through the nearest side.
            var left = p.X - min.X;
            var right = max.X - p.X;
            var back = p.Y - min.Y;
            var front = max.Y - p.Y;
            var least = MathF.Min(MathF.Min(left, right), MathF.Min(back, front));
            if (least == left)
            {
                p.X = min.X;
            }
            else if (least == right)
            {
                p.X = max.X;
            }
            else if (least == back)
            {
                p.Y = min.Y;
            }
            else
            {
                p.Y = max.Y;
            }
        }

        return p;
    }
}
