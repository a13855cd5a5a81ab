using GraveyardShift.Engine;

namespace GraveyardShift.Desktop;

/// <summary>
/// Applies the game's display requests (<see cref="Screen"/>) to the window: the mode (exclusive
/// full screen at the monitor's size, a window of the command line's size, or a borderless window
/// over the monitor), vertical sync and the frame-rate cap. Only a changed request is applied; a
/// benchmark keeps its own uncapped, unsynced frame.
/// </summary>
public sealed class ScreenApplier(IWindowControl window, int windowedWidth, int windowedHeight, bool bench)
{
    private int _appliedVersion = -1;

    /// <summary>
    /// Applies the requests if they changed since the last call (the first call always applies: the
    /// boot scene asks for the stored mode before the window opens); true when something was applied.
    /// </summary>
    public bool Apply(Screen screen)
    {
        if (screen.RequestVersion == _appliedVersion)
        {
            return false;
        }

        _appliedVersion = screen.RequestVersion;
        switch (screen.Mode)
        {
            case FullScreenMode.Windowed:
                if (window.IsFullscreen)
                {
                    window.ToggleFullscreen();
                }

                if (window.IsBorderless)
                {
                    window.ToggleBorderless();
                }

                window.SetSize(windowedWidth, windowedHeight);
                break;
            case FullScreenMode.ExclusiveFullScreen:
                if (window.IsBorderless)
                {
                    window.ToggleBorderless();
                }

                if (!window.IsFullscreen)
                {
                    window.SetSize(window.MonitorWidth, window.MonitorHeight);
                    window.ToggleFullscreen();
                }

                break;
            case FullScreenMode.FullScreenWindow:
                if (window.IsFullscreen)
                {
                    window.ToggleFullscreen();
                }

                if (!window.IsBorderless)
                {
                    window.ToggleBorderless();
                }

                break;
        }

        if (!bench)
        {
            window.SetVSync(screen.VSyncCount > 0);
            window.SetTargetFps(Math.Max(0, screen.TargetFrameRate));
        }

        return true;
    }
}
