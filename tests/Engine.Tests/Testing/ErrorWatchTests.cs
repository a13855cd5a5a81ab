/*
 * Checks that a test world fails its test on disposal when an error was logged without being
 * declared, or declared without being logged. A ProbeSceneTest or a bare HeadlessHost plays the
 * inner test: it is given errors and expectations, then disposed by hand so that the outcome can
 * be examined. Components that throw do not stop the frames, so the log is the only way their
 * errors surface.
 */
namespace GraveyardShift.Engine.Tests.Testing;

public sealed class ErrorWatchTests
{
    /// <summary>
    /// Pairs the declared fragments with a part of the expected failure message, or null for no
    /// failure. One fragment covers all five errors. Matching is by plain, case-sensitive
    /// substring: "every Frame" differs in case and "^every" is not read as a pattern, so both
    /// leave the errors undeclared.
    /// </summary>
    public static TheoryData<string[], string?> Declarations => new()
    {
        // Declared: the thrower's error is what the test meant to provoke.
        { ["every frame"], null },
        { ["[Recorder] InvalidOperationException: every frame"], null },
        { ["other", "every frame"], "An expected error containing \"other\" was never logged." },
        // Undeclared: the failure quotes the first line and counts them all.
        { [], "The world logged 5 unexpected errors" },
        { ["every Frame"], "[Recorder] InvalidOperationException: every frame" },
        { ["^every"], "[Recorder] InvalidOperationException: every frame" },
    };

    [Theory]
    [MemberData(nameof(Declarations))]
    public void A_component_throwing_every_frame_fails_the_test_unless_the_error_is_declared(string[] declared, string? failure)
    {
        var test = new ProbeSceneTest();
        test.AddThrower("every frame");
        foreach (var fragment in declared)
        {
            test.Expect(fragment);
        }

        test.Frames(5);
        // The engine kept the frame going: the error reaches the test only through the log.
        Assert.Equal(5, test.ProbeWorld.Log.Count(LogLevel.Error, "every frame"));
        // Catches whatever Dispose throws, so rows that should pass and rows that should fail
        // share one path.
        var thrown = Record.Exception(test.Dispose);

        if (failure is null)
        {
            Assert.Null(thrown);
        }
        else
        {
            var e = Assert.IsType<UnexpectedLogErrorException>(thrown);
            Assert.Contains(failure, e.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void An_expected_error_that_never_appears_fails_even_when_nothing_else_went_wrong()
    {
        var test = new ProbeSceneTest();
        test.Expect("boom");
        test.Frames(3);
        var e = Assert.Throws<UnexpectedLogErrorException>(test.Dispose);
        Assert.Equal("An expected error containing \"boom\" was never logged.", e.Message);
    }

    [Fact]
    public void Clearing_the_captured_lines_does_not_hide_an_error()
    {
        var test = new ProbeSceneTest();
        test.AddThrower("cleared");
        test.Frames(1);
        // Empties the captured lines before the check, which must still know about the error and
        // so cannot depend on them.
        test.ProbeWorld.Log.ClearCaptured();
        Assert.Throws<UnexpectedLogErrorException>(test.Dispose);
    }

    [Fact]
    public void A_failed_check_still_releases_the_world_and_its_folder_and_checks_only_once()
    {
        var before = World.Current;
        var test = new ProbeSceneTest();
        // Read while the world still exists, because disposal is about to delete the folder.
        var folder = test.DataFolder;
        test.AddThrower("late");
        test.Frames(1);
        Assert.Throws<UnexpectedLogErrorException>(test.Dispose);
        Assert.Same(before, World.Current);
        Assert.False(Directory.Exists(folder));
        // The check has already reported its error; a second throw here would fail this test.
        test.Dispose();
    }

    /// <summary>
    /// Uses a host without the SceneTest base, showing that the check belongs to the host itself
    /// and that warnings pass.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, false)]
    [InlineData(LogLevel.Warning, false)]
    [InlineData(LogLevel.Error, true)]
    public void A_bare_host_fails_on_an_error_line_only(LogLevel level, bool fails)
    {
        var host = new HeadlessHost();
        host.World.Log.Write(level, "[Probe] written by hand");
        var thrown = Record.Exception(host.Dispose);
        if (fails)
        {
            Assert.IsType<UnexpectedLogErrorException>(thrown);
        }
        else
        {
            Assert.Null(thrown);
        }
    }

    [Fact]
    public void A_bare_host_lets_a_declared_error_through()
    {
        var host = new HeadlessHost();
        host.ExpectError("[Probe]");
        // Goes through the static log, which reaches this host because creating it made its world
        // the current one.
        Engine.Log.Error("[Probe] written through the current world");
        host.Dispose();
        // A declared error is let through but still kept in the list.
        Assert.Single(host.Errors.Errors);
    }
}
