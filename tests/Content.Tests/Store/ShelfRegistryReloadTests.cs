using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>
/// The shelf list lasts the run, but each store that is loaded, after a death or for a new game,
/// must be the one whose shelves the stocking figure and the customers reach.
/// </summary>
public sealed class ShelfRegistryReloadTests : SceneTest
{
    private const string TITLE = "Title";
    private const StoreStations STATIONS = StoreStations.Shell | StoreStations.Aisles | StoreStations.Shift;

    public ShelfRegistryReloadTests()
    {
        World.Scenes.Register(new StoreScene(STATIONS));
        World.Scenes.Register(new DelegateScene(TITLE, _ => { }));
    }

    private void OpenStore()
    {
        World.Scenes.Load(StoreScene.NAME);
        // Only the shelves matter here: the night's events stay unscheduled.
        NightTimeline.Instance!.holdStart = true;
        // Past the first count and the tutorial shelf's missing goods.
        Advance(ShelfStock.REMOVE_DELAY + ShelfStock.FIRST_RECOUNT + 0.2f);
    }

    private static float StockingOf(ShelfStock?[] shelves) => 100f + shelves.Sum(s => s!.productCount - s.capacity);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reloaded_store_counts_and_serves_its_own_shelves(bool newGame)
    {
        OpenStore();
        var registry = ShelfRegistry.Instance!;
        var first = registry.shelves.ToArray();
        first[0]!.TakeItems(9);
        Advance(0.5f);
        Assert.True(ShiftDirector.Instance!.stocking < 100f);

        if (newGame)
        {
            World.Scenes.Load(TITLE);
            Step();
        }

        // Dying reloads the store; a new game loads it from the title.
        OpenStore();
        Assert.Same(registry, ShelfRegistry.Instance);
        var shelves = registry.shelves;
        Assert.Equal(first.Length, shelves.Length);
        Assert.All(first, s => Assert.False(EngineObject.IsAlive(s)));
        Assert.All(shelves, s => Assert.True(EngineObject.IsAlive(s)));
        // The new store starts as every store does: only the tutorial shelf short.
        var director = ShiftDirector.Instance!;
        Assert.Equal(100f - AislesBuilder.TUTORIAL_GAPS, director.stocking);
        Assert.Equal(StockingOf(shelves), director.stocking);

        // A customer of the new night takes from the shelf at its stop, and it counts.
        var shelf = shelves[2]!;
        shelf.TakeItems(3);
        Advance(0.5f);
        Assert.Equal(shelf.capacity - 3, shelf.productCount);
        Assert.Equal(100f - AislesBuilder.TUTORIAL_GAPS - 3f, director.stocking);
    }
}
