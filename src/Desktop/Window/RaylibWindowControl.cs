/*
 * Passes window queries and changes straight to raylib, which acts on its one window, so that
 * window must be open first; only the frame cap goes elsewhere, to the shared pacer.
 */
using Raylib_cs;

namespace GraveyardShift.Desktop;

/// <summary>The game's window through raylib; its frame rate is held by the host's pacer.</summary>
internal sealed class RaylibWindowControl(FramePacer pacer) : IWindowControl
{
    public bool IsFullscreen => Raylib.IsWindowFullscreen();

    public bool IsBorderless => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Asks for the current monitor on each read, so the answer follows the window to another
    /// screen.
    /// </summary>
    public int MonitorWidth => Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor());

    public int MonitorHeight => Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());

    public void ToggleFullscreen() => Raylib.ToggleFullscreen();

    public void ToggleBorderless() => Raylib.ToggleBorderlessWindowed();

    public void SetSize(int width, int height) => Raylib.SetWindowSize(width, height);

    public void SetVSync(bool on)
    {
        if (on)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>
    /// The pacer raises negative values to 0, which means no waiting.
    /// </summary>
    public void SetTargetFps(int fps) => pacer.TargetFps = fps;
}
