namespace GraveyardShift.Engine.Testing;

/// <summary>
/// Runs a world without a window: fixed frame delta, as fast as the machine goes, deterministic.
/// Its data folder is a fresh temporary folder unless one is given. Disposing it fails when the
/// world logged an error the test did not declare with <see cref="ExpectError"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly World.CurrentScope _scope;
    private readonly string? _ownedFolder;
    private bool _disposed;
    private InputRecording? _recording;

    public HeadlessHost(int? framesPerSecond = null, string? dataFolder = null, ulong seed = 1, string platform = "desktop", string? resourcesFolder = null)
    {
        var rate = framesPerSecond ?? DefaultFramesPerSecond;
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rate);
        FramesPerSecond = rate;
        if (dataFolder is null)
        {
            _ownedFolder = Path.Combine(Path.GetTempPath(), "gs-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_ownedFolder);
            dataFolder = _ownedFolder;
        }

        World = new World(new WorldOptions
        {
            DataFolder = dataFolder,
            ResourcesFolder = resourcesFolder,
            Seed = seed,
            Platform = platform,
            LogToConsole = false,
            CaptureLog = true,
        });
        Errors = new ErrorWatch(World.Log);
        _scope = World.Enter();
        World.Settings.LoadStandard(dataFolder);
    }

    /// <summary>The frame rate tests run at unless they ask for one: GS_TEST_FPS, else 60.</summary>
    public static int DefaultFramesPerSecond =>
        int.TryParse(Environment.GetEnvironmentVariable("GS_TEST_FPS"), out var fps) && fps > 0 ? fps : 60;

    public World World { get; }

    public int FramesPerSecond { get; }

    /// <summary>Every error the world logged; checked when the host is disposed.</summary>
    public ErrorWatch Errors { get; }

    public float FrameDelta => 1f / FramesPerSecond;

    /// <summary>Called before each frame, after the previous one (input scripts feed the world here).</summary>
    public Action<int>? BeforeFrame { get; set; }

    /// <summary>
    /// When set, each frame's input is added to it just before the frame runs, and the world's
    /// wall clock runs from the recording's start time, as it will when the recording is replayed.
    /// </summary>
    public InputRecording? Recording
    {
        get => _recording;
        set
        {
            _recording = value;
            if (value is not null)
            {
                WallClock.Of(World).Pin(value.StartTime);
            }
        }
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            BeforeFrame?.Invoke(World.Time.FrameCount);
            Recording?.Capture(World.Input, FrameDelta);
            World.RunFrame(FrameDelta);
        }
    }

    /// <summary>Plays a recording's frames, each with its own length, in place of whatever input the test wrote.</summary>
    public void Replay(InputRecording recording)
    {
        WallClock.Of(World).Pin(recording.StartTime);
        foreach (var frame in recording.Frames)
        {
            BeforeFrame?.Invoke(World.Time.FrameCount);
            World.Input.RestorePending(frame);
            World.RunFrame(frame.Delta);
        }
    }

    /// <summary>Runs whole frames until at least this much real (unscaled) time has passed.</summary>
    public void Advance(float seconds)
    {
        var frames = (int)Math.Ceiling((seconds * FramesPerSecond) - 1e-4);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; false when it did not within maxSeconds of simulated time.</summary>
    public bool WaitUntil(Func<bool> condition, float maxSeconds)
    {
        var maxFrames = (int)Math.Ceiling(maxSeconds * FramesPerSecond);
        var watchdog = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
            if (watchdog.Elapsed > TimeSpan.FromMinutes(2))
            {
                throw new TimeoutException($"WaitUntil ran {i} frames for over two minutes of real time");
            }
        }

        return condition();
    }

    /// <summary>Allows errors containing this text (see <see cref="ErrorWatch.Expect"/>); at least one must appear.</summary>
    public void ExpectError(string fragment) => Errors.Expect(fragment);

    /// <summary>Releases the world and its folder, then fails on undeclared or missing errors.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        ReleaseWorld();
        Errors.Verify();
    }

    private void ReleaseWorld()
    {
        // A download still running would outlive the test and write into a deleted folder.
        Web.Of(World).CancelAll();
        _scope.Dispose();
        if (_ownedFolder is not null)
        {
            try
            {
                Directory.Delete(_ownedFolder, recursive: true);
            }
            catch (IOException)
            {
                // Best effort: the OS cleans temporary folders anyway.
            }
            catch (UnauthorizedAccessException)
            {
                // Read-only folders made by a test stay behind.
            }
        }
    }
}
