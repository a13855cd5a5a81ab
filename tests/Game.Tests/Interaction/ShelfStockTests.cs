using System.Numerics;

namespace GraveyardShift.Game.Tests.Interaction;

/// <summary>How a shelf's rows lay their goods out and what the store's stocking figure makes of them through a night.</summary>
public sealed class ShelfStockTests : SceneTest
{
    private const float HALF = 0.3f;
    private const float DEPTH = 0.15f;

    public static TheoryData<int, int, float, float> Slots => new()
    {
        // n products in the row, product k: its x and z
        { 4, 0, -HALF, DEPTH },
        { 4, 3, HALF, DEPTH },
        { 4, 1, -HALF / 3f, DEPTH },
        // The fifth starts the second line, alone in its middle.
        { 5, 4, 0f, 0f },
        { 6, 0, -HALF, DEPTH },
        { 6, 4, -HALF / 1.5f, 0f },
        { 6, 5, HALF / 1.5f, 0f },
        { 7, 5, 0f, 0f },
        { 7, 6, HALF * 0.5f, 0f },
        { 9, 8, 0f, -DEPTH },
        { 3, 0, -HALF * 0.5f, DEPTH },
        { 1, 0, 0f, DEPTH },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void Products_stand_four_to_a_line_and_a_short_line_keeps_to_the_middle(int n, int k, float x, float z)
    {
        var at = ShelfLayout.Slot(k, n, HALF, DEPTH);
        Assert.Equal(x, at.X, 4);
        Assert.Equal(0f, at.Y);
        Assert.Equal(z, at.Z, 4);
    }

    private ShiftDirector _director = null!;
    private ShelfStock[] _shelves = [];

    /// <summary>A director and two shelves of six rows each (48 products when full).</summary>
    private void LoadStore()
    {
        LoadFixture("Game", _ =>
        {
            _director = Spawn<ShiftDirector>("Director");
            _shelves = [ShelfFixture.Shelf("Shelf0", 6), ShelfFixture.Shelf("Shelf1", 6, new Vector3(3f, 0f, 0f))];
            var shelves = _shelves;
            Spawn<ShelfRegistry>("Shelves", r => r.shelves = [.. shelves]);
        });
        Advance(ShelfStock.FIRST_RECOUNT + 0.1f);
    }

    [Fact]
    public void A_row_laid_out_at_once_puts_its_products_on_the_layout_and_a_sixth_opens_a_second_line()
    {
        LoadStore();
        var row = _shelves[0].restockView!.rows[0]!;
        row.AddProduct(true);
        row.AddProduct(true);
        Assert.Equal(6, row.Count);
        Assert.Equal(new Vector3(-row.halfWidth / 1.5f, 0f, 0f), row.products[4].LocalPosition);
        Assert.Equal(new Vector3(row.halfWidth / 1.5f, 0f, 0f), row.products[5].LocalPosition);
        Assert.Equal(row.lineDepth, row.products[0].LocalPosition.Z, 5);
    }

    /// <summary>
    /// One night's changes, in order: "take S N" (a customer takes N from shelf S), "fill S R" (one
    /// product put on row R of shelf S, as the close-up does), "floor S" (every row of shelf S down
    /// to its last product). Each take is small enough that no row reaches its last product, so the
    /// figure does not depend on which rows were drawn.
    /// </summary>
    public static TheoryData<string, float> Nights => new()
    {
        { string.Empty, 100f },
        { "take 0 3", 97f },
        { "take 0 3,take 1 2", 95f },
        { "take 0 3,fill 0 0,fill 0 1", 99f },
        { "take 0 2,take 1 3,fill 1 2,fill 1 3,fill 1 4,take 0 1", 97f },
        // A shelf can lose three of each row's four and no more: 18 of 24.
        { "floor 0", 82f },
        { "floor 0,floor 1", 64f },
        { "floor 0,take 0 9", 82f },
        { "floor 0,fill 0 0,fill 0 0,fill 0 0", 85f },
    };

    [Theory]
    [MemberData(nameof(Nights))]
    public void The_stocking_figure_follows_the_goods_taken_and_put_back(string changes, float stocking)
    {
        LoadStore();
        Assert.Equal(100f, _director.stocking);
        foreach (var change in changes.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = change.Split(' ');
            var shelf = _shelves[int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)];
            switch (parts[0])
            {
                case "take":
                    shelf.TakeItems(int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case "fill":
                    shelf.restockView!.rows[int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture)]!.AddProduct(true);
                    shelf.RecalculateProducts();
                    break;
                default:
                    shelf.TakeItems(200);
                    break;
            }

            Advance(0.5f);
        }

        Assert.Equal(stocking, _director.stocking);
        // Customers never take a row's last product.
        Assert.All(_shelves.SelectMany(s => s.restockView!.rows), r => Assert.True(r!.Count >= 1));
    }

    [Fact]
    public void Customers_taking_nine_from_rows_of_one_one_and_four_remove_at_most_three()
    {
        LoadFixture("Game", _ =>
        {
            Spawn<ShiftDirector>("Director");
            _shelves = [ShelfFixture.Shelf("Shelf0", 3)];
        });
        Advance(0.5f);
        var rows = _shelves[0].restockView!.rows;
        for (var i = 0; i < 3; i++)
        {
            rows[0]!.RemoveProduct();
            rows[1]!.RemoveProduct();
        }

        _shelves[0].TakeItems(9);
        Advance(0.5f);
        Assert.Equal(1, rows[0]!.Count);
        Assert.Equal(1, rows[1]!.Count);
        Assert.InRange(rows[2]!.Count, 1, 4);
        Assert.Equal(2 + rows[2]!.Count, _shelves[0].productCount);
    }

    public static TheoryData<int, bool, float, float> Bars => new()
    {
        // products of 16, bar shown, its colour (1, g, b)
        { 16, false, 0f, 0f },
        { 15, true, 0.86397f, 0.014706f },
        { 8, true, 0.46078f, 0.007843f },
        { 0, true, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void The_stock_bar_hides_on_a_full_shelf_and_runs_red_to_yellow_as_it_fills(int products, bool shown, float g, float b)
    {
        LoadFixture("Game", _ => _shelves = [ShelfFixture.Shelf("Shelf0", 4)]);
        var shelf = _shelves[0];
        var barObject = new GameObject("Bar");
        shelf.stockBarObject = barObject;
        shelf.stockBar = barObject.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material("Bar"));
        Advance(0.5f);
        shelf.productCount = products;
        Advance(ShelfStock.BAR_INTERVAL + 0.1f);
        Assert.Equal(shown, barObject.ActiveSelf);
        if (shown)
        {
            var c = shelf.stockBar.Material.color;
            Assert.Equal(1f, c.R);
            Assert.Equal(g, c.G, 4);
            Assert.Equal(b, c.B, 4);
        }
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_tutorial_shelf_counts_as_stocked_once_it_is_full_again_and_only_once(bool refill, int tasksDone)
    {
        TutorialObjectives tutorial = null!;
        LoadFixture("Game", _ =>
        {
            tutorial = Spawn<TutorialObjectives>("Tutorial");
            _shelves = [ShelfFixture.Shelf("Shelf0", 3)];
            _shelves[0].tutorialShelf = true;
            _shelves[0].removeAtStart = 2;
        });
        Advance(ShelfStock.TUTORIAL_CHECK_DELAY + 1f);
        var shelf = _shelves[0];
        Assert.Equal(10, shelf.productCount);
        Assert.Equal(0, tutorial.choresDone);
        if (refill)
        {
            foreach (var row in shelf.restockView!.rows)
            {
                while (row!.Count < ShelfRow.START_PRODUCTS)
                {
                    row.AddProduct(true);
                }
            }

            shelf.RecalculateProducts();
        }

        Advance(3f * ShelfStock.TUTORIAL_RECHECK);
        Assert.Equal(tasksDone, tutorial.choresDone);
    }
}
