using System.Numerics;

namespace GraveyardShift.Game.Tests.Interaction;

/// <summary>
/// A bare shelf for tests that only take goods off it or count them: rows of plain products and
/// a restocking view with no close-up around it (its object stays switched off).
/// </summary>
internal static class ShelfFixture
{
    public static ShelfStock Shelf(string name, int rows, Vector3 at = default)
    {
        var goods = new Template("Goods", _ => new GameObject("Goods"));
        var go = new GameObject(name);
        go.Transform.Position = at;
        var rowList = Enumerable.Range(0, rows)
            .Select(i => new GameObject("Row" + i, go.Transform).AddComponent<ShelfRow>(r =>
            {
                r.productTemplate = goods;
                r.productType = i;
            }))
            .ToArray();
        var viewObject = new GameObject(name + "View");
        viewObject.SetActive(false);
        var view = viewObject.AddComponent<ShelfRestockView>(v => v.rows = rowList);
        var shelf = go.AddComponent<ShelfStock>(s =>
        {
            s.viewObject = viewObject;
            s.restockView = view;
            s.allowedItems = [PlayerHands.STOCK_BOX];
            // The rows fill on their first tick; the shelf recounts them a moment later.
            s.capacity = ShelfRow.START_PRODUCTS * rows;
            s.productCount = s.capacity;
        });
        view.shelf = shelf;
        return shelf;
    }
}
