namespace GraveyardShift.Content;

/// <summary>What one event of a night's timeline does.</summary>
public enum NightEventKind
{
    /// <summary>Spawns the next customer; its sale, death or departure asks for the next event.</summary>
    Customer,

    /// <summary>A delivery at the back door; dropping the boxes asks for the next event 20 s later.</summary>
    Delivery,

    /// <summary>The dumpster monster hops to its next point and asks for the next event 0.1 s later.</summary>
    DumpsterHop,

    /// <summary>The robber is shot at the door; the event's own list asks for the next event.</summary>
    IntruderScene,

    /// <summary>Checks for spared monsters: straight on without any, otherwise the hunt, then on.</summary>
    HuntCheck,

    /// <summary>The end-of-night report; its buttons lead to the next night or to the end.</summary>
    Report,
}
