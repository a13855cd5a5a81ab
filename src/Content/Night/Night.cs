using System.Collections.Immutable;

namespace GraveyardShift.Content;

/// <summary>One night: its events in firing order.</summary>
public sealed record Night(int Number, ImmutableArray<NightEvent> Events)
{
    public IEnumerable<CustomerVisit> Customers =>
        Events.Where(e => e.Kind == NightEventKind.Customer && e.Customer is not null).Select(e => e.Customer!);
}
