namespace GraveyardShift.Game.Tests;

/// <summary>
/// Tests that count the bytes a frame allocates run on their own, not beside other test classes: a
/// count taken while the rest of the suite churns the heap next to it has shown stray bytes that no
/// run of the same frames alone ever shows.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string NAME = "Allocation counts";
}
