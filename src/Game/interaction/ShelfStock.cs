namespace GraveyardShift.Game;

/// <summary>
/// A shelf's stock: the counts the stocking percentage sums. Customers take goods off it; the
/// restocking close-up, which will arrange the products row by row, is not built yet, so taking
/// only lowers the count.
/// </summary>
public sealed class ShelfStock : Interactable
{
    /// <summary>Products on the shelf, summed over its rows.</summary>
    public int productCount;

    /// <summary>Four products per shelf row.</summary>
    public int capacity;

    /// <summary>A customer takes this many products (fewer when the shelf runs out).</summary>
    public void TakeItems(int amountOfItems)
    {
        productCount = Math.Max(0, productCount - Math.Max(0, amountOfItems));
        var director = ShiftDirector.Instance;
        if (Engine.EngineObject.IsAlive(director))
        {
            director.RecalculateStocking();
        }
    }
}
