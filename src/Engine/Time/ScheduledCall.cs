namespace GraveyardShift.Engine;

/// <summary>
/// One pending delayed or repeating call. The scheduler reuses these: a call goes back to its
/// pool once it is neither waiting in the queue nor listed on its component.
/// </summary>
internal sealed class ScheduledCall
{
    public Component Target { get; private set; } = null!;

    public string Name { get; private set; } = string.Empty;

    public Action Action { get; private set; } = null!;

    public double Due { get; set; }

    /// <summary>Negative for a one-off call.</summary>
    public float Interval { get; private set; }

    public long Sequence { get; set; }

    public bool Cancelled { get; set; }

    /// <summary>A one-off call that has fired (it stays in its component's list until the list is swept).</summary>
    public bool Done { get; set; }

    public bool IsLive => !Cancelled && !Done;

    /// <summary>In the scheduler's queue (cancelled calls stay there until they come up).</summary>
    public bool Queued { get; set; }

    /// <summary>In its component's list of pending calls.</summary>
    public bool Listed { get; set; }

    public void Set(Component target, string name, Action action, double due, float interval, long sequence)
    {
        Target = target;
        Name = name;
        Action = action;
        Due = due;
        Interval = interval;
        Sequence = sequence;
        Cancelled = false;
        Done = false;
    }

    /// <summary>Lets go of the component and the action, so a pooled call keeps nothing alive.</summary>
    public void Clear()
    {
        Target = null!;
        Action = null!;
        Name = string.Empty;
    }
}
