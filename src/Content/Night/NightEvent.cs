namespace GraveyardShift.Content;

/// <summary>
/// One event of the timeline. <see cref="Delay"/> is the wait, in seconds, between the request
/// for this event and its firing; a request made while an earlier event is still running (the
/// hunt check with nothing to hunt, the intruder scene) waits that earlier event's delay instead.
/// </summary>
public sealed record NightEvent(NightEventKind Kind, float Delay, CustomerVisit? Customer = null);
