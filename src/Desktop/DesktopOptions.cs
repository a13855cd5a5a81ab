using GraveyardShift.Engine;

namespace GraveyardShift.Desktop;

/// <summary>How the desktop host runs: window, frame limits, screenshot and benchmark modes, scripted keys.</summary>
public sealed class DesktopOptions
{
    public const string TITLE = "夜班惊魂";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = TITLE;

    /// <summary>Frames to run before exiting (0 runs until the window closes).</summary>
    public int Frames { get; init; }

    /// <summary>Where to save a PNG of the last frame, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Frames to photograph instead of the last (ascending): each is saved beside
    /// <see cref="ScreenshotPath"/> with its frame number, and only the few frames before each
    /// picture are drawn; the rest are run and not drawn.
    /// </summary>
    public IReadOnlyList<int> ShotsAt { get; init; } = [];

    /// <summary>Frames to measure for the frame-time report (0 for none). Runs uncapped without vertical sync.</summary>
    public int BenchFrames { get; init; }

    /// <summary>Frames run before measuring starts (atlas builds and first-frame work settle).</summary>
    public int BenchWarmupFrames { get; init; } = 60;

    public bool Audio { get; init; } = true;

    /// <summary>
    /// The scene's resolution relative to the window (0.25..1); the UI always draws at full
    /// resolution. Below 1 the software rasteriser shades fewer pixels, at the cost of a softer picture.
    /// </summary>
    public float RenderScale { get; init; } = 1f;

    /// <summary>
    /// Keep <see cref="RenderScale"/> whatever the game asks for (the command line gave it);
    /// otherwise the scene follows the render scale of the world's quality settings.
    /// </summary>
    public bool RenderScaleFixed { get; init; }

    /// <summary>
    /// Run once the window and its GL context exist, before the first frame: the first scene is
    /// loaded here, so that its device manager can read the graphics chip's name.
    /// </summary>
    public Action? WindowReady { get; init; }

    /// <summary>Scripted input played instead of the real devices, or null.</summary>
    public KeyScript? KeyScript { get; init; }

    /// <summary>
    /// When set, each frame's input is added to it just before the frame runs. Give a
    /// <see cref="FixedDelta"/> with it, so the recorded frames have lengths a replay can repeat.
    /// </summary>
    public InputRecording? Recording { get; init; }

    /// <summary>
    /// A recording played in place of the devices and the key script: each frame runs with its
    /// recorded length and input, and the run ends after the last one.
    /// </summary>
    public InputRecording? Replay { get; init; }

    /// <summary>
    /// Writes each frame's input into the world in place of the devices, just before the frame (an
    /// autopilot playing in the window). It returns false once it has nothing more to play; from
    /// then on the devices are read again. Give a <see cref="FixedDelta"/> with it, so the frames
    /// are as long as those the autopilot is tested at, however slowly the window draws.
    /// </summary>
    public Func<World, bool>? InputFeed { get; init; }

    /// <summary>Called once the window is open, before the first frame.</summary>
    public Action? WindowOpened { get; init; }

    /// <summary>Called after every frame has been presented.</summary>
    public Action<World>? FrameDone { get; init; }

    /// <summary>A fixed frame delta (seconds) instead of the measured one; screenshots use it so they repeat.</summary>
    public float? FixedDelta { get; init; }
}
