/*
 * Tests AsyncSceneLoader from request to finished load, with registered scenes that only count how
 * often they are built. The constructor registers those scenes, then loads "Boot" with the loader
 * and its canvas, and steps once so the loader sets itself up. Asynchronous requests then progress
 * only as the tests step frames, which lets them sample the screen, the bar and the active scene
 * along the way. The synchronous paths are checked without any step.
 */
namespace GraveyardShift.Game.Tests.Frontend;

/// <summary>The loader on a fixture: a persistent loader with a loading screen, a title and a store that count their builds.</summary>
public sealed class SceneLoaderTests : SceneTest
{
    private readonly Dictionary<string, int> _builds = [];
    private AsyncSceneLoader _loader = null!;
    private GameObject _canvas = null!;
    private Slider _bar = null!;
    private Text _percent = null!;
    private Text _tip = null!;

    public SceneLoaderTests()
    {
        foreach (var name in new[] { "MainMenu", "Game", "Other" })
        {
            World.Scenes.Register(new DelegateScene(name, _ => Built(name)));
        }

        LoadFixture("Boot", _ =>
        {
            var go = new GameObject("SceneLoader");
            _canvas = new GameObject("LoadingCanvas", go.Transform);
            _bar = new GameObject("Bar", _canvas.Transform).AddComponent<Slider>();
            _percent = new GameObject("Percent", _canvas.Transform).AddComponent<Text>();
            _tip = new GameObject("Tip", _canvas.Transform).AddComponent<Text>();
            _loader = go.AddComponent<AsyncSceneLoader>(l =>
            {
                l.loadingCanvas = _canvas;
                l.progressBar = _bar;
                l.progressText = _percent;
                l.tipText = _tip;
            });
        });
        Step();
    }

    private int Builds(string name) => _builds.GetValueOrDefault(name);

    /// <summary>
    /// Runs once for each build of a scene. The root object it leaves lets the preload test see
    /// whether the open scene is still alive.
    /// </summary>
    private void Built(string name)
    {
        _builds[name] = Builds(name) + 1;
        _ = new GameObject(name + "Root");
    }

    [Fact]
    public void The_loader_survives_loads_hides_its_screen_and_a_later_copy_removes_itself()
    {
        Assert.False(_canvas.ActiveSelf);
        // Boot, the scene that created the loader, is replaced here, so both the loader and its
        // child canvas have to outlive it.
        World.Scenes.Load("MainMenu");
        Assert.Same(_loader, AsyncSceneLoader.Instance);
        Assert.True(EngineObject.IsAlive(_canvas));

        var copy = new GameObject("SecondLoader").AddComponent<AsyncSceneLoader>();
        Step();

        Assert.False(EngineObject.IsAlive(copy));
        Assert.Same(_loader, AsyncSceneLoader.Instance);
    }

    [Fact]
    public void A_quick_load_counts_up_in_order_then_holds_at_100_percent_until_the_minimum_time_and_logs_its_duration()
    {
        World.Scenes.Load("MainMenu");
        var shown = new List<string>();
        var bars = new List<float>();
        var start = World.Time.GameTime;

        _loader.LoadSceneAsync("Game");
        double? activatedAt = null;
        // Runs past the one-second minimum display time so that the hiding of the screen is also
        // covered.
        while (World.Time.GameTime - start < 1.5)
        {
            Step();
            // Stores a sample only when the text changes, and the bar value with it, so both lists
            // describe the same moments.
            if (_canvas.ActiveSelf && (shown.Count == 0 || shown[^1] != _percent.text))
            {
                shown.Add(_percent.text);
                bars.Add(_bar.Value);
            }

            if (activatedAt is null && World.Scenes.ActiveSceneName == "Game")
            {
                activatedAt = World.Time.GameTime - start;
                // Ready long before the second was up: the screen stood at 100 % in the meantime.
                Assert.Equal("100%", _percent.text);
            }
        }

        Assert.Equal("0%", shown[0]);
        Assert.Equal("100%", shown[^1]);
        // Comparing with a sorted copy proves that the bar never moved backwards; equal neighbours
        // are allowed.
        Assert.Equal(bars.OrderBy(b => b), bars);
        Assert.True(shown.Count >= 3, string.Join(" ", shown));
        Assert.NotNull(activatedAt);
        // The loader's default minimum time gives the lower bound of 1.0 s, and three frames of
        // slack give the upper one.
        Assert.InRange(activatedAt!.Value, 1.0, 1.0 + (3.0 / Host.FramesPerSecond));
        // Exactly one build shows that waiting at 100 % does not construct the scene a second
        // time.
        Assert.Equal(1, Builds("Game"));
        Assert.False(_canvas.ActiveSelf);
        var line = Assert.Single(Log.Lines, l => l.Text.StartsWith("[AsyncSceneLoader] 场景 'Game' 加载完成，耗时: ", StringComparison.Ordinal));
        Assert.Matches(@"耗时: 1\.\d\d秒$", line.Text);
    }

    [Fact]
    public void With_async_loading_off_the_scene_loads_at_once_and_no_screen_shows()
    {
        _loader.enableAsyncLoad = false;
        _loader.LoadSceneAsync("Game");
        // Checked before any step, so the load has to happen inside the call itself.
        Assert.Equal("Game", World.Scenes.ActiveSceneName);
        Step(3);
        Assert.False(_canvas.ActiveSelf);
        Assert.DoesNotContain(Log.Lines, l => l.Text.Contains("加载完成", StringComparison.Ordinal));
    }

    [Fact]
    public void Tips_change_every_two_seconds_in_turn_while_the_screen_is_up()
    {
        // With a change every 2 s, 6.5 s shows tips at about 0, 2, 4 and 6 s. That is four entries
        // from a list of three, so the last one proves the wrap to the first.
        _loader.minDisplayTime = 6.5f;
        _loader.LoadSceneAsync("Game");
        var seen = new List<string>();
        // The count check keeps the loop going until the screen has been seen at least once;
        // otherwise it could end before the first frame.
        while (_canvas.ActiveSelf || seen.Count == 0)
        {
            Step();
            if (_canvas.ActiveSelf && (seen.Count == 0 || seen[^1] != _tip.text))
            {
                seen.Add(_tip.text);
            }
        }

        Assert.Equal(["正在加载...", "准备场景中...", "加载中，请稍候...", "正在加载..."], seen);
    }

    [Fact]
    public void A_second_request_during_a_load_is_refused_so_the_scene_is_built_once()
    {
        _loader.LoadSceneAsync("Game");
        // Two frames are far less than the minimum display time, so the first load is still
        // running when the next requests arrive.
        Step(2);
        _loader.LoadSceneAsync("Game");
        _loader.LoadSceneAsync("Other");
        Advance(2f);

        Assert.Equal("Game", World.Scenes.ActiveSceneName);
        Assert.Equal((1, 0), (Builds("Game"), Builds("Other")));
        // Both refusals name 'Game', the load in progress, even though the second one asked for
        // 'Other'.
        Assert.Equal(2, Log.Count(LogLevel.Warning, "[AsyncSceneLoader] 正在加载场景 'Game'"));

        // Once it is done the loader takes the next one.
        _loader.LoadSceneAsync("Other");
        // Covers the one-second minimum plus a few frames.
        Advance(1.2f);
        Assert.Equal("Other", World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Two_requests_in_one_frame_load_once()
    {
        // Caller makes its requests from Start, inside the world's own tick, unlike the other
        // tests that call between frames.
        Spawn<Caller>("Caller", c => c.loader = _loader);
        Advance(2f);
        Assert.Equal(1, Builds("Game"));
        Assert.Equal(1, Log.Count(LogLevel.Warning, "[AsyncSceneLoader] 正在加载场景 'Game'"));
    }

    /// <summary>Asks twice from inside one frame tick, as two menu buttons handled in one frame would.</summary>
    private sealed class Caller : Component
    {
        public AsyncSceneLoader? loader;

        protected override void Start()
        {
            loader!.LoadSceneAsync("Game");
            loader.LoadSceneAsync("Game");
        }
    }

    [Fact]
    public void The_synchronous_load_hides_the_screen_and_loads_in_the_same_frame()
    {
        _canvas.SetActive(true);
        _loader.LoadSceneSync("MainMenu");
        Assert.False(_canvas.ActiveSelf);
        Assert.Equal("MainMenu", World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_preload_finishes_builds_nothing_and_leaves_the_open_scene_alone()
    {
        World.Scenes.Load("MainMenu");
        // Taken after the real load, so any build caused by the preload would show up as a
        // difference.
        var builds = Builds("MainMenu");

        // The open scene itself: dropping the held copy must not unload the one on screen.
        _loader.PreloadScene("MainMenu");
        _loader.PreloadScene("Game");
        Step(6);

        Assert.Equal(1, Log.Count(LogLevel.Info, "[AsyncSceneLoader] 场景 'MainMenu' 预加载完成"));
        Assert.Equal(1, Log.Count(LogLevel.Info, "[AsyncSceneLoader] 场景 'Game' 预加载完成"));
        Assert.Equal((builds, 0), (Builds("MainMenu"), Builds("Game")));
        Assert.Equal("MainMenu", World.Scenes.ActiveSceneName);
        Assert.True(EngineObject.IsAlive(World.Find("MainMenuRoot")));
        // No delayed call may be left behind once both preloads have finished.
        Assert.False(_loader.IsInvoking());
    }

    [Fact]
    public void Without_a_loader_callers_load_directly()
    {
        Destroy();
        AsyncSceneLoader.Load("Game");
        Assert.Equal("Game", World.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Removes the loader and confirms that Instance is null, which is the state in which the
    /// static Load has to load the scene by itself.
    /// </summary>
    private void Destroy()
    {
        World.Destroy(_loader.GameObject);
        Step();
        Assert.Null(AsyncSceneLoader.Instance);
    }
}
