namespace GraveyardShift.Engine;

/// <summary>One pending delayed or repeating call.</summary>
internal sealed class ScheduledCall(Component target, string name, Action action, double due, float interval, long sequence)
{
    public Component Target { get; } = target;

    public string Name { get; } = name;

    public Action Action { get; } = action;

    public double Due { get; set; } = due;

    /// <summary>Negative for a one-off call.</summary>
    public float Interval { get; } = interval;

    public long Sequence { get; set; } = sequence;

    public bool Cancelled { get; set; }

    /// <summary>A one-off call that has fired (it stays in its component's list until the list is swept).</summary>
    public bool Done { get; set; }

    public bool IsLive => !Cancelled && !Done;
}
