namespace GraveyardShift.Engine;

/// <summary>
/// The calendar time a world stamps its records with (a save's "saved at"). Normally the
/// machine's local time; a recorded or replayed session pins it to the moment the recording
/// started and lets it run with the world's own unscaled time, so a replay stamps what the
/// recorded session stamped.
/// </summary>
public sealed class WallClock
{
    private static readonly WorldStatic<WallClock> s_slot = new();

    private readonly World _world;
    private DateTime? _pinnedAt;
    private double _pinnedWorldTime;

    private WallClock(World world) => _world = world;

    /// <summary>Whether the clock follows the world's time instead of the machine's.</summary>
    public bool IsPinned => _pinnedAt.HasValue;

    public DateTime Now => _pinnedAt is { } at
        ? at.AddSeconds(_world.Time.UnscaledTime - _pinnedWorldTime)
        : MachineNow();

    public static WallClock Of(World world)
    {
        var clock = world.ReadStatic(s_slot, null);
        if (clock is null)
        {
            clock = new WallClock(world);
            world.WriteStatic(s_slot, clock);
        }

        return clock;
    }

    /// <summary>The machine's local time, for a stamp or the start of a recording.</summary>
#pragma warning disable RS0030
    public static DateTime MachineNow() => DateTime.Now;
#pragma warning restore RS0030

    /// <summary>From now on the clock reads <paramref name="at"/> plus the world's unscaled time since this call.</summary>
    public void Pin(DateTime at)
    {
        _pinnedAt = at;
        _pinnedWorldTime = _world.Time.UnscaledTime;
    }
}
