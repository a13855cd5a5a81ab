using System.Collections;
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The plug on the end of a cable: told to plug into a socket, it pulls itself there like a
/// damped spring, locks in place once close enough, and holds still until it is unplugged.
/// While it pulls, the plug drives the cable instead of the cable dragging the plug back.
/// </summary>
public sealed class CablePlug : Component
{
    public CableSocket? socket;

    /// <summary>The plug never collides with this one (the socket's housing).</summary>
    public Collider? ignoredCollider;

    public float stiffness = 200f;
    public float damping = 20f;
    public float maxForce = 50f;
    public float snapDistance = 0.05f;

    public Rigidbody? body;
    public RopeRigidbodyLink? ropeBody;

    /// <summary>The socket the running pull goes to, if one runs.</summary>
    public CableSocket? pullingTo;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        ropeBody = GetComponent<RopeRigidbodyLink>();
        var own = GetComponent<Collider>();
        if (IsAlive(own) && IsAlive(ignoredCollider))
        {
            World.Physics.IgnoreCollision(own, ignoredCollider);
        }

        if (IsAlive(socket))
        {
            socket.plug = this;
            Transform.Position = socket.Transform.Position;
        }
    }

    /// <summary>One pull toward <paramref name="target"/>; returns how far away it still is.</summary>
    public float PullToward(Vector3 target)
    {
        var d = target - Transform.Position;
        if (!IsAlive(body))
        {
            return d.Length();
        }

        var a = (stiffness * d) - (damping * body.Velocity);
        var length = a.Length();
        if (length > maxForce)
        {
            a *= maxForce / length;
        }

        body.AddAcceleration(a);
        return d.Length();
    }

    public void PlugInto(CableSocket slot)
    {
        StopAllRoutines();
        pullingTo = slot;
        StartRoutine(PlugIn(slot));
    }

    public void Unplug()
    {
        if (!IsAlive(socket))
        {
            return;
        }

        socket.plug = null;
        if (IsAlive(body))
        {
            body.IsKinematic = false;
        }
    }

    private IEnumerator PlugIn(CableSocket slot)
    {
        var distance = float.MaxValue;
        SetDrivesRope(true);
        while (distance > snapDistance)
        {
            if (!IsAlive(slot))
            {
                pullingTo = null;
                SetDrivesRope(false);
                yield break;
            }

            distance = PullToward(slot.Transform.Position);
            if (distance <= snapDistance)
            {
                break;
            }

            yield return null;
        }

        socket = slot;
        slot.plug = this;
        pullingTo = null;
        Transform.Position = slot.Transform.Position;
        if (IsAlive(body))
        {
            body.Velocity = Vector3.Zero;
            body.IsKinematic = true;
        }

        SetDrivesRope(false);
    }

    private void SetDrivesRope(bool on)
    {
        if (IsAlive(ropeBody))
        {
            ropeBody.kinematicForParticles = on;
        }
    }
}
