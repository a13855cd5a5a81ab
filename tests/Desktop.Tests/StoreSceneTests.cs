using System.Numerics;
using GraveyardShift.Content;

namespace GraveyardShift.Desktop.Tests;

/// <summary>The placeholder store, headless: its object count option and the walker behind the scripted keys.</summary>
public sealed class StoreSceneTests : SceneTest
{
    private readonly InputMapper _mapper = new();
    private readonly RawInput _raw = new() { WindowSize = new Vector2(1280, 720) };

    private void Load(int products)
    {
        World.Scenes.Register(new PlaceholderStoreScene(products));
        World.Scenes.Load(PlaceholderStoreScene.NAME);
        Step();
    }

    private Transform Player => World.Find("Player")!.Transform;

    private void Walk(string key, int frames)
    {
        _raw.SetKey(key, true);
        for (var i = 0; i < frames; i++)
        {
            _mapper.Apply(World, _raw, 1f / 60f);
            Step();
        }

        _raw.SetKey(key, false);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(200)]
    [InlineData(2000)]
    public void The_store_holds_the_number_of_products_asked_for(int products)
    {
        Load(products);
        var count = World.AllObjects().Count(o => o.Name == "Product" && EngineObject.IsAlive(o.GetComponent<MeshRenderer>()));
        Assert.Equal(products, count);
        Assert.NotNull(Camera.Drawing(World));
        Assert.NotNull(RenderSettings.Active(World));
        Assert.True(RenderRegistry.Of(World).Lights.Count >= 12);
    }

    [Fact]
    public void Holding_W_walks_forward_and_the_walls_and_shelves_stop_the_walker()
    {
        Load(50);
        var start = Player.Position;
        var forward = Player.Forward;
        Walk("W", 60);
        var moved = Player.Position - start;
        Assert.InRange(Vector3.Dot(moved, forward), 2.0f, 2.8f);

        Walk("W", 60 * 20);
        var p = Player.Position;
        var walker = Player.GameObject.GetComponent<FirstPersonCamera>()!;
        Assert.InRange(p.X, walker.boundsMin.X, walker.boundsMax.X);
        Assert.InRange(p.Z, walker.boundsMin.Y, walker.boundsMax.Y);
        foreach (var o in walker.obstacles)
        {
            Assert.False(p.X > o.X && p.X < o.Z && p.Z > o.Y && p.Z < o.W, $"walked into a fixture at {p}");
        }
    }

    [Fact]
    public void Escape_frees_the_cursor_and_a_click_in_the_view_captures_it_again()
    {
        Load(0);
        Assert.Equal(CursorMode.Locked, World.Input.CursorMode);
        Walk("Escape", 1);
        Assert.Equal(CursorMode.None, World.Input.CursorMode);
        Assert.True(World.Input.CursorVisible);
        _raw.MousePosition = new Vector2(640, 300);
        _raw.MouseButtons[0] = true;
        _mapper.Apply(World, _raw, 1f / 60f);
        Step();
        Assert.Equal(CursorMode.Locked, World.Input.CursorMode);
    }

    [Fact]
    public void A_failing_tube_goes_dark_now_and_then_while_a_good_one_only_shimmers()
    {
        Load(0);
        var tubes = World.FindObjectsOfType<FluorescentFlicker>();
        var failing = tubes.Single(t => t.failing);
        var good = tubes.First(t => !t.failing);
        var darkFrames = 0;
        var goodMin = 1f;
        for (var i = 0; i < 60 * 30; i++)
        {
            Step();
            darkFrames += failing.Level < 0.1f ? 1 : 0;
            goodMin = MathF.Min(goodMin, good.Level);
        }

        Assert.InRange(darkFrames, 10, 60 * 15);
        Assert.True(goodMin > 0.9f);
        Assert.Equal(failing.baseIntensity * failing.Level, failing.lamp!.intensity, 4);
    }
}
