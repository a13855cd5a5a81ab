/*
 * Spawns world copies of items and keeps each copy's collider from colliding with the player until
 * it is clear. SpawnCopy places the copy, suspends that collision and throws the copy along the
 * aim. The collider then waits in ignoredColliders, which FixedUpdate checks each physics step to
 * restore the collision.
 */
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>The world copies the hands spawn, and the player passing through them until they are clear.</summary>
public sealed partial class PlayerHands
{
    /// <summary>Spawns a world copy at the drop point (or short of an obstacle), moving away from the player.</summary>
    private GameObject? SpawnCopy(Template? template, Transform? dropPoint)
    {
        if (template is null)
        {
            return null;
        }

        var point = PointOr(dropPoint);
        var copy = Instantiate(template, ClearSpawnPoint(point.Position), point.Rotation);
        var item = copy.GetComponentInChildren<PickupItem>();
        // The collider named by the PickupItem wins; otherwise the first one found in the copy is
        // used.
        var collider = EngineObject.IsAlive(item) && EngineObject.IsAlive(item.itemCollider) ? item.itemCollider : copy.GetComponentInChildren<Collider>();
        PassThroughPlayer(collider);
        lastDroppedCollider = collider;
        SetVelocity(copy, AimForward * DROP_SPEED);
        return copy;
    }

    /// <summary>
    /// A target practically at the player's own position gives the ray no direction, so it is
    /// returned unchanged.
    /// </summary>
    private Vector3 ClearSpawnPoint(Vector3 target)
    {
        var from = Transform.Position;
        var toward = target - from;
        return toward.LengthSquared() > 1e-8f && World.Physics.Raycast(from, toward, out var hit, BLOCK_RAY, dropBlockMask)
            ? hit.Point
            : target;
    }

    private void PassThroughPlayer(Collider? collider)
    {
        if (!EngineObject.IsAlive(collider) || !EngineObject.IsAlive(playerController))
        {
            return;
        }

        World.Physics.IgnoreCollision(playerController, collider);
        // One entry per collider, so a repeated call does not queue it twice.
        if (!ignoredColliders.Contains(collider))
        {
            ignoredColliders.Add(collider);
        }
    }

    private static void SetVelocity(GameObject obj, Vector3 velocity)
    {
        var body = obj.GetComponentInChildren<Rigidbody>();
        if (EngineObject.IsAlive(body))
        {
            body.Velocity = velocity;
        }
    }

    /// <summary>
    /// PickupItem writes its labels from count once, in Start, so a count set after that reaches
    /// the hands on pick-up but not the labels.
    /// </summary>
    private static void SetCopyCount(GameObject copy, int count)
    {
        var item = copy.GetComponentInChildren<PickupItem>();
        if (EngineObject.IsAlive(item))
        {
            item.count = count;
        }
    }

    protected override void FixedUpdate()
    {
        var hands = Transform.Position;
        // Backwards, because RemoveAt shifts only entries already visited.
        for (var i = ignoredColliders.Count - 1; i >= 0; i--)
        {
            var c = ignoredColliders[i];
            if (!EngineObject.IsAlive(c))
            {
                ignoredColliders.RemoveAt(i);
                continue;
            }

            // Measured from the collider's transform position, not its surface.
            if (Vector3.Distance(c.Transform.Position, hands) > CLEAR_DISTANCE)
            {
                if (EngineObject.IsAlive(playerController))
                {
                    World.Physics.IgnoreCollision(playerController, c, false);
                }

                ignoredColliders.RemoveAt(i);
            }
        }
    }
}
