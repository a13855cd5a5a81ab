/*
 * Loads the store scene without a window and plays it through raw key and mouse state. Each
 * simulated frame first lets the InputMapper copy the RawInput into the world and then steps the
 * world, so input set on the raw object is seen by that same step. The tests read back the
 * player's position, the cursor, the time scale and the lamp levels.
 */
using System.Numerics;
using GraveyardShift.Content;

namespace GraveyardShift.Desktop.Tests;

/// <summary>The store, headless, driven through the desktop's key and mouse mapping: the shipped player walks it and its walls hold.</summary>
public sealed class StoreSceneTests : SceneTest
{
    private readonly InputMapper _mapper = new();
    /// <summary>
    /// The window size is set because the mouse position is given in window pixels.
    /// </summary>
    private readonly RawInput _raw = new() { WindowSize = new Vector2(1280, 720) };

    private void Load(StoreStations stations = StoreStations.All)
    {
        // The scene must be registered before it can be loaded by name; the step after loading
        // lets it run a frame before a test looks at it.
        World.Scenes.Register(new StoreScene(stations));
        World.Scenes.Load(StoreScene.NAME);
        Step();
    }

    private Transform Player => World.Find(PlayerTemplate.NAME)!.Transform;

    /// <summary>Holds the key for this long of game time (as many frames as the test's rate needs), then lets go.</summary>
    private void Walk(string key, float seconds)
    {
        _raw.SetKey(key, true);
        // Rounds up to whole frames, with at least one. The small subtraction keeps float error
        // from adding a frame: at 60 frames a second 0.5 s gives 29.999, so 30, and 0 s gives 1, a
        // single key press.
        var frames = Math.Max(1, (int)MathF.Ceiling((seconds * Host.FramesPerSecond) - 1e-3f));
        for (var i = 0; i < frames; i++)
        {
            _mapper.Apply(World, _raw, Host.FrameDelta);
            Step();
        }

        // The release needs a frame of its own, or the world would still see the key as held.
        _raw.SetKey(key, false);
        _mapper.Apply(World, _raw, Host.FrameDelta);
        Step();
    }

    [Fact]
    public void Behind_the_counter_W_walks_into_the_counter_and_stops_there()
    {
        Load();
        var start = Player.Position;
        var forward = Player.Forward;
        Walk("W", 1f);
        var along = Vector3.Dot(Player.Position - start, forward);
        // The free distance from the body's edge to the counter, taken along −X. The walk must use
        // nearly all of it, and one second of walking must not push the body through.
        var room = start.X - CounterBuilder.FRONT_X1 - PlayerTemplate.BODY_RADIUS;
        Assert.InRange(along, room - 0.1f, room + 0.05f);
    }

    [Fact]
    public void Walking_left_leaves_the_counter_by_its_open_end_and_the_back_room_wall_stops_the_walker()
    {
        Load();
        var start = Player.Position;
        Walk("A", 0.5f);
        Assert.True(start.Z - Player.Position.Z > 1.5f, $"moved to {Player.Position}");

        Walk("A", 6f);
        var p = Player.Position;
        // The body stops a little short of the back wall, and its X within the staff door's span
        // shows that it went through the doorway.
        Assert.InRange(p.Z, BackRoomBuilder.BACK_Z, BackRoomBuilder.BACK_Z + 0.6f);
        Assert.InRange(p.X, ShellBuilder.STAFF_DOOR_X0, ShellBuilder.STAFF_DOOR_X1);
    }

    [Fact]
    public void Escape_pauses_the_shift_and_frees_the_cursor_and_a_click_in_the_view_does_not_take_it_back()
    {
        Load();
        var man = Game.PlayerRig.Instance!.playerMan!;
        Assert.Equal(CursorMode.Locked, World.Input.CursorMode);
        Walk("Escape", 0f);
        Assert.Equal(CursorMode.None, World.Input.CursorMode);
        Assert.True(World.Input.CursorVisible);
        Assert.Equal(0f, World.Time.TimeScale);
        Assert.True(man.pauseMenu!.ActiveInHierarchy);

        // The pause menu is up: only its own button resumes.
        _raw.MousePosition = new Vector2(100, 100);
        // Stays pressed for the one step that follows, which is enough for a click to be noticed.
        _raw.MouseButtons[0] = true;
        _mapper.Apply(World, _raw, Host.FrameDelta);
        Step();
        Assert.Equal(CursorMode.None, World.Input.CursorMode);
        man.Unpause();
        Step();
        Assert.Equal(1f, World.Time.TimeScale);
    }

    [Fact]
    public void A_failing_tube_goes_dark_now_and_then_while_a_good_one_only_shimmers()
    {
        Load(StoreStations.Shell);
        var tubes = World.FindObjectsOfType<FluorescentFlicker>();
        // Single also requires that the shell has exactly one failing tube.
        var failing = tubes.Single(t => t.failing);
        var good = tubes.First(t => !t.failing);
        var darkFrames = 0;
        var goodMin = 1f;
        // 1800 steps, half a minute at 60 a second, so that the flicker has time to go dark.
        for (var i = 0; i < 60 * 30; i++)
        {
            Step();
            darkFrames += failing.Level < 0.1f ? 1 : 0;
            goodMin = MathF.Min(goodMin, good.Level);
        }

        // At least 10 dark frames, but no more than 900, half of those stepped.
        Assert.InRange(darkFrames, 10, 60 * 15);
        Assert.True(goodMin > 0.9f);
        Assert.Equal(failing.baseIntensity * failing.Level, failing.lamp!.intensity, 4);
    }
}
