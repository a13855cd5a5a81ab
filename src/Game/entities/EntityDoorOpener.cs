using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A creature on its way out pushes the entrance door open, as a customer does. One still hunting
/// leaves the door alone: during the hunt an opening door is a lure, and a stalker passing it on its
/// round would call itself and every other stalker to the door.
/// </summary>
public sealed class EntityDoorOpener : Component
{
    /// <summary>The creature this opener belongs to; without one the door always opens.</summary>
    public EnemyBase? entity;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(EntranceDoor.TAG))
        {
            return;
        }

        if (IsAlive(entity) && !entity.IsLeaving)
        {
            return;
        }

        other.GameObject.GetComponentInParent<EntranceDoor>().OrNull()?.OpenDoor();
    }
}
