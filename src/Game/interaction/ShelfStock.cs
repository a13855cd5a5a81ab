namespace GraveyardShift.Game;

/// <summary>A shelf's stock. Minimal for now: the counts the stocking percentage sums.</summary>
public sealed class ShelfStock : Interactable
{
    /// <summary>Products on the shelf, summed over its rows.</summary>
    public int productCount;

    /// <summary>Four products per shelf row.</summary>
    public int capacity;
}
