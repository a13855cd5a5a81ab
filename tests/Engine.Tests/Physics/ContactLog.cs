/*
 * Turns the contact callbacks of one object into strings such as "enter:Customer", which tests
 * compare as a list, and lets a test run its own action inside a callback. Folded makes that list
 * independent of how many frames a contact lasted.
 */
using System.Numerics;

namespace GraveyardShift.Engine.Tests.Physics;

/// <summary>Records the contact calls its object gets, in order.</summary>
internal sealed class ContactLog : Component
{
    public List<string> events = [];
    public List<(Collider Other, Vector3 RelativeVelocity)> collisions = [];
    public Action<Collision>? onCollision;
    public Action<Collider>? onTriggerEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        events.Add("enter:" + other.GameObject.Name);
        // Runs after the entry is added, so an action that reads the events already finds this
        // one.
        onTriggerEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other) => events.Add("stay:" + other.GameObject.Name);

    protected internal override void OnTriggerExit(Collider other) => events.Add("exit:" + other.GameObject.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        events.Add("collide:" + collision.GameObject.Name);
        collisions.Add((collision.Collider, collision.RelativeVelocity));
        onCollision?.Invoke(collision);
    }

    /// <summary>The events with consecutive stays folded into one "stay*" entry.</summary>
    public List<string> Folded()
    {
        var list = new List<string>();
        foreach (var e in events)
        {
            var folded = e.StartsWith("stay:", StringComparison.Ordinal) ? e.Replace("stay:", "stay*:", StringComparison.Ordinal) : e;
            // Only a stay equal to the entry before it is dropped: stays with A, A, B leave one
            // for A and one for B, while a doubled enter remains visible.
            if (list.Count == 0 || list[^1] != folded || !folded.StartsWith("stay*", StringComparison.Ordinal))
            {
                list.Add(folded);
            }
        }

        return list;
    }
}
