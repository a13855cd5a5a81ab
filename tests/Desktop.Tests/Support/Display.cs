namespace GraveyardShift.Desktop.Tests;

internal static class Display
{
    /// <summary>Skips the calling test when there is no display to open a window on.</summary>
    public static void Require()
    {
        var ok = DesktopHost.HasDisplay(out var reason);
        Skip.IfNot(ok, "window test skipped: " + reason + " (.ci/run runs the suite under xvfb-run)");
    }
}
