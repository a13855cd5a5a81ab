using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using GraveyardShift.Engine;
using Raylib_cs;

namespace GraveyardShift.Desktop;

/// <summary>
/// Runs a world in a real window: polls the devices into the world's input, runs the frame with
/// the scene renderer as its render step, draws the UI over it, feeds the sound device, applies
/// the display requests the game makes, and tells the world about focus changes and closing.
/// </summary>
public sealed class DesktopHost
{
    private readonly World _world;
    private readonly DesktopOptions _options;
    private readonly RawInput _raw = new();
    private readonly InputMapper _mapper = new();
    private CursorMode _appliedCursor = (CursorMode)(-1);
    private bool _appliedVisible = true;

    public DesktopHost(World world, DesktopOptions options)
    {
        _world = world;
        _options = options;
    }

    /// <summary>The summary line of the last run (frames, glyph cache, camera), also printed at exit.</summary>
    public string Summary { get; private set; } = string.Empty;

    /// <summary>
    /// Whether a window can be opened here. raylib ends the whole process when it finds no display,
    /// so the host asks before it tries.
    /// </summary>
    public static bool HasDisplay(out string reason)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                reason = "DISPLAY is not set: no X display to open the window on (run under xvfb-run for a virtual one)";
                return false;
            }
        }

        reason = string.Empty;
        return true;
    }

    /// <summary>Runs until the window closes or the frame limit is reached; returns the exit code.</summary>
    public int Run()
    {
        if (!HasDisplay(out var reason))
        {
            Console.Error.WriteLine("夜班惊魂: " + reason);
            return 2;
        }

        var bench = _options.BenchFrames > 0;
        var screen = Screen.Of(_world);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (screen.VSyncCount > 0 && !bench)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("夜班惊魂: the window could not be opened (no OpenGL 3.3?)");
            return 3;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        DeviceInfo.Of(_world).GraphicsDeviceName = GlRendererName.Read();
        screen.Width = Raylib.GetScreenWidth();
        screen.Height = Raylib.GetScreenHeight();
        _options.WindowReady?.Invoke();
        // The host holds the frame rate and reads the input itself: see ShowLast below.
        var pacer = new FramePacer(bench ? 0 : screen.TargetFrameRate);
        var screenApplier = new ScreenApplier(new RaylibWindowControl(pacer), _options.Width, _options.Height, bench);
        var app = AppControl.Of(_world);

        var textures = new TextureTable();
        var scene = new SceneRenderer(textures);
        var glyphs = new GlyphCache(GameFont.DefaultPath);
        var painter = new TextPainter(glyphs);
        var ui = new UiRenderer(painter, textures);
        var audio = new AudioOut(_options.Audio, _world.Log);
        var devices = new RaylibInput();
        // A benchmark and a scale from the command line keep theirs; otherwise the device's tier sets it.
        var quality = QualitySettings.Of(_world);
        var fixedScale = _options.RenderScaleFixed || bench;
        var appliedScaleVersion = quality.RenderScaleVersion;
        var target = new SceneTarget(Math.Clamp(fixedScale ? _options.RenderScale : quality.RenderScale, 0.25f, 1f));
        var stats = RenderStats.Of(_world);
        // With pictures at chosen frames only the few frames before each are drawn.
        var shots = _options.ShotsAt;
        var nextShot = 0;
        var drawing = true;

        // The last frame is shown only once this one's scene is prepared: the rasteriser's threads
        // finish the last frame's pixels while this thread runs the game and sorts the next scene,
        // instead of this thread waiting for them at the end of every frame. raylib's own end of a
        // frame would read the input while showing it, a frame late for the game; so the frame is
        // shown here, the input read at the top of the loop, and the rate held by the pacer.
        var unshown = false;
        var shownMs = 0.0;
        var clock = Stopwatch.StartNew();
        void ShowLast()
        {
            shownMs = 0.0;
            if (unshown)
            {
                var before = clock.Elapsed.TotalMilliseconds;
                Rlgl.DrawRenderBatchActive();
                Raylib.SwapScreenBuffer();
                shownMs = clock.Elapsed.TotalMilliseconds - before;
                unshown = false;
            }
        }

        // What the scene can prepare without GL is done on a pool thread meanwhile: the swap
        // waits for the display server to take the picture, and the preparing fills that wait.
        using var aside = new PrepareAside(scene.PrepareWithoutGl);
        _world.RenderHook = () =>
        {
            var rest = drawing && target.PrepareView(scene, _world);
            if (rest)
            {
                aside.Start();
            }

            ShowLast();
            if (rest)
            {
                aside.Wait();
                scene.PrepareAfter();
            }

            if (drawing)
            {
                Raylib.BeginDrawing();
                unshown = true;
                target.Submit(scene);
            }
        };

        _options.WindowOpened?.Invoke();
        var measured = bench ? new double[_options.BenchFrames] : [];
        var allocated = bench ? new long[_options.BenchFrames] : [];
        var presenting = bench ? new double[_options.BenchFrames] : [];
        var replay = _options.Replay;
        var totalFrames = bench ? _options.BenchWarmupFrames + _options.BenchFrames : _options.Frames;
        if (replay is not null)
        {
            totalFrames = totalFrames > 0 ? Math.Min(totalFrames, replay.Frames.Count) : replay.Frames.Count;
        }

        // Focus changes are not in a recording: a session that is recorded, replayed or played by
        // the autopilot ignores them (an unfocused window would pause the autopilot's night).
        var feed = _options.InputFeed;
        var followFocus = replay is null && _options.Recording is null && feed is null;
        Dictionary<string, (int Draws, int Triangles)>? tallied = null;
        double? cpuBefore = null;
        double? cpuAfter = null;
        var focused = true;
        var frame = 0;
        var exitCode = 0;
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                var start = clock.Elapsed.TotalMilliseconds;
                var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                // Once a frame, whether or not the last one was drawn: the window answers the desktop.
                Raylib.PollInputEvents();
                var lastFrame = (float)pacer.Start(clock.Elapsed.TotalSeconds);
                var replayed = replay is null ? null : replay.Frames[frame];
                var dt = replayed?.Delta ?? _options.FixedDelta ?? (frame == 0 ? 1f / 60f : lastFrame);

                var applied = screenApplier.Apply(screen);
                ApplyCursor();
                var nowFocused = Raylib.IsWindowFocused();

                // The monitor is asked for only when the window may be on another one: it opened,
                // changed mode or size, or came back into focus. The question is a round trip to
                // the display server, which answers only once it has put up the last frame, and
                // asked every frame it held this thread up for about a millisecond.
                if (frame == 0 || applied || nowFocused != focused || Raylib.IsWindowResized())
                {
                    var monitor = Raylib.GetCurrentMonitor();
                    screen.MonitorWidth = Raylib.GetMonitorWidth(monitor);
                    screen.MonitorHeight = Raylib.GetMonitorHeight(monitor);
                }

                if (nowFocused != focused && frame > 0 && followFocus)
                {
                    _world.SendApplicationPause(!nowFocused);
                }

                focused = nowFocused;

                var fed = replayed is null && feed is not null && FeedOwn(feed, screen);
                if (replayed is null && !fed)
                {
                    // The feed is done (or there is none): the devices take over for good.
                    feed = null;
                }

                if (replayed is not null)
                {
                    FeedReplayed(replayed, screen);
                }
                else if (fed)
                {
                    // The feed wrote this frame's input straight into the world.
                }
                else if (_options.KeyScript is { } script)
                {
                    _raw.Clear();
                    _raw.WindowSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    script.Feed(_raw);
                }
                else
                {
                    devices.Poll(_raw, _world);
                }

                if (replayed is null && !fed)
                {
                    _mapper.Apply(_world, _raw, dt);
                }

                if (!fixedScale && quality.RenderScaleVersion != appliedScaleVersion)
                {
                    appliedScaleVersion = quality.RenderScaleVersion;
                    target.Dispose();
                    target = new SceneTarget(Math.Clamp(quality.RenderScale, 0.25f, 1f));
                }

                drawing = shots.Count == 0 || (nextShot < shots.Count && frame + 1 > shots[nextShot] - SHOT_LEAD_FRAMES);

                _options.Recording?.Capture(_world.Input, dt);
                // The last warm-up frame, unmeasured, says where the triangles come from.
                if (bench && frame == _options.BenchWarmupFrames - 1)
                {
                    scene.Tally = [];
                }

                _world.RunFrame(dt);
                if (scene.Tally is { } tally)
                {
                    tallied = tally;
                    scene.Tally = null;
                }

                stats.DrawCalls = scene.DrawnCount;
                stats.Batches = scene.BatchCount;
                stats.Triangles = scene.Stats.Triangles;
                stats.RenderScale = target.Scale;
                if (drawing)
                {
                    ui.Draw(_world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                }

                audio.Update(_world, scene.CameraPosition, scene.CameraRotation);
                frame++;
                var last = totalFrames > 0 && frame >= totalFrames;
                if (shots.Count > 0 && nextShot < shots.Count && frame == shots[nextShot] && _options.ScreenshotPath is { } shotPath)
                {
                    nextShot++;
                    if (!SaveScreenshot(ShotPath(shotPath, frame)))
                    {
                        exitCode = 4;
                    }
                }
                else if (last && shots.Count == 0 && _options.ScreenshotPath is { } path)
                {
                    exitCode = SaveScreenshot(path) ? 0 : 4;
                }

                var index = frame - 1 - _options.BenchWarmupFrames;
                if (bench && index >= 0)
                {
                    measured[index] = clock.Elapsed.TotalMilliseconds - start;
                    presenting[index] = shownMs;
                    allocated[index] = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                }

                // Read outside the measured frames' own bytes: reading the figure allocates.
                if (bench && index == -1)
                {
                    cpuBefore = ThreadCpu.Milliseconds();
                }
                else if (bench && index == _options.BenchFrames - 1)
                {
                    cpuAfter = ThreadCpu.Milliseconds();
                }

                _options.FrameDone?.Invoke(_world);
                if (last || app.QuitRequested)
                {
                    break;
                }

                var wait = pacer.Remaining(clock.Elapsed.TotalSeconds);
                if (wait > 0.0)
                {
                    Raylib.WaitTime(wait);
                }
            }

            // The last frame drawn is shown too.
            if (unshown)
            {
                ShowLast();
            }

            _world.SendApplicationQuit();
        }
        finally
        {
            var cam = scene.CameraPosition;
            var yaw = ViewYaw(scene.CameraRotation);
            Summary = string.Create(CultureInfo.InvariantCulture, $"[DesktopHost] frames={frame} drawn={scene.DrawnCount} glyphs={glyphs.LoadedCount} fallbacks={glyphs.FallbackCount} rebuilds={glyphs.Rebuilds} camera={cam.X:0.000},{cam.Y:0.000},{cam.Z:0.000} yaw={yaw:0.00} audio={(audio.IsOpen ? "on" : "off")}");
            Console.WriteLine(Summary);
            if (bench && frame > _options.BenchWarmupFrames)
            {
                var cpu = cpuAfter - cpuBefore is { } spent ? string.Create(CultureInfo.InvariantCulture, $"{spent / measured.Length:0.00} ms") : "unknown";
                var drawn = scene.Stats;
                if (tallied is not null)
                {
                    foreach (var (name, (draws, triangles)) in tallied.OrderByDescending(e => e.Value.Triangles))
                    {
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench-tally: {triangles,6} triangles {draws,4} draws  {name}"));
                    }
                }

                Console.WriteLine(BenchReport(measured, presenting, allocated, scene.DrawnCount) + string.Create(CultureInfo.InvariantCulture, $" size={Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} render-scale={target.Scale:0.##} main-cpu/frame={cpu} draws={drawn.Draws} triangles={drawn.Triangles} hidden={drawn.Hidden} facing-away={drawn.FacingAway}"));
            }

            _world.RenderHook = null;
            audio.Dispose();
            glyphs.Dispose();
            target.Dispose();
            scene.Dispose();
            textures.Dispose();
            Raylib.CloseWindow();
        }

        return exitCode;
    }

    private static string BenchReport(double[] ms, double[] presentMs, long[] bytes, int drawn)
    {
        var sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        var present = (double[])presentMs.Clone();
        Array.Sort(present);
        var b = (long[])bytes.Clone();
        Array.Sort(b);
        var median = sorted[sorted.Length / 2];
        var p95 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))];
        return string.Create(CultureInfo.InvariantCulture, $"bench: frames={ms.Length} median={median:0.00} ms p95={p95:0.00} ms max={sorted[^1]:0.00} ms present median={present[present.Length / 2]:0.00} ms alloc/frame median={b[b.Length / 2]} B p95={b[Math.Min(b.Length - 1, (int)(b.Length * 0.95))]} B max={b[^1]} B drawn={drawn} cores={Environment.ProcessorCount}");
    }

    /// <summary>The camera's heading in degrees (0 looks along +Z, 90 along +X), for the summary line.</summary>
    private static float ViewYaw(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var yaw = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        return yaw < 0f ? yaw + 360f : yaw;
    }

    /// <summary>Frames drawn before each chosen picture, so the scene's caches and fades have settled in it.</summary>
    public const int SHOT_LEAD_FRAMES = 3;

    /// <summary>The picture of a chosen frame: "shot.png" at frame 1200 is "shot-1200.png" beside it.</summary>
    public static string ShotPath(string path, int frame)
    {
        var folder = Path.GetDirectoryName(path) ?? string.Empty;
        var name = Path.GetFileNameWithoutExtension(path) + "-" + frame.ToString(CultureInfo.InvariantCulture) + Path.GetExtension(path);
        return Path.Combine(folder, name);
    }

    private static unsafe bool SaveScreenshot(string path)
    {
        // The command line checked that the folder exists and takes the file.
        var full = Path.GetFullPath(path);
        // The 2D batch is still pending until the frame ends: draw it before reading the pixels.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        Console.WriteLine(ok ? $"[DesktopHost] 截图已保存: {full}" : $"[DesktopHost] 截图保存失败: {full}");
        return ok;
    }

    /// <summary>An autopilot writes the frame's input; the screen is the window's, as the mapper would have set it.</summary>
    private bool FeedOwn(Func<World, bool> feed, Screen screen)
    {
        screen.Width = Raylib.GetScreenWidth();
        screen.Height = Raylib.GetScreenHeight();
        _world.Input.Pointer.ScreenSize = new Vector2(screen.Width, screen.Height);
        // It plays as with keys and mouse: the touch controls would only hide the store.
        _world.Input.Controls.Drawn = false;
        return feed(_world);
    }

    /// <summary>The recorded input replaces the devices'; the screen is the size the recorded session had, so the UI lays out as it did.</summary>
    private void FeedReplayed(InputFrame replayed, Screen screen)
    {
        _world.Input.RestorePending(replayed);
        if (replayed.ScreenSize.X >= 1f && replayed.ScreenSize.Y >= 1f)
        {
            screen.Width = (int)replayed.ScreenSize.X;
            screen.Height = (int)replayed.ScreenSize.Y;
        }
        else
        {
            screen.Width = Raylib.GetScreenWidth();
            screen.Height = Raylib.GetScreenHeight();
        }
    }

    private void ApplyCursor()
    {
        var input = _world.Input;
        if (input.CursorMode == _appliedCursor && input.CursorVisible == _appliedVisible)
        {
            return;
        }

        if (input.CursorMode == CursorMode.Locked)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
            if (!input.CursorVisible)
            {
                Raylib.HideCursor();
            }
        }

        _appliedCursor = input.CursorMode;
        _appliedVisible = input.CursorVisible;
    }
}
