/*
 * Checks the world's census, which counts live things and finds destroyed components that
 * something still references. One test takes it before, during and after a small fixture and
 * expects the numbers to rise by known amounts and then return. The other parks a component in one
 * of several long-lived places, destroys it, and expects a single stale reference that is reported
 * by name. Each change is followed by a Step before the next census.
 */
using System.Collections;

namespace GraveyardShift.Engine.Tests.Core;

public sealed class WorldCensusTests : SceneTest
{
    private static readonly WorldStatic<Keeper?> s_held = new();
    /// <summary>
    /// The factory supplies an empty list, so the test can add to Value without assigning it first.
    /// </summary>
    private static readonly WorldStatic<List<Keeper>> s_list = new(static () => []);
    private static readonly WorldStatic<Holder?> s_holder = new();

    public enum Hold
    {
        WorldStatic,
        ListInAWorldStatic,
        FieldOfAWorldStatic,
        SceneLoadedHandler,
    }

    private sealed class Holder
    {
        public Keeper? kept;
    }

    private sealed class Keeper : Component
    {
        public void OnLoaded(Scene scene, LoadSceneMode mode)
        {
        }

        public void Later()
        {
        }

        public IEnumerator Forever()
        {
            // Has no end, so the routine is still running when the census counts it.
            while (true)
            {
                yield return null;
            }
        }
    }

    [Fact]
    public void A_fixture_shows_in_every_count_and_destroying_it_brings_the_census_back()
    {
        LoadFixture("empty", _ => { });
        // A call that stays due ahead of the crate's, so the queue does not drain past them on its own.
        var clock = new GameObject("clock").AddComponent<Keeper>();
        clock.Invoke(clock.Later, 300f);
        Step();
        var before = World.TakeCensus();

        var root = new GameObject("crate");
        root.AddComponent<BoxCollider>();
        var lid = new GameObject("lid", root.Transform);
        lid.AddComponent<MeshRenderer>();
        var keeper = lid.AddComponent<Keeper>();
        keeper.StartRoutine(keeper.Forever());
        keeper.Invoke(keeper.Later, 600f);
        keeper.InvokeRepeating(keeper.Later, 600f, 1f);
        Step();
        var during = World.TakeCensus();

        // The crate and its lid are the two objects; the collider, renderer and Keeper are the
        // three components. The single and the repeating call each count as one scheduled call,
        // and the clock's own call is already in the earlier census.
        Assert.Equal(before.Objects + 2, during.Objects);
        Assert.Equal(before.Components + 3, during.Components);
        Assert.Equal(before.StaticColliders + 1, during.StaticColliders);
        Assert.Equal(before.Drawables + 1, during.Drawables);
        Assert.Equal(before.Routines + 1, during.Routines);
        Assert.Equal(before.ScheduledCalls + 2, during.ScheduledCalls);

        // Cancelled far-off calls must not wait in the queue holding the destroyed lid until they come up.
        keeper.CancelInvoke(nameof(Keeper.Later));
        World.Destroy(root);
        Step();
        var after = World.TakeCensus();
        Assert.True(after.StaleReferences == 0, after.StalePlaces);
        // StaticSlots is copied from the later census to leave it out of the comparison; the other
        // counts have to match the starting ones exactly.
        Assert.Equal(before with { StaticSlots = after.StaticSlots }, after);
    }

    [Theory]
    [InlineData(Hold.WorldStatic)]
    [InlineData(Hold.ListInAWorldStatic)]
    [InlineData(Hold.FieldOfAWorldStatic)]
    [InlineData(Hold.SceneLoadedHandler)]
    public void A_destroyed_component_still_held_by_the_world_is_counted_stale_and_named(Hold hold)
    {
        var keeper = new GameObject("held").AddComponent<Keeper>();
        switch (hold)
        {
            case Hold.WorldStatic:
                s_held.Value = keeper;
                break;
            case Hold.ListInAWorldStatic:
                s_list.Value.Add(keeper);
                break;
            case Hold.FieldOfAWorldStatic:
                s_holder.Value = new Holder { kept = keeper };
                break;
            case Hold.SceneLoadedHandler:
                // The delegate keeps its target, so the event itself holds the keeper.
                World.Scenes.SceneLoaded += keeper.OnLoaded;
                break;
        }

        Step();
        // Being held is not enough to be stale: the count must stay at 0 while the component is
        // alive.
        Assert.Equal(0, World.TakeCensus().StaleReferences);
        // The holder is deliberately left untouched, so its reference outlives the object.
        World.Destroy(keeper.GameObject);
        Step();

        var census = World.TakeCensus();
        Assert.Equal(1, census.StaleReferences);
        // The report names the component type followed by its object's name in brackets.
        Assert.Contains("Keeper(held)", census.StalePlaces, StringComparison.Ordinal);
    }
}
