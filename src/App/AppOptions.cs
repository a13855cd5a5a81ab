using System.Globalization;

namespace GraveyardShift.App;

/// <summary>The command line: which scene, where the data lives, and the screenshot and benchmark runners.</summary>
public sealed class AppOptions
{
    public const int MIN_SIZE = 64;

    /// <summary>Past this a window would not fit any monitor, and its buffers would not fit in memory.</summary>
    public const int MAX_SIZE = 16384;

    /// <summary>Each product is a drawn object: beyond this the placeholder store takes minutes to build.</summary>
    public const int MAX_STORE_OBJECTS = 5000;

    /// <summary>The benchmark keeps three numbers per measured frame.</summary>
    public const int MAX_BENCH_FRAMES = 100_000;

    public string? Scene { get; private set; }

    public string? DataDir { get; private set; }

    public string? Screenshot { get; private set; }

    public int Frames { get; private set; }

    /// <summary>Frames to photograph (ascending, from 1), or empty; the frames between them are run without drawing.</summary>
    public IReadOnlyList<int> ShotsAt { get; private set; } = [];

    public int BenchFrames { get; private set; }

    /// <summary>Products on the store's shelves (the renderer benchmark's object count); null fills one line on every board.</summary>
    public int? StoreObjects { get; private set; }

    public string? Keys { get; private set; }

    /// <summary>Where to write this session's recording at exit, or null.</summary>
    public string? Record { get; private set; }

    /// <summary>A recording to play instead of reading the devices, or null.</summary>
    public string? Replay { get; private set; }

    /// <summary>The autopilot policy that plays the session from the title instead of the devices, or null.</summary>
    public string? Autopilot { get; private set; }

    public bool Mute { get; private set; }

    public float RenderScale { get; private set; } = 1f;

    /// <summary>--render-scale was given: it wins over the scale the game picks for the device.</summary>
    public bool RenderScaleGiven { get; private set; }

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public bool Help { get; private set; }

    /// <summary>The --help text; the scene list comes from the scenes the game registers, the policies from the autopilot.</summary>
    public static string Usage(IEnumerable<string> scenes, IEnumerable<string> policies) => $$"""
        usage: GraveyardShift [options]
          --scene NAME            start in this scene (default: the first): {{string.Join(", ", scenes)}}
          --data-dir DIR          keep saves, preferences and logs in DIR (created if missing)
          --screenshot FILE.png   save a PNG of the last frame (with --frames; default 120); FILE's folder must exist
          --frames N              run N frames, then exit
          --shots-at N,N,...      with --screenshot A.png: save A-N.png at each of these frames instead (ascending); the frames
                                  between them run without drawing, so a late moment of a night is reached quickly
          --bench-frames N        measure N frames (1..{{MAX_BENCH_FRAMES}}, after a warm-up) and print frame times and allocations
          --store-objects N       products on the store's shelves (0..{{MAX_STORE_OBJECTS}}, default: one line on every board)
          --keys SCRIPT           play a script instead of reading the devices (see below)
          --record FILE           write this session's input, seed and start scene to FILE at exit (runs at a fixed 60 frames a second)
          --replay FILE           play a recorded session again in its scene with its seed, then exit (with --frames, at most N frames);
                                  start from the same data folder contents the recording started from
          --autopilot POLICY      the autopilot plays from the title to the end screen in the window instead of the devices
                                  (at a fixed 60 frames a second; POLICY: {{string.Join(", ", policies)}})
          --size WxH              window size in pixels, each {{MIN_SIZE}}..{{MAX_SIZE}} (default 1280x720)
          --render-scale F        draw the scene at F (0.25..1) of the window's resolution
          --mute                  no sound
          -h, --help              this text

        key scripts: steps separated by commas, each STEP[:FRAMES] (FRAMES defaults to 1) holding
          together, joined by '+': key names (W, LeftShift, Space, Escape, E ...), mouse buttons
          (Mouse0 left, Mouse1 right, Mouse2 middle), mouse movement per frame (MouseX=N right, or
          left when negative; MouseY=N down, or up when negative; in pixels, the captured mouse
          looks around, a free one moves the pointer), pad buttons (JoystickButton0..7), text typed
          on the step's first frame (Type=TEXT, without ',', '+' or ':'), or '-' for nothing.
          e.g. "-,W:60,LeftShift+W:30,MouseX=10:30,Mouse0:1,-:10"

        exit codes: 0 done, 2 no display, 3 no OpenGL window, 4 screenshot not saved, 5 recording not saved, 6 the autopilot stalled,
          64 bad command line, 65 unknown scene, 70 internal fault (see logs/game.log),
          72 broken install (the build's settings.json lacks its save-checksum salt),
          73 screenshot file not writable, 74 data folder not creatable or writable,
          78 no data folder (neither --data-dir, XDG_DATA_HOME nor HOME)
        """;

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> with a one-line message for bad ones.</summary>
    public static AppOptions Parse(string[] args)
    {
        var o = new AppOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{a} needs a value");
            int Count(int min, int max)
            {
                var v = Next();
                var range = max == int.MaxValue ? $"of {min} or more" : $"from {min} to {max}";
                return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
                    ? n
                    : throw new FormatException($"{a} needs a whole number {range}, not '{v}'");
            }

            switch (a)
            {
                case "--scene":
                    o.Scene = Next();
                    break;
                case "--data-dir":
                    // An empty value is an unset variable in a script, not a wish for the default folder.
                    o.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(o.DataDir))
                    {
                        throw new FormatException($"--data-dir needs a folder, not '{o.DataDir}'");
                    }

                    break;
                case "--screenshot":
                    o.Screenshot = Next();
                    break;
                case "--frames":
                    o.Frames = Count(0, int.MaxValue);
                    break;
                case "--shots-at":
                    o.ShotsAt = ParseShots(a, Next());
                    break;
                case "--bench-frames":
                    o.BenchFrames = Count(1, MAX_BENCH_FRAMES);
                    break;
                case "--store-objects":
                    o.StoreObjects = Count(0, MAX_STORE_OBJECTS);
                    break;
                case "--keys":
                    o.Keys = Next();
                    break;
                case "--record":
                    o.Record = Next();
                    break;
                case "--replay":
                    o.Replay = Next();
                    break;
                case "--autopilot":
                    o.Autopilot = Next();
                    break;
                case "--size":
                    (o.Width, o.Height) = ParseSize(Next());
                    break;
                case "--render-scale":
                    {
                        var v = Next();

                        // Written so that NaN fails too.
                        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !(f >= 0.25f && f <= 1f))
                        {
                            throw new FormatException($"--render-scale needs a number from 0.25 to 1, not '{v}'");
                        }

                        o.RenderScale = f;
                        o.RenderScaleGiven = true;
                        break;
                    }

                case "--mute":
                    o.Mute = true;
                    break;
                case "-h" or "--help":
                    o.Help = true;
                    break;
                default:
                    throw new FormatException($"unknown option '{a}'");
            }
        }

        if (o.ShotsAt.Count > 0)
        {
            if (o.Screenshot is null)
            {
                throw new FormatException("--shots-at needs --screenshot FILE.png to name the pictures");
            }

            // The run ends with the last picture unless asked to go on.
            o.Frames = Math.Max(o.Frames, o.ShotsAt[^1]);
        }

        // A replay ends with its last recorded frame, so its screenshot is of that one.
        if (o.Screenshot is not null && o.Frames == 0 && o.Replay is null)
        {
            o.Frames = 120;
        }

        return o;
    }

    private static int[] ParseShots(string option, string v)
    {
        var parts = v.Split(',');
        var frames = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out frames[i]) || frames[i] < 1 || (i > 0 && frames[i] <= frames[i - 1]))
            {
                throw new FormatException($"{option} needs ascending frame numbers from 1, separated by commas, not '{v}'");
            }
        }

        return frames;
    }

    private static (int, int) ParseSize(string v)
    {
        var parts = v.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= MIN_SIZE and <= MAX_SIZE
            && h is >= MIN_SIZE and <= MAX_SIZE)
        {
            return (w, h);
        }

        throw new FormatException($"--size needs WIDTHxHEIGHT, each from {MIN_SIZE} to {MAX_SIZE}, not '{v}'");
    }
}
