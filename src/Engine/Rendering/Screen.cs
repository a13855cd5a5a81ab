namespace GraveyardShift.Engine;

/// <summary>
/// The window as the game sees it: its size in pixels (written by the host each frame) and the
/// display requests the game makes (mode, vertical sync, frame-rate cap), which the desktop host
/// applies at the start of the next frame. Headless worlds keep the requests and apply nothing.
/// </summary>
public sealed class Screen
{
    private static readonly WorldStatic<Screen> s_slot = new();

    private FullScreenMode _mode = FullScreenMode.Windowed;
    private int _vSyncCount = 1;
    private int _targetFrameRate = -1;

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>The monitor's size in pixels (what full-screen modes use).</summary>
    public int MonitorWidth { get; set; } = 1920;

    public int MonitorHeight { get; set; } = 1080;

    /// <summary>Bumps on every request, so the host can apply only what changed.</summary>
    public int RequestVersion { get; private set; }

    public FullScreenMode Mode
    {
        get => _mode;
        set
        {
            if (_mode != value)
            {
                _mode = value;
                RequestVersion++;
            }
        }
    }

    /// <summary>1 waits for vertical sync, 0 does not.</summary>
    public int VSyncCount
    {
        get => _vSyncCount;
        set
        {
            var v = value > 0 ? 1 : 0;
            if (_vSyncCount != v)
            {
                _vSyncCount = v;
                RequestVersion++;
            }
        }
    }

    /// <summary>The frame-rate cap; −1 or 0 leaves it uncapped.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            var v = value <= 0 ? -1 : value;
            if (_targetFrameRate != v)
            {
                _targetFrameRate = v;
                RequestVersion++;
            }
        }
    }

    public static Screen Of(World world) => world.ReadStatic(s_slot, static () => new Screen());

    /// <summary>Applies a stored display-mode index; indices outside 0..2 change nothing (false).</summary>
    public bool SetModeIndex(int index)
    {
        if (index is < 0 or > 2)
        {
            return false;
        }

        Mode = (FullScreenMode)index;
        return true;
    }
}
