namespace GraveyardShift.Desktop;

/// <summary>The parts of the real window the display settings change; raylib's in the game, a recorder in tests.</summary>
public interface IWindowControl
{
    bool IsFullscreen { get; }

    bool IsBorderless { get; }

    int MonitorWidth { get; }

    int MonitorHeight { get; }

    void ToggleFullscreen();

    void ToggleBorderless();

    void SetSize(int width, int height);

    void SetVSync(bool on);

    /// <summary>The frame-rate cap; 0 leaves it uncapped.</summary>
    void SetTargetFps(int fps);
}
