using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>Two lists of operations a button or an animation event can fire by name.</summary>
public sealed class EventRelay : Component
{
    public EventList events = new();
    public EventList events2 = new();

    public void ExecuteEvent() => events.Invoke();

    public void ExecuteEvent2() => events2.Invoke();
}
