namespace GraveyardShift.Autopilot.Tests;

/// <summary>
/// The soak weighs the whole managed heap of the process, so it runs alone: a neighbour's night
/// churning next to it would move the figure it compares.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class SoakCollection
{
    public const string NAME = "Soak";
}
