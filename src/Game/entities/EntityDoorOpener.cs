using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>A creature walking into the entrance door's trigger pushes the door open, as a customer does.</summary>
public sealed class EntityDoorOpener : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(EntranceDoor.TAG))
        {
            other.GameObject.GetComponentInParent<EntranceDoor>().OrNull()?.OpenDoor();
        }
    }
}
