using System.Globalization;

namespace GraveyardShift.App;

/// <summary>The command line: which scene, where the data lives, and the screenshot and benchmark runners.</summary>
public sealed class AppOptions
{
    public string? Scene { get; private set; }

    public string? DataDir { get; private set; }

    public string? Screenshot { get; private set; }

    public int Frames { get; private set; }

    public int BenchFrames { get; private set; }

    /// <summary>Products on the store's shelves (the renderer benchmark's object count); null fills one line on every board.</summary>
    public int? StoreObjects { get; private set; }

    public string? Keys { get; private set; }

    public bool Mute { get; private set; }

    public float RenderScale { get; private set; } = 1f;

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public bool Help { get; private set; }

    public const string USAGE = """
        usage: GraveyardShift [options]
          --scene NAME            start in this scene (default: the store, Game)
          --data-dir DIR          keep saves, preferences and logs in DIR
          --screenshot FILE       save a PNG of the last frame (with --frames)
          --frames N              run N frames, then exit
          --bench-frames N        measure N frames (after a warm-up) and print frame times and allocations
          --store-objects N       products on the store's shelves (default: one line on every board)
          --keys SCRIPT           hold keys instead of reading devices, e.g. "W:60,LeftShift+D:30,-:10"
          --size WxH              window size in pixels (default 1280x720)
          --render-scale F        draw the scene at F (0.25..1) of the window's resolution
          --mute                  no sound
        """;

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> with a message for bad ones.</summary>
    public static AppOptions Parse(string[] args)
    {
        var o = new AppOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{a} needs a value");
            int Count()
            {
                var v = Next();
                return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0
                    ? n
                    : throw new FormatException($"{a} needs a whole number, not '{v}'");
            }

            switch (a)
            {
                case "--scene":
                    o.Scene = Next();
                    break;
                case "--data-dir":
                    o.DataDir = Next();
                    break;
                case "--screenshot":
                    o.Screenshot = Next();
                    break;
                case "--frames":
                    o.Frames = Count();
                    break;
                case "--bench-frames":
                    o.BenchFrames = Count();
                    break;
                case "--store-objects":
                    o.StoreObjects = Count();
                    break;
                case "--keys":
                    o.Keys = Next();
                    break;
                case "--size":
                    {
                        var v = Next();
                        var parts = v.Split('x');
                        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w) || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h) || w < 64 || h < 64)
                        {
                            throw new FormatException($"--size needs WIDTHxHEIGHT, not '{v}'");
                        }

                        o.Width = w;
                        o.Height = h;
                        break;
                    }

                case "--render-scale":
                    {
                        var v = Next();
                        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || f < 0.25f || f > 1f)
                        {
                            throw new FormatException($"--render-scale needs a number from 0.25 to 1, not '{v}'");
                        }

                        o.RenderScale = f;
                        break;
                    }

                case "--mute":
                    o.Mute = true;
                    break;
                case "-h" or "--help":
                    o.Help = true;
                    break;
                default:
                    throw new FormatException($"unknown option: {a}");
            }
        }

        if (o.Screenshot is not null && o.Frames == 0)
        {
            o.Frames = 120;
        }

        return o;
    }
}
