using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// Keeps a marker object switched on exactly while the back door is shut (the delivery reads the
/// door through it) and raises <see cref="onOpened"/> each time the door starts to open, whoever
/// opened it.
/// </summary>
public sealed class BackDoorWatch : Component
{
    public Animator? door;
    public GameObject? shutMarker;
    public EventList onOpened = new();

    protected override void LateUpdate()
    {
        if (!IsAlive(door) || !IsAlive(shutMarker))
        {
            return;
        }

        var open = door.IsInState(BackRoomBuilder.DOOR_OPEN_STATE);
        if (open != shutMarker.ActiveSelf)
        {
            return;
        }

        shutMarker.SetActive(!open);
        if (open)
        {
            onOpened.Invoke();
        }
    }
}
