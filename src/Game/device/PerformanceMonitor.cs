/*
 * Runs on two clocks: Update counts frames over about a second of unscaled time to refresh the
 * frame rate, and compares game time with the last report to decide when to write the next. Awake
 * claims the singleton, settles the log path and starts the file anew with a header;
 * RecordPerformanceData then samples memory and render counters, appends a report to that file and
 * sends the same text to the log. OnGUI draws what those steps last stored, so its memory figure
 * moves only when a report is made.
 */
using System.Globalization;
using System.Text;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Diagnostics for trying the game on real machines: measures the frame rate on real time, writes
/// a report every few seconds of game time to "PerformanceLog.txt" in the data folder (and the
/// log) with a rating and suggestions, and can show a small overlay. Nothing in the game depends on it.
/// </summary>
public sealed class PerformanceMonitor : Component
{
    public const string FILE_NAME = "PerformanceLog.txt";
    private static readonly WorldSingleton<PerformanceMonitor> s_singleton = new(SingletonPolicy.FirstWins, survivesSceneLoads: true);
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly CultureInfo s_c = CultureInfo.InvariantCulture;

    public float logInterval = 5f;
    public bool enableMonitor = true;
    public bool showOnScreen = true;
    public float screenX = 10f;
    public float screenY = 100f;

    /// <summary>Where report times come from (the wall clock; tests give a fixed one).</summary>
    public TimeProvider clock = TimeProvider.System;

    /// <summary>
    /// Game time of the last scheduled report. It starts at 0, so the first is due once game time
    /// reaches logInterval.
    /// </summary>
    public float _lastLogTime;
    public int _frameCount;
    public float _fps;
    public float _deltaTime;
    /// <summary>
    /// Size of the managed heap as of the last garbage collection, not the memory of the whole
    /// process; 0 until the first report.
    /// </summary>
    public long _totalMemory;
    public long _managedUsedMemory;
    public int _batches;
    public int _setPassCalls;
    public int _triangles;
    public string _logFilePath = string.Empty;
    private readonly StringBuilder _logBuilder = new();
    private string _overlayText = string.Empty;
    /// <summary>
    /// Starts at a value no reading can equal, so the first OnGUI builds the text even while the
    /// rate and memory are still 0.
    /// </summary>
    private float _overlayFps = -1f;
    private long _overlayMemory = -1;

    public static PerformanceMonitor? Instance
    {
        get => s_singleton.Instance;
        set => s_singleton.Instance = value;
    }

    public string GetLogFilePath() => _logFilePath;

    /// <summary>
    /// Leaves _lastLogTime alone, so the scheduled report still comes when due, and does not look
    /// at enableMonitor.
    /// </summary>
    public void ManualRecord() => RecordPerformanceData();

    public void ExportLog(string targetPath)
    {
        if (!File.Exists(_logFilePath))
        {
            return;
        }

        // The target path is the caller's, so a malformed one is caught here too, besides disk and
        // permission failures; these end in a warning, not a throw.
        try
        {
            File.Copy(_logFilePath, targetPath, overwrite: true);
            Log.Info("日志已导出到: " + targetPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning("[PerformanceMonitor] 导出日志失败: " + e.Message);
        }
    }

    protected override void Awake()
    {
        // An instance that fails the claim stops before the header, which would otherwise wipe the
        // log the holder is writing.
        if (!s_singleton.Claim(this))
        {
            return;
        }

        _logFilePath = Path.Combine(World.DataFolder ?? Path.GetTempPath(), FILE_NAME);
        if (enableMonitor)
        {
            WriteHeader();
        }
    }

    protected override void OnDestroy() => s_singleton.Release(this);

    protected override void Update()
    {
        if (!enableMonitor)
        {
            return;
        }

        _frameCount++;
        _deltaTime += World.Time.UnscaledDeltaTime;
        // The part beyond a full second is carried over: 60 frames in 1.02 s give 58.8 and leave
        // 0.02 s for the next window. Until the first window closes, _fps is 0.
        if (_deltaTime >= 1f)
        {
            _fps = _frameCount / _deltaTime;
            _frameCount = 0;
            _deltaTime -= 1f;
        }

        // Game time stands still while paused, so a paused game writes no reports.
        var now = (float)World.Time.GameTime;
        // Counted from the last scheduled report, not from a fixed grid: with a 5 s interval, one
        // made at 5.02 puts the next at 10.02 or later.
        if (now - _lastLogTime >= logInterval)
        {
            RecordPerformanceData();
            _lastLogTime = now;
        }
    }

    protected override void OnGUI()
    {
        if (!showOnScreen || !enableMonitor)
        {
            return;
        }

        // Rebuilt only when a shown number changes, not every frame.
        var memoryShown = _totalMemory / 10_000;
        // Memory is compared in steps of 10,000 bytes, so 12,341,000 and 12,349,000 both count as
        // 1234 and keep the old text.
        if (_fps != _overlayFps || memoryShown != _overlayMemory)
        {
            _overlayFps = _fps;
            _overlayMemory = memoryShown;
            _overlayText = "FPS: " + _fps.ToString("F1", s_c) + "\n帧时间: " + PerformanceReport.FrameTime(_fps, "F1") + "ms\n内存: " + PerformanceReport.FormatBytes(_totalMemory);
        }

        GuiLabels.Label(screenX, screenY, 400f, 200f, _overlayText, 24f, Color.White);
    }

    private void WriteHeader()
    {
        var device = DeviceInfo.Of(World);
        var screen = Screen.Of(World);
        var sb = new StringBuilder();
        sb.Append("性能监控日志\n");
        sb.Append("生成时间: ").Append(clock.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss", s_c)).Append('\n');
        sb.Append("设备: ").Append(device.DeviceModel).Append('\n');
        sb.Append("GPU: ").Append(device.GraphicsDeviceName).Append('\n');
        sb.Append("分辨率: ").Append(screen.Width.ToString(s_c)).Append('x').Append(screen.Height.ToString(s_c)).Append('\n');
        sb.Append("引擎版本: ").Append(device.EngineVersion).Append('\n');
        sb.Append("游戏版本: ").Append(device.ApplicationVersion).Append('\n');
        sb.Append("记录间隔: ").Append(logInterval.ToString(s_c)).Append(" 秒\n");
        sb.Append('=', 50).Append("\n\n");
        try
        {
            // Replaces whatever an earlier run left at this path; reports are appended after it. A
            // failure here only warns, and later reports still try the file.
            File.WriteAllText(_logFilePath, sb.ToString(), s_utf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[PerformanceMonitor] 无法写入性能日志: " + e.Message);
        }
    }

    private void RecordPerformanceData()
    {
        var info = GC.GetGCMemoryInfo();
        _totalMemory = info.HeapSizeBytes;
        _managedUsedMemory = GC.GetTotalMemory(false);
        var stats = RenderStats.Of(World);
        _batches = stats.Batches;
        _setPassCalls = stats.DrawCalls;
        _triangles = stats.Triangles;

        var device = DeviceInfo.Of(World);
        var scene = World.Scenes.ActiveScene;
        // The builder is reused between reports, so it must be emptied first or the previous
        // report would be written again.
        var sb = _logBuilder.Clear();
        sb.Append("=== 性能报告 [").Append(clock.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss", s_c)).Append("] ===\n");
        sb.Append("设备: ").Append(device.DeviceModel).Append('\n');
        sb.Append("GPU: ").Append(device.GraphicsDeviceName).Append('\n');
        sb.Append("场景: ").Append(scene is null ? string.Empty : scene.Name).Append('\n');
        sb.Append('\n');
        sb.Append("帧率: ").Append(_fps.ToString("F1", s_c)).Append(" FPS\n");
        sb.Append("帧时间: ").Append(PerformanceReport.FrameTime(_fps, "F2")).Append(" ms\n");
        sb.Append('\n');
        sb.Append("总内存: ").Append(PerformanceReport.FormatBytes(_totalMemory)).Append('\n');
        sb.Append("托管已用内存: ").Append(PerformanceReport.FormatBytes(_managedUsedMemory)).Append('\n');
        sb.Append("GC 堆: ").Append(PerformanceReport.FormatBytes(GC.GetGCMemoryInfo().HeapSizeBytes)).Append('\n');
        sb.Append('\n');
        sb.Append("渲染批次 (Batches): ").Append(_batches.ToString(s_c)).Append('\n');
        sb.Append("SetPass Calls: ").Append(_setPassCalls.ToString(s_c)).Append('\n');
        sb.Append("三角形数 (Triangles): ").Append(_triangles.ToString("N0", s_c)).Append('\n');
        sb.Append('\n');
        sb.Append("性能评级: ").Append(PerformanceReport.Rating(_fps)).Append('\n');
        sb.Append('\n');
        var suggestions = PerformanceReport.Suggestions(_fps, _totalMemory);
        // An empty result leaves out the heading as well.
        if (suggestions.Length > 0)
        {
            sb.Append("优化建议:\n").Append(suggestions);
        }

        sb.Append('=', 40).Append('\n');
        sb.Append('\n');
        var text = sb.ToString();
        try
        {
            File.AppendAllText(_logFilePath, text, s_utf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[PerformanceMonitor] 无法写入性能日志: " + e.Message);
        }

        // Reached after a caught write failure too, so the report still gets into the log.
        Log.Info(text);
    }
}
