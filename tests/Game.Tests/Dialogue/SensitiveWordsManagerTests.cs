/*
 * Spawns a words manager in a headless world, steps it and checks what its filter then does to
 * text. The constructor puts the list into the world's resources before a manager exists, and the
 * manager reads it on its first tick, so a test has to step once before it can expect masking.
 * What is loaded shows up in FilterHelper.Instance, which follows the current world. The remaining
 * tests cover the single-instance rule, within one scene and across scene loads, and the splitting
 * of the list into lines.
 */
namespace GraveyardShift.Game.Tests.Dialogue;

public sealed class SensitiveWordsManagerTests : SceneTest
{
    private const string LIST = "test_words";

    public SensitiveWordsManagerTests()
    {
        // CR LF line ends and a blank line, as an editor on another system would save it
        World.Resources.Set(LIST, "bad\r\nab\r\n\r\nabcd\n");
    }

    private SensitiveWordsManager SpawnManager(string name = "Words") =>
        Spawn<SensitiveWordsManager>(name, m => m.SensitiveWordsList = LIST);

    [Fact]
    public void The_list_is_loaded_on_the_first_tick_and_then_masks_words_and_digit_runs()
    {
        var manager = SpawnManager();
        Assert.Same(manager, SensitiveWordsManager.Instance);
        // Still unmasked, because the list has not been read before the first tick.
        Assert.Equal("bad", manager.Filter("bad"));

        Step();

        Assert.Equal("***", manager.Filter("BAD"));
        // The text breaks away from "abcd" at its last letter, yet the shorter listed word "ab" is
        // still masked.
        Assert.Equal("**cx", manager.Filter("abcx"));
        // The run of seven digits becomes a single "a", while the run of four below is kept as it
        // is.
        Assert.Equal("call a now", manager.Filter("call 1234567 now"));
        Assert.Equal("1234", manager.Filter("1234"));
        Assert.Equal(string.Empty, manager.Filter(string.Empty));
        Assert.Null(manager.Filter(null));
    }

    [Fact]
    public void A_second_manager_removes_its_own_object()
    {
        var first = SpawnManager("First");
        var second = SpawnManager("Second");
        Step();

        Assert.True(EngineObject.IsAlive(first.GameObject));
        Assert.False(EngineObject.IsAlive(second.GameObject));
        Assert.Same(first, SensitiveWordsManager.Instance);
    }

    [Fact]
    public void The_manager_survives_scene_loads_and_the_scene_copy_removes_itself()
    {
        SensitiveWordsManager? original = null;
        LoadFixture("Title", _ => original = SpawnManager());
        Step();
        SensitiveWordsManager? copy = null;
        LoadFixture("Store", _ => copy = SpawnManager());
        Step();

        Assert.True(EngineObject.IsAlive(original!.GameObject));
        Assert.False(EngineObject.IsAlive(copy!.GameObject));
        Assert.Same(original, SensitiveWordsManager.Instance);
        Assert.Equal("***", SensitiveWordsManager.Instance!.Filter("bad"));
    }

    [Fact]
    public void A_missing_list_is_logged_and_text_passes_through()
    {
        var manager = Spawn<SensitiveWordsManager>("Words", m => m.SensitiveWordsList = "no_such_list");
        Step();

        Assert.Equal(1, Log.Count(LogLevel.Warning, "[SensitiveWordsManager]"));
        // The long digit run is kept too, so without a list neither kind of masking takes place.
        Assert.Equal("bad 1234567", manager.Filter("bad 1234567"));
        Assert.Null(FilterHelper.Instance.wordNodes);
    }

    [Fact]
    public void Each_world_has_its_own_filter()
    {
        SpawnManager();
        Step();
        Assert.NotNull(FilterHelper.Instance.wordNodes);

        using (new HeadlessHost())
        {
            // The nested host is the current world until it is disposed, so both statics read null
            // here; after the block the outer world's filter answers again.
            Assert.Null(FilterHelper.Instance.wordNodes);
            Assert.Null(SensitiveWordsManager.Instance);
        }

        Assert.Equal("***", FilterHelper.Instance.FilterWithChar("bad", '*', 0, null));
    }

    [Theory]
    [InlineData("a\r\nb", new[] { "a", "b" })]
    [InlineData("a\rb\n\nc\n", new[] { "a", "b", "c" })]
    [InlineData("\r\n", new string[0])]
    public void Lines_split_at_every_line_feed_and_carriage_return(string text, string[] expected)
    {
        Assert.Equal(expected, SensitiveWordsManager.SplitLines(text));
    }
}
