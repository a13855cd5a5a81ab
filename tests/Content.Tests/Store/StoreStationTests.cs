/*
 * Loads the store with a chosen set of stations and checks how doors, shelves, navigation, the
 * vending machine and the shift panels behave. A test loads its scene first, because the anchors
 * and the `Instance` singletons it reads are filled by that load. It then acts directly on the
 * objects, by placing the player, calling `Interact` or writing a field, and lets game time run
 * before comparing. `Step` runs frames and `Advance` runs seconds, so timed motions such as door
 * swings use `Advance`.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>Single stations of the store, built on their own with the same builders.</summary>
public sealed class StoreStationTests : SceneTest
{
    /// <summary>
    /// Registers the scene before loading it by name, then runs one frame so the loaded objects
    /// have updated once before a test reads them. The scene is returned for its `Anchors`, which
    /// callers read only after the load.
    /// </summary>
    private StoreScene Load(StoreStations stations)
    {
        var scene = new StoreScene(stations);
        World.Scenes.Register(scene);
        World.Scenes.Load(StoreScene.NAME);
        Step();
        return scene;
    }

    [Fact]
    public void A_fixture_gets_only_the_stations_it_asks_for()
    {
        var anchors = Load(StoreStations.Shell | StoreStations.Aisles).Anchors!;

        Assert.Equal(8, anchors.Shelves.Count);
        // The registry must hold the same shelves as the anchors, so a shelf that was built but
        // not registered fails here even though the count of eight is right.
        Assert.Equal(anchors.Shelves, ShelfRegistry.Instance!.shelves);
        Assert.Null(anchors.EntranceDoor);
        Assert.Null(anchors.CounterPoint);
        Assert.Empty(anchors.Vents);
        Assert.False(EngineObject.IsAlive(ShiftDirector.Instance));
        Assert.False(EngineObject.IsAlive(PlayerRig.Instance));
        Assert.Null(World.FindObjectOfType<NavGrid>());
        // Leaving stations out must also be quiet: a builder that logs a warning about an absent
        // neighbour fails the test.
        Assert.DoesNotContain(Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(300)]
    [InlineData(1600)]
    public void The_shelves_hold_the_number_of_products_asked_for(int products)
    {
        // Repeats the steps of `Load` because that helper takes no product count. The total is
        // then taken by object name over the whole world, so renaming the products would break the
        // count.
        var scene = new StoreScene(StoreStations.Shell | StoreStations.Aisles, products);
        World.Scenes.Register(scene);
        World.Scenes.Load(StoreScene.NAME);
        Step();

        Assert.Equal(products, World.AllObjects().Count(o => o.Name == "Product"));
    }

    [Fact]
    public void Walking_up_to_the_entrance_swings_the_door_in_rings_nothing_twice_and_it_falls_shut()
    {
        var anchors = Load(StoreStations.Shell | StoreStations.Street | StoreStations.Entrance | StoreStations.Player).Anchors!;
        var door = anchors.EntranceDoor!;
        var hinge = door.animator!.Transform;
        var player = PlayerRig.Instance!;
        // With the player still at the starting place, the door must stay shut and the bell
        // silent; this is the baseline for the counts below.
        Step(5);
        Assert.Equal(0f, Yaw(hinge), 1);

        Assert.Equal(0, anchors.DoorBell!.PlayCount);
        player.Transform.Position = anchors.DoorOutside!.Position;
        // The extra half second leaves room for the door to notice the player before its full
        // opening time runs.
        Advance(EntranceBuilder.OPEN_SECONDS + 0.5f);
        Assert.Equal(EntranceBuilder.OPEN_YAW, Yaw(hinge), 1);
        Assert.Equal(1, anchors.DoorBell.PlayCount);

        // Its leaf swings with the hinge: open, the doorway is clear at head height.
        var through = new Vector3(EntranceBuilder.DoorMidX, 1.5f, EntranceBuilder.Z + 1f);
        // The ray starts 1 m in front of the door plane and runs 2 m along negative Z, so it ends
        // 1 m behind it. The mask leaves only the door layer, so walls and the player cannot cause
        // a hit.
        Assert.False(World.Physics.Raycast(through, -Vector3.UnitZ, 2f, 1 << StoreBuild.DOOR_LAYER));

        // Walking in and out again while it swings opens it no further and rings nothing more.
        player.Transform.Position = new Vector3(-8f, 0f, 8f);
        Step(5);
        player.Transform.Position = anchors.DoorInside!.Position;
        Step(5);
        player.Transform.Position = new Vector3(-8f, 0f, 8f);
        // The wait covers the hold and the closing swing together, counted from when the player
        // has left, so the door must be fully shut by its end.
        Advance(EntranceBuilder.HOLD_SECONDS + EntranceBuilder.CLOSE_SECONDS);
        Assert.Equal(1, anchors.DoorBell.PlayCount);
        Assert.Equal(0f, Yaw(hinge), 1);
        Assert.True(World.Physics.Raycast(through, -Vector3.UnitZ, 2f, 1 << StoreBuild.DOOR_LAYER));

        // Once it has shut, the next person opens it and rings again.
        player.Transform.Position = anchors.DoorOutside.Position;
        Advance(EntranceBuilder.OPEN_SECONDS + 0.5f);
        Assert.Equal(2, anchors.DoorBell.PlayCount);
        Assert.Equal(EntranceBuilder.OPEN_YAW, Yaw(hinge), 1);
    }

    [Fact]
    public void The_back_door_opens_on_use_stays_open_and_shuts_on_the_next_use()
    {
        var anchors = Load(StoreStations.BackRoom).Anchors!;
        var leaf = anchors.BackDoor!.GameObject.GetComponentInChildren<Interactable>()!;
        var hinge = leaf.animator!.Transform;
        Step(2);

        // No player is passed, so the door has to work without knowing who used it.
        leaf.Interact(null);
        Advance(2f);
        Assert.Equal(BackRoomBuilder.DOOR_OPEN_YAW, Yaw(hinge), 1);
        // Five more seconds without a use show that this door has no timed closing, unlike the
        // entrance.
        Advance(5f);
        Assert.Equal(BackRoomBuilder.DOOR_OPEN_YAW, Yaw(hinge), 1);

        leaf.Interact(null);
        Advance(1f);
        Assert.Equal(0f, Yaw(hinge), 1);
    }

    [Fact]
    public void The_shut_back_door_closes_the_creatures_way_in_from_the_yard_and_opening_it_clears_it()
    {
        var anchors = Load(StoreStations.Geometry | StoreStations.Navigation).Anchors!;
        var leaf = anchors.BackDoor!.GameObject.GetComponentInChildren<Interactable>()!;
        var grid = World.FindObjectOfType<NavGrid>()!;
        Step(2);
        // The two points share a Z and lie 5 m apart along X, on either side of the back door. The
        // limits below follow from that: a detour must exceed 15 m, and the open way must stay
        // under 6 m.
        var yard = new Vector3(9f, 0f, -10f);
        var backRoom = new Vector3(4f, 0f, -10f);
        var corners = new List<Vector3>();

        // Shut: no straight way through; whatever path there is goes the long way round, not through the leaf.
        Assert.False(grid.HasLineOfSight(yard, backRoom));
        var shut = grid.FindPath(yard, backRoom, corners);
        Assert.True(shut != NavPathStatus.Complete || PathLength(yard, corners) > 3f * Vector3.Distance(yard, backRoom), $"{shut} through the shut door, {PathLength(yard, corners):F1} m");

        leaf.Interact(null);
        Advance(1f);
        Assert.True(grid.HasLineOfSight(yard, backRoom));
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(yard, backRoom, corners));
        Assert.True(PathLength(yard, corners) < 1.2f * Vector3.Distance(yard, backRoom));

        // Shut again, closed again.
        leaf.Interact(null);
        Advance(1f);
        Assert.False(grid.HasLineOfSight(yard, backRoom));
    }

    /// <summary>
    /// Adds the legs from the start through the corners in order, moving `from` along as it goes.
    /// From 0 with corners at 3 and 5 on one axis it gives 3 + 2 = 5; an empty list gives 0.
    /// </summary>
    private static float PathLength(Vector3 from, List<Vector3> corners)
    {
        var length = 0f;
        foreach (var c in corners)
        {
            length += Vector3.Distance(from, c);
            from = c;
        }

        return length;
    }

    [Fact]
    public void The_vending_machine_wakes_with_a_token_and_trades_it_for_a_cola_in_hand()
    {
        Load(StoreStations.Coolers | StoreStations.Shift | StoreStations.Player);
        var director = ShiftDirector.Instance!;
        var machine = director.vendingMachine!;
        var player = PlayerRig.Instance!.playerMan!;
        Assert.False(machine.isInteractable);

        // Using the machine without a token must leave the hands empty, so the cola further down
        // can only come from the paid use.
        machine.Interact(player);
        Assert.Equal(PlayerHands.NONE, player.hands!.heldIndex);

        director.ChangeTokens(1);
        Assert.True(machine.isInteractable);
        machine.Interact(player);
        Step();

        Assert.Equal(PlayerHands.THROWABLE, player.hands.heldIndex);
        // The machine is used through the same call as a pickup, but must survive it rather than
        // vanish into the hand.
        Assert.True(EngineObject.IsAlive(machine.GameObject));
        Assert.Equal(0, director.tokenCount);
        Assert.False(machine.isInteractable);
        Assert.Equal("0", director.tokenText!.text);
    }

    [Fact]
    public void Key_1_swaps_the_figures_panel_for_the_status_board_and_back()
    {
        Load(StoreStations.Shift);
        var director = ShiftDirector.Instance!;
        Assert.True(director.primaryView!.ActiveSelf);
        Assert.False(director.secondaryView!.ActiveSelf);

        Input.TapKey("1");
        Step();
        Assert.False(director.primaryView.ActiveSelf);
        Assert.True(director.secondaryView.ActiveSelf);
        // A frame without a tap separates the two presses.
        Step();

        Input.TapKey("1");
        Step();
        Assert.True(director.primaryView.ActiveSelf);
        Assert.False(director.secondaryView.ActiveSelf);
    }

    [Fact]
    public void The_questions_label_and_the_four_rating_texts_show_the_directors_figures()
    {
        Load(StoreStations.Shift);
        var director = ShiftDirector.Instance!;
        director.questionsLeft = 2;
        var label = World.FindObjectOfType<QuestionsLeftLabel>()!;
        // Switching the label off and on makes it refresh; no frame is stepped before the text is
        // read, so it must be right as soon as it is enabled.
        label.GameObject.SetActive(false);
        label.GameObject.SetActive(true);
        Assert.Equal("2/5 剩余", label.label!.text);
        Assert.Equal(GameColors.Yellow, label.label.color);

        director.ChangeMess(30);
        Assert.Equal(4, director.ratingTexts.Length);
        // The invariant culture fixes the decimal point, so the comparison does not depend on the
        // machine's regional settings.
        Assert.All(director.ratingTexts, t => Assert.Equal(director.rating.ToString("F1", System.Globalization.CultureInfo.InvariantCulture), t!.text));
        Assert.Equal(GameColors.Yellow, director.cleanlinessText!.color);
    }

    // The store's timeline holds its opening, then night one's twelve events (the last its report), then night two's.
    [Theory]
    [InlineData(0, ShiftHudBuilder.NIGHT_TITLE)]
    [InlineData(1, ShiftHudBuilder.NIGHT_TITLE)]
    [InlineData(12, ShiftHudBuilder.NIGHT_TITLE)]
    [InlineData(13, NightTitleLabel.NIGHT_TWO)]
    [InlineData(27, NightTitleLabel.NIGHT_TWO)]
    public void The_panels_heading_names_the_night_of_the_event_the_timeline_fires_next(int index, string title)
    {
        Load(StoreStations.Shift);
        var timeline = NightTimeline.Instance!;
        // Cancels the scheduled event so the timeline cannot fire and move the index while the
        // test sets it by hand.
        timeline.CancelInvoke(nameof(NightTimeline.FireEvent));
        var heading = ShiftDirector.Instance!.primaryView!.Transform.Find("Title")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(ShiftHudBuilder.NIGHT_TITLE, heading.text);

        // Played on (a checkpoint restore writes the index the same way), and back again.
        timeline.currentIndex = index;
        Step();
        Assert.Equal(title, heading.text);
        timeline.currentIndex = 0;
        Step();
        Assert.Equal(ShiftHudBuilder.NIGHT_TITLE, heading.text);
    }

    [Fact]
    public void While_the_first_report_is_up_the_heading_still_names_the_first_night()
    {
        Load(StoreStations.Shift);
        var timeline = NightTimeline.Instance!;
        timeline.CancelInvoke(nameof(NightTimeline.FireEvent));
        var heading = ShiftDirector.Instance!.primaryView!.Transform.Find("Title")!.GameObject.GetComponent<Text>()!;
        var report = ShiftLedger.Instance!.reportPanel!;

        // The report is night one's last event; the timeline already points at night two's first.
        timeline.currentIndex = 13;
        // With the index already at 13, only the visible report can keep the heading on night one;
        // hiding it must let the index decide again.
        report.SetActive(true);
        Step();
        Assert.Equal(ShiftHudBuilder.NIGHT_TITLE, heading.text);
        report.SetActive(false);
        Step();
        Assert.Equal(NightTitleLabel.NIGHT_TWO, heading.text);
    }

    /// <summary>
    /// Gives the local yaw as a signed angle, so 350 becomes -10 while 90 and 180 stay as they are.
    /// Without this a shut door resting at 359.99 would fail a comparison with 0.
    /// </summary>
    private static float Yaw(Transform t)
    {
        var y = Rotations.ToEuler(t.LocalRotation).Y;
        return y > 180f ? y - 360f : y;
    }
}
