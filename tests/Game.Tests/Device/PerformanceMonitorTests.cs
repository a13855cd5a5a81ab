/*
 * Tests performance reporting from its text rules up to the running components. Rating,
 * Suggestions, FormatBytes and ColourFor are checked as plain functions at their limits. The other
 * tests add a PerformanceMonitor with a fixed clock, advance the world, and read back the log
 * file, the console log or the labels drawn on screen. Game time decides when a report is due,
 * while the clock only supplies the printed date.
 */
namespace GraveyardShift.Game.Tests.Device;

/// <summary>The performance log's wording, its file, and the two overlays.</summary>
public sealed class PerformanceMonitorTests : SceneTest
{
    /// <summary>
    /// Local time is set to UTC, so the expected timestamps do not depend on the time zone of the
    /// machine running the tests.
    /// </summary>
    private sealed class FixedClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2026, 12, 25, 3, 4, 5, TimeSpan.Zero);

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    /// <summary>
    /// Each limit belongs to the better rating: 55, 40 and 25. The number in the wording is not the
    /// limit, so 55 is already rated as 60 FPS.
    /// </summary>
    [Theory]
    [InlineData(60f, "优秀 (60 FPS)")]
    [InlineData(55f, "优秀 (60 FPS)")]
    [InlineData(54.9f, "良好 (45 FPS)")]
    [InlineData(40f, "良好 (45 FPS)")]
    [InlineData(39.99f, "一般 (30 FPS)")]
    [InlineData(25f, "一般 (30 FPS)")]
    [InlineData(24.9f, "较差 (需要优化)")]
    [InlineData(0f, "较差 (需要优化)")]
    public void The_rating_follows_the_frame_rate(float fps, string rating) => Assert.Equal(rating, PerformanceReport.Rating(fps));

    /// <summary>
    /// Both limits are strict. Exactly 30 frames and exactly 300 × 1024 × 1024 = 314,572,800 bytes
    /// give no advice; one byte more gives the memory block. When both apply, the frame rate block
    /// comes first.
    /// </summary>
    [Theory]
    [InlineData(60f, 100L * 1024 * 1024, "")]
    [InlineData(29.9f, 100L * 1024 * 1024, "\uFE0F FPS 过低！\n  - 检查是否有过多的 Draw Calls\n  - 降低阴影质量或关闭阴影\n  - 减少粒子系统数量\n")]
    [InlineData(30f, 314_572_800L, "")]
    [InlineData(30f, 314_572_801L, "⚠️ 内存占用过高！\n  - 检查是否有内存泄漏\n  - 降低纹理分辨率\n  - 使用对象池\n")]
    [InlineData(10f, 400L * 1024 * 1024, "\uFE0F FPS 过低！\n  - 检查是否有过多的 Draw Calls\n  - 降低阴影质量或关闭阴影\n  - 减少粒子系统数量\n⚠️ 内存占用过高！\n  - 检查是否有内存泄漏\n  - 降低纹理分辨率\n  - 使用对象池\n")]
    public void Suggestions_come_for_a_low_frame_rate_and_for_high_memory_in_that_order(float fps, long memory, string expected) =>
        Assert.Equal(expected, PerformanceReport.Suggestions(fps, memory));

    /// <summary>
    /// The unit is chosen from the exact byte count, before rounding. So 1,048,575 bytes is still
    /// in KB, and 1023.999 is printed as 1024.00 KB. Plain bytes have no decimals.
    /// </summary>
    [Theory]
    [InlineData(0L, "0 B")]
    [InlineData(1023L, "1023 B")]
    [InlineData(1024L, "1.00 KB")]
    [InlineData(1_048_575L, "1024.00 KB")]
    [InlineData(1_048_576L, "1.00 MB")]
    [InlineData(1_073_741_823L, "1024.00 MB")]
    [InlineData(1_073_741_824L, "1.00 GB")]
    public void Byte_sizes_step_up_at_each_power_of_1024(long bytes, string text) => Assert.Equal(text, PerformanceReport.FormatBytes(bytes));

    /// <summary>
    /// The clock is handed over in the setup callback because the log header, which carries a date,
    /// is written before any step is taken. Each call adds another monitor, which the duplicate
    /// test relies on.
    /// </summary>
    private PerformanceMonitor Monitor() =>
        new GameObject("PerformanceMonitor").AddComponent<PerformanceMonitor>(m => m.clock = new FixedClock());

    [Fact]
    public void The_log_starts_with_its_header_and_gains_a_report_every_five_seconds_of_game_time()
    {
        // Must be set before the monitor exists, since the header with the chip's name is already
        // in the file when it is first read.
        DeviceInfo.Of(World).GraphicsDeviceName = "Test GPU";
        var monitor = Monitor();
        var path = Path.Combine(World.DataFolder!, PerformanceMonitor.FILE_NAME);
        Assert.Equal(path, monitor.GetLogFilePath());
        var header = File.ReadAllText(path);
        Assert.StartsWith("性能监控日志\n生成时间: 2026-12-25 03:04:05\n设备: ", header, StringComparison.Ordinal);
        Assert.Contains("\nGPU: Test GPU\n分辨率: 1280x720\n", header, StringComparison.Ordinal);
        Assert.EndsWith("记录间隔: 5 秒\n" + new string('=', 50) + "\n\n", header, StringComparison.Ordinal);
        // 0xEF would be the first byte of a UTF-8 byte order mark. ReadAllText strips such a mark,
        // so the text checks above could not notice one.
        Assert.NotEqual(0xEF, File.ReadAllBytes(path)[0]);

        // Eleven seconds pass the reports at 5 and 10 but not the one at 15, hence the count of
        // two.
        Advance(11f);
        var text = File.ReadAllText(path);
        Assert.Equal(2, CountOf(text, "=== 性能报告 [2026-12-25 03:04:05] ==="));
        // Frames over the time since the last whole second, remainder included: within a frame of the true rate.
        var c = System.Globalization.CultureInfo.InvariantCulture;
        // Takes the first report only. The pattern also fixes the format: one decimal for the rate
        // and two for the frame time.
        var m = System.Text.RegularExpressions.Regex.Match(text, "\n帧率: ([0-9]+\\.[0-9]) FPS\n帧时间: ([0-9]+\\.[0-9]{2}) ms\n");
        Assert.True(m.Success);
        var fps = float.Parse(m.Groups[1].Value, c);
        Assert.InRange(fps, HeadlessHost.DefaultFramesPerSecond - 1.5f, HeadlessHost.DefaultFramesPerSecond + 1.5f);
        // The tolerance is needed because both numbers were rounded separately when printed.
        Assert.Equal(1000f / fps, float.Parse(m.Groups[2].Value, c), 0.05f);
        Assert.Contains("\n性能评级: " + PerformanceReport.Rating(fps) + "\n", text, StringComparison.Ordinal);
        Assert.Contains("\nSetPass Calls: 0\n", text, StringComparison.Ordinal);
        Assert.EndsWith(new string('=', 40) + "\n\n", text, StringComparison.Ordinal);
        Assert.Equal(2, Log.Lines.Count(l => l.Text.StartsWith("=== 性能报告", StringComparison.Ordinal)));
    }

    /// <summary>
    /// No frame has run, so the measured rate is still 0. Dividing 1000 by a floating-point 0 gives
    /// infinity instead of an exception, and 0 also falls under the low-rate limit, so the advice
    /// appears.
    /// </summary>
    [Fact]
    public void A_report_before_the_first_whole_second_shows_zero_and_an_infinite_frame_time()
    {
        var monitor = Monitor();
        monitor.ManualRecord();
        var text = File.ReadAllText(monitor.GetLogFilePath());
        Assert.Contains("\n帧率: 0.0 FPS\n帧时间: Infinity ms\n", text, StringComparison.Ordinal);
        Assert.Contains("优化建议:\n\uFE0F FPS 过低！", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Paused_no_report_is_written_while_the_frame_rate_goes_on_being_measured()
    {
        var monitor = Monitor();
        Advance(1.5f);
        World.Time.TimeScale = 0f;
        var before = File.ReadAllText(monitor.GetLogFilePath());
        // Clearing the value from the first 1.5 seconds means that a positive rate at the end must
        // have been measured during the pause. The 12 seconds are long enough for two reports if
        // time were not stopped.
        monitor._fps = 0f;
        Advance(12f);
        Assert.Equal(before, File.ReadAllText(monitor.GetLogFilePath()));
        Assert.True(monitor._fps > 0f);
    }

    [Fact]
    public void The_log_can_be_exported_and_a_second_monitor_destroys_itself()
    {
        var monitor = Monitor();
        var target = Path.Combine(World.DataFolder!, "copy.txt");
        // The target already exists with other content, so the export has to overwrite it;
        // appending or refusing would fail the comparison.
        File.WriteAllText(target, "old");
        monitor.ExportLog(target);
        Assert.Equal(File.ReadAllText(monitor.GetLogFilePath()), File.ReadAllText(target));
        Assert.Equal(1, Log.Count(LogLevel.Info, "日志已导出到: " + target));

        var again = Monitor();
        Step();
        Assert.False(EngineObject.IsAlive(again.GameObject));
    }

    [Fact]
    public void The_monitor_overlay_shows_rate_frame_time_and_memory()
    {
        var monitor = Monitor();
        // Runs past the first whole second, so that the label shows a measured rate and not the
        // initial 0.
        Advance(1.2f);
        var label = Assert.Single(GuiLabels.Of(World).Items);
        Assert.Equal((10f, 100f, 400f, 200f, 24f), (label.X, label.Y, label.Width, label.Height, label.FontSize));
        Assert.StartsWith("FPS: " + monitor._fps.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + "\n帧时间: ", label.Text, StringComparison.Ordinal);
        Assert.Contains("ms\n内存: ", label.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// 50 and above is green, 30 up to 50 is yellow and anything lower is red. The yellow is 235 /
    /// 255 green and 4 / 255 blue.
    /// </summary>
    [Theory]
    [InlineData(60f, 0f, 1f, 0f)]
    [InlineData(50f, 0f, 1f, 0f)]
    [InlineData(49.9f, 1f, 0.92156863f, 0.015686275f)]
    [InlineData(30f, 1f, 0.92156863f, 0.015686275f)]
    [InlineData(29.9f, 1f, 0f, 0f)]
    public void The_read_out_is_coloured_by_the_frame_rate(float fps, float r, float g, float b)
    {
        var c = FPSDisplayPro.ColourFor(fps);
        Assert.Equal((r, g, b), (c.R, c.G, c.B));
    }

    [Fact]
    public void The_read_out_keeps_lowest_and_highest_and_a_key_hides_both_overlays_on_the_desktop()
    {
        var monitor = Monitor();
        var display = new GameObject("FPS").AddComponent<FPSDisplayPro>();
        Advance(2f);
        var fps = HeadlessHost.DefaultFramesPerSecond;
        Assert.Equal(fps, display.currentFPS, 1);
        // The first reading comes in the first frame, over the interval the first tick pre-filled.
        Assert.True(display.minFPS < 3f);
        Assert.Equal(fps, display.maxFPS, 1);
        var labels = GuiLabels.Of(World).Items.Select(l => l.Text).ToList();
        Assert.Contains($"Res: {Screen.Of(World).Width}x{Screen.Of(World).Height}", labels);
        Assert.Contains(labels, t => t.StartsWith("Min: ", StringComparison.Ordinal) && t.Contains("  Max: ", StringComparison.Ordinal));

        // The lowest is reset to the largest float and the highest to 0, so the next ordinary
        // reading replaces both.
        display.ResetMinMax();
        Assert.Equal((float.MaxValue, 0f), (display.minFPS, display.maxFPS));

        Input.TapKey(FPSDisplayPro.TOGGLE_KEY);
        Step(2);
        Assert.False(display.show);
        Assert.False(monitor.showOnScreen);
        // Labels left from earlier frames are removed first, so an empty list after the step
        // proves that neither overlay draws.
        GuiLabels.Of(World).Clear();
        Step();
        Assert.Empty(GuiLabels.Of(World).Items);

        Input.TapKey(FPSDisplayPro.TOGGLE_KEY);
        Step(2);
        Assert.True(display.show);
        Assert.Equal(4, GuiLabels.Of(World).Items.Count);
    }

    /// <summary>
    /// Ten seconds with one call in each frame let through three lines, at intervals of three
    /// seconds. The first use creates the logger's object, and that early line itself is dropped.
    /// LogError1 writes at info level, marked only by its red colour tag.
    /// </summary>
    [Fact]
    public void The_rate_limited_logger_lets_lines_through_in_one_frame_every_three_seconds()
    {
        DebugExpand.Log("early");
        Assert.True(EngineObject.IsAlive(World.Find(DebugExpand.OBJECT_NAME)));
        var passed = 0;
        for (var i = 0; i < 10 * HeadlessHost.DefaultFramesPerSecond; i++)
        {
            Step();
            DebugExpand.LogError1("line");
            // Count gives the total so far, so it is assigned and not added up.
            passed = Log.Count(LogLevel.Info, "<color=#ff0000>line</color>");
        }

        Assert.Equal(0, Log.Count(LogLevel.Info, "early"));
        Assert.Equal(3, passed);
    }

    /// <summary>
    /// Counts matches that do not overlap, because each search resumes after the whole previous
    /// match: "aa" occurs twice in "aaaa". The part must not be empty, or the search would never
    /// move on.
    /// </summary>
    private static int CountOf(string text, string part)
    {
        var n = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }
}
