using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Marks a loose world item made at run time (dropped or placed by the player) that a checkpoint
/// carries over. The keeper re-creates it from its template list by <see cref="templateIndex"/>,
/// so no item with this marker may sit in a scene from the start (a restore would double it).
/// </summary>
public sealed class SaveableProp : Component
{
    /// <summary>Index of the keeper's template that makes this item, set in the item's template.</summary>
    public int templateIndex;
}
