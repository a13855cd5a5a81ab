using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;

namespace GraveyardShift.Desktop.Tests;

/// <summary>
/// Runs the built game in a child process (raylib allows one window per process, and a failed
/// window open ends the process) and reads the summary line it prints at exit.
/// </summary>
internal sealed partial class GameProcess
{
    public int ExitCode { get; private init; }

    public string Stdout { get; private init; } = string.Empty;

    public string Stderr { get; private init; } = string.Empty;

    /// <summary>The "[DesktopHost] frames=..." line.</summary>
    public string Summary => Stdout.Split('\n').LastOrDefault(l => l.StartsWith("[DesktopHost] frames=", StringComparison.Ordinal)) ?? string.Empty;

    public int Field(string name)
    {
        var m = Regex.Match(Summary, $@"\b{name}=(\d+)");
        Assert.True(m.Success, $"no {name}= in the summary: '{Summary}'\n{Stderr}");
        return int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>The camera's heading in degrees from the summary's yaw=.</summary>
    public float Yaw
    {
        get
        {
            var m = Regex.Match(Summary, @"\byaw=(-?[\d.]+)");
            Assert.True(m.Success, $"no yaw= in the summary: '{Summary}'\n{Stderr}");
            return float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        }
    }

    public Vector3 Camera
    {
        get
        {
            var m = CameraPattern().Match(Summary);
            Assert.True(m.Success, $"no camera= in the summary: '{Summary}'\n{Stderr}");
            float F(int g) => float.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            return new Vector3(F(1), F(2), F(3));
        }
    }

    /// <summary>Runs the game; <paramref name="unset"/> names environment variables the child does not get.</summary>
    public static GameProcess Run(string arguments, bool withDisplay = true, params string[] unset)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "GraveyardShift.dll");
        var start = new ProcessStartInfo("dotnet", $"exec \"{dll}\" {arguments}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        foreach (var name in unset)
        {
            start.Environment.Remove(name);
        }

        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var p = new Process { StartInfo = start };
        p.OutputDataReceived += (_, e) => Append(stdout, e.Data);
        p.ErrorDataReceived += (_, e) => Append(stderr, e.Data);
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();

        // A watchdog, not a measurement: a hung window must not hang the suite.
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit within three minutes");
        }

        // The timed wait returns at exit; the untimed one also waits for the last lines of output.
        p.WaitForExit();
        return new GameProcess { ExitCode = p.ExitCode, Stdout = Text(stdout), Stderr = Text(stderr) };
    }

    private static void Append(StringBuilder into, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (into)
        {
            into.Append(line).Append('\n');
        }
    }

    private static string Text(StringBuilder from)
    {
        lock (from)
        {
            return from.ToString();
        }
    }

    [GeneratedRegex(@"camera=(-?[\d.]+),(-?[\d.]+),(-?[\d.]+)")]
    private static partial Regex CameraPattern();
}
