/*
 * Checks the built store as a whole: object wiring, opening counts, shelf stops, coin points,
 * walking routes, counter places and cover. The constructor loads the full scene and runs one
 * step, and xUnit makes a new instance per test, so no test sees another's changes. Positions come
 * from the scene's anchors and the waypoint singleton, and are tested against the navigation grid
 * and physics queries instead of fixed coordinates. Moving a wall, shelf or marker can therefore
 * fail a test here although the builder itself runs without error.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>What the whole store must hold for the night to be playable in it.</summary>
public sealed class StoreLintTests : SceneTest
{
    /// <summary>
    /// Kept in a field because the anchors are read back from the scene object after it has loaded.
    /// </summary>
    private readonly StoreScene _scene = new();

    public StoreLintTests()
    {
        World.Scenes.Register(_scene);
        World.Scenes.Load(StoreScene.NAME);
        Step();
    }

    private StoreAnchors Anchors => _scene.Anchors!;

    private NavGrid Grid => World.FindObjectOfType<NavGrid>()!;

    [Fact]
    public void The_store_has_the_shift_objects_wired_and_logs_nothing_wrong_through_its_opening()
    {
        var director = ShiftDirector.Instance;
        Assert.True(EngineObject.IsAlive(director));
        Assert.True(EngineObject.IsAlive(ShiftLedger.Instance));
        Assert.True(EngineObject.IsAlive(PlayerRig.Instance));
        Assert.True(EngineObject.IsAlive(NightTimeline.Instance));
        Assert.True(EngineObject.IsAlive(CheckpointKeeper.Instance));
        Assert.True(EngineObject.IsAlive(StoreWaypoints.Instance));
        Assert.Same(NightTimeline.Instance, director.timeline);
        Assert.Same(NightTimeline.Instance, CheckpointKeeper.Instance!.timeline);
        Assert.Same(director, ShiftLedger.Instance!.director);
        Assert.Same(PlayerRig.Instance!.playerMan, director.player);
        Assert.Equal([PlayerRig.Instance.playerMan!], director.players);

        // Through the opening event: its checkpoint is written and its hint shows.
        Advance(StoreScene.OPENING_DELAY + 0.5f);
        // An index of 1 means that the event at index 0 has fired and the next has not.
        Assert.Equal(1, NightTimeline.Instance!.currentIndex);
        Assert.Equal(StoreScene.OPENING_HINT, director.hintText!.text);
        Assert.True(director.hintToast!.ActiveSelf);
        Assert.DoesNotContain(Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Nothing_a_checkpoint_carries_sits_in_the_store_from_the_start()
    {
        // Runs after the constructor's load and first step, so it covers what the scene itself
        // puts out.
        Assert.Empty(World.FindObjectsOfType<SaveableProp>());
    }

    [Fact]
    public void The_store_opens_with_mess_counted_full_shelves_and_the_stars_from_both()
    {
        // The shelves count themselves a moment after the store opens.
        Advance(ShelfStock.FIRST_RECOUNT + 0.1f);
        var director = ShiftDirector.Instance!;
        // The first night opens with stains and litter, each one mess item; none of those that come later is out yet.
        var mess = World.FindObjectsOfType<Stain>().Count(s => !s.noMess) + World.FindObjectsOfType<TrashPiece>().Count(t => !t.noMess);
        // Without at least one real stain, the equality below could pass as 0 = 0 and prove
        // little.
        Assert.Contains(World.FindObjectsOfType<Stain>(), s => !s.noMess);
        Assert.Equal(mess, director.messCount);
        Assert.Equal(100f - mess, director.cleanliness);
        // Read soon after the first count, before the tutorial shelf loses its goods; later on,
        // this figure drops below 100.
        Assert.Equal(100f, director.stocking);
        // Two scores out of 100 divided by 40 give stars out of 5. With 10 mess items: (90 + 100)
        // / 40 = 4.75.
        Assert.Equal((100f - mess + 100f) / 40f, director.rating, 3);
        Assert.Equal("100%", director.stockingText!.text);
        Assert.Equal($"{100 - mess}%", director.cleanlinessText!.text);
    }

    [Fact]
    public void Every_shelf_point_stands_in_an_aisle_facing_its_own_shelf()
    {
        var shelves = ShelfRegistry.Instance!.shelves;
        var points = StoreWaypoints.Instance!.shelfPoints;
        Assert.NotEmpty(shelves);
        // The two arrays are parallel: stop i belongs to shelf i. Reordering one without the other
        // would send customers to face the wrong shelf, which the ray below catches.
        Assert.Equal(shelves.Length, points.Length);
        for (var i = 0; i < points.Length; i++)
        {
            var stop = points[i]!;
            Assert.True(Grid.IsWalkable(stop.Position), $"stop {i} at {stop.Position} is not on walkable floor");
            // Looking the way the stop faces, at hand height, the first thing hit is that very shelf.
            Assert.True(World.Physics.Raycast(stop.Position + new Vector3(0f, 1f, 0f), stop.Forward, out var hit, 1.5f), $"stop {i} faces nothing");
            // The ray starts 1 m above the stop and reaches 1.5 m, so a stop set too far back, or
            // one with something in between, fails as well.
            Assert.Same(shelves[i]!.GameObject, hit.Collider.GameObject);
        }
    }

    [Fact]
    public void The_shelves_count_four_products_a_row_and_start_full()
    {
        Advance(ShelfStock.FIRST_RECOUNT + 0.1f);
        foreach (var shelf in ShelfRegistry.Instance!.shelves)
        {
            var rows = shelf!.restockView!.rows;
            Assert.True(rows.Length >= 4, shelf.GameObject.Name);
            // Capacity follows from the row count: at four products a row, five rows hold 20.
            Assert.Equal(ShelfRow.START_PRODUCTS * rows.Length, shelf.capacity);
            Assert.Equal(shelf.capacity, shelf.productCount);
            // Counts the product objects that are really visible, so the shelf's number cannot
            // drift from what the player sees.
            Assert.All(rows, r => Assert.Equal(ShelfRow.START_PRODUCTS, r!.products.Count(p => p.GameObject.ActiveInHierarchy)));
            Assert.Equal([PlayerHands.STOCK_BOX], shelf.allowedItems);
            Assert.Equal(ItemGatedInteractable.TAG, shelf.GameObject.Tag);
        }
    }

    [Fact]
    public void There_are_71_coin_points_each_on_distinct_walkable_floor_the_counter_can_reach()
    {
        var points = ShiftDirector.Instance!.coinSpawnPoints;
        Assert.Equal(71, points.Length);
        // Reachability is measured from the customer's side of the counter, so a coin point on
        // walkable but cut-off floor is rejected.
        var counter = StoreWaypoints.Instance!.counterPoint!.Position;
        var corners = new List<Vector3>();
        var bad = new List<string>();
        // Bad points are gathered before asserting so that one failure lists them all.
        foreach (var p in points)
        {
            var at = p!.Position;
            if (!Grid.IsWalkable(at) || Grid.FindPath(counter, at, corners) != NavPathStatus.Complete)
            {
                bad.Add(at.ToString());
            }
        }

        Assert.True(bad.Count == 0, "coin points off the walkable floor: " + string.Join(" ", bad));
        // Positions are rounded to a tenth of a metre before comparing, so near-duplicates count
        // as one: x = 1.01 and x = 1.04 at the same z both become 1.0.
        Assert.Equal(71, points.Select(p => (MathF.Round(p!.Position.X, 1), MathF.Round(p.Position.Z, 1))).Distinct().Count());
        // Only some of the points get a coin at the start, so the coins are counted by tag, apart
        // from the points.
        Assert.Equal(ShiftDirector.COINS_SCATTERED, World.FindGameObjectsWithTag(ShiftDirector.COIN_TAG).Count);
    }

    [Fact]
    public void A_customer_can_walk_from_the_street_through_the_door_to_every_shelf_the_counter_and_out()
    {
        var w = StoreWaypoints.Instance!;
        // Stops in visiting order; the loop tests the path between neighbours. The inside of the
        // door appears twice, once for coming in and once for leaving.
        var legs = new List<(string Name, Vector3 At)>
        {
            ("spawn", Anchors.NpcSpawnPoint!.Position),
            ("door outside", Anchors.DoorOutside!.Position),
            ("door inside", Anchors.DoorInside!.Position),
        };
        legs.AddRange(w.shelfPoints.Select((p, i) => ("shelf " + i, p!.Position)));
        legs.Add(("counter", w.counterPoint!.Position));
        legs.Add(("door inside", Anchors.DoorInside!.Position));
        legs.Add(("exit", w.exitPoint!.Position));

        var corners = new List<Vector3>();
        for (var i = 1; i < legs.Count; i++)
        {
            var (fromName, from) = legs[i - 1];
            var (toName, to) = legs[i];
            Assert.True(Grid.IsWalkable(to), $"{toName} at {to} is not walkable");
            Assert.True(Grid.FindPath(from, to, corners) == NavPathStatus.Complete, $"no path from {fromName} to {toName}");
        }

        // The shop front is closed but for the door: from outside to inside the path goes through the doorway.
        Grid.FindPath(Anchors.NpcSpawnPoint!.Position, w.counterPoint!.Position, corners);
        // A complete path alone would not reveal a gap in the shop front, so the crossing must
        // also lie between the door's two edges.
        var crossing = Crossing(corners, EntranceBuilder.Z);
        Assert.True(crossing >= EntranceBuilder.DOOR_X0 && crossing <= EntranceBuilder.DOOR_X1, $"crosses the front at x = {crossing}: {string.Join(" ", corners)}");
    }

    [Fact]
    public void The_dumpster_has_a_point_for_every_hop_the_nights_ask_for()
    {
        // Counts the hops over all the planned nights, so adding such an event may require another
        // point in the yard.
        var hops = NightPlan.AllEvents.Count(e => e.Kind == NightEventKind.DumpsterHop);
        Assert.True(Anchors.DumpsterHopPoints.Count >= hops, $"{Anchors.DumpsterHopPoints.Count} points for {hops} hops");
        Assert.All(Anchors.DumpsterHopPoints, p => Assert.InRange(p.Position.X, StreetBuilder.YARD_X0, StreetBuilder.YARD_X1));
    }

    [Fact]
    public void The_counter_holds_the_places_the_checkout_needs()
    {
        Assert.True(Anchors.CounterItemPoints.Count >= 8);
        foreach (var p in Anchors.CounterItemPoints.Concat([Anchors.IdCardSpot!, Anchors.PaymentDevicePlace!, Anchors.RegisterPlace!, Anchors.IdScannerPlace!]))
        {
            // On the counter top: straight below, within a few centimetres, is the counter itself
            // (the checkout's own pieces that now sit on some of these places are passed through).
            var hits = World.Physics.RaycastAll(new Ray(p.Position + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY), 1f);
            // Hits are filtered by name and the nearest is taken, so an item lying on the spot
            // does not hide the counter. The ray starts half a metre above the place and ends half
            // a metre below it.
            var counter = hits.Where(h => h.Collider.GameObject.Name.Contains("Counter", StringComparison.Ordinal)).OrderBy(h => h.Distance).ToList();
            Assert.True(counter.Count > 0, p.GameObject.Name);
            // The place may sink 1 cm into the top or float up to 6 cm above it.
            Assert.InRange(p.Position.Y - counter[0].Point.Y, -0.01f, 0.06f);
        }

        // Rounded to a centimetre, so two items cannot be given practically the same place.
        Assert.Equal(Anchors.CounterItemPoints.Count, Anchors.CounterItemPoints.Select(p => (MathF.Round(p.Position.X, 2), MathF.Round(p.Position.Z, 2))).Distinct().Count());
        Assert.NotNull(Anchors.ComputerPlace);
        Assert.NotNull(Anchors.PistolCabinetPlace);
        Assert.Equal(3, Anchors.Diffusers.Count);
        // Compared in order, so the director must hold the same diffusers in the same sequence as
        // the anchors.
        Assert.Equal(ShiftDirector.Instance!.diffusers, Anchors.Diffusers);
        Assert.All(Anchors.Diffusers, d => Assert.Equal("EggDiffuser", d.GameObject.Tag));
    }

    [Fact]
    public void The_player_starts_behind_the_counter_in_cover_facing_the_customer()
    {
        var player = PlayerRig.Instance!.Transform;
        var toCustomer = StoreWaypoints.Instance!.counterPoint!.Position - player.Position;
        // The direction is flattened so that a height difference does not count. A dot product
        // above 0.9 allows roughly 25 degrees off straight ahead.
        Assert.True(Vector3.Dot(Vector3.Normalize(toCustomer with { Y = 0f }), player.Forward) > 0.9f);
        Assert.True(player.Position.X > CounterBuilder.FRONT_X1);
        var man = PlayerRig.Instance.playerMan!;
        // Trigger colliders are included in the query; the same query must come back empty at an
        // aisle stop, so cover cannot simply span the whole store.
        Assert.True(World.Physics.CheckSphere(player.Position, 0.1f, man.safeZoneMask, QueryTriggers.Collide));

        // Out in the aisles there is no cover.
        Assert.False(World.Physics.CheckSphere(StoreWaypoints.Instance.shelfPoints[0]!.Position, 0.1f, man.safeZoneMask, QueryTriggers.Collide));
        // Probes 0.6 m in front of each vent. The with expression binds tighter than the plus, so
        // only the offset is flattened and the probe stays at the vent's height.
        Assert.All(Anchors.Vents, v => Assert.True(World.Physics.CheckSphere(v.Position + (v.Forward * 0.6f) with { Y = 0f }, 0.1f, man.safeZoneMask, QueryTriggers.Collide), v.GameObject.Name));
    }

    /// <summary>Where a path crosses the plane z = <paramref name="z"/>, as an x.</summary>
    private static float Crossing(List<Vector3> corners, float z)
    {
        for (var i = 1; i < corners.Count; i++)
        {
            var (a, b) = (corners[i - 1], corners[i]);
            // The product is zero or negative when the ends lie on opposite sides of the plane or
            // one touches it. A segment running along the plane is skipped, as it would divide by
            // zero.
            if ((a.Z - z) * (b.Z - z) <= 0f && a.Z != b.Z)
            {
                // Linear interpolation: from x = 2, z = -1 to x = 4, z = 3, the plane z = 0 is
                // crossed at 2 + 2 * 1 / 4 = 2.5. The first crossing wins.
                return a.X + ((b.X - a.X) * (z - a.Z) / (b.Z - a.Z));
            }
        }

        // NaN fails both range comparisons in the caller, so a path that does not cross the front
        // fails the test.
        return float.NaN;
    }
}
