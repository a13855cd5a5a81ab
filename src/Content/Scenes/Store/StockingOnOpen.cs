using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// Reports the shelves' stock to the director once the store opens, so the stocking figure and the
/// stars start from the shelves rather than from zero. The shelves do not report by themselves yet.
/// </summary>
public sealed class StockingOnOpen : Component
{
    protected override void Start()
    {
        var director = ShiftDirector.Instance;
        if (IsAlive(director))
        {
            director.RecalculateStocking();
        }
    }
}
