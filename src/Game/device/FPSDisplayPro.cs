using System.Globalization;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A frame-rate read-out (current, lowest and highest, and the screen size) coloured by the frame
/// rate. On the desktop a key shows and hides it together with the performance monitor's overlay.
/// </summary>
public sealed class FPSDisplayPro : Component
{
    /// <summary>The key that shows and hides the overlays on the desktop.</summary>
    public const string TOGGLE_KEY = "F3";

    private static readonly int s_toggleKey = KeyNames.Parse(TOGGLE_KEY);
    private static readonly CultureInfo s_c = CultureInfo.InvariantCulture;

    public bool show = true;
    public Color textColor = new(0f, 1f, 0f, 1f);
    public int fontSize = 20;
    public float updateInterval = 0.5f;
    public float timeCount;
    public int frameCount;
    public float currentFPS;
    public float minFPS = float.MaxValue;
    public float maxFPS;

    /// <summary>Moves the read-out from its usual corner (a scene whose HUD sits there puts it below).</summary>
    public System.Numerics.Vector2 offset;

    private string _fpsLine = string.Empty;
    private string _rangeLine = string.Empty;
    private string _resLine = string.Empty;
    private int _resW = -1;
    private int _resH = -1;
    private bool _linesStale = true;

    public void ToggleShow() => show = !show;

    public void ResetMinMax()
    {
        minFPS = float.MaxValue;
        maxFPS = 0f;
    }

    /// <summary>The colour of the read-out for a frame rate.</summary>
    public static Color ColourFor(float fps) =>
        fps >= 50f ? new Color(0f, 1f, 0f, 1f) : fps >= 30f ? GameColors.Yellow : GameColors.Red;

    protected override void Awake() => World.Scenes.DontDestroyOnLoad(GameObject);

    // The first frame completes an interval, so a reading is there from the start.
    protected override void Start() => timeCount = updateInterval;

    protected override void Update()
    {
        if (!World.IsAndroid && World.Input.Keys.GetKeyDown(s_toggleKey))
        {
            ToggleShow();
            var monitor = PerformanceMonitor.Instance;
            if (IsAlive(monitor))
            {
                monitor.showOnScreen = show;
            }
        }

        Measure();
    }

    protected override void OnGUI()
    {
        if (!show)
        {
            return;
        }

        var (w, h) = GuiLabels.ScreenSize();
        if (w != _resW || h != _resH)
        {
            _resW = w;
            _resH = h;
            _resLine = "Res: " + w.ToString(s_c) + "x" + h.ToString(s_c);
        }

        // The lines change twice a second, and only a shown read-out needs them built.
        if (_linesStale)
        {
            _linesStale = false;
            _fpsLine = "FPS: " + currentFPS.ToString("F1", s_c);
            _rangeLine = "Min: " + minFPS.ToString("F1", s_c) + "  Max: " + maxFPS.ToString("F1", s_c);
        }

        var x = (w * 0.015f) + offset.X;
        var y = (h * 0.02f) + offset.Y;
        var line = 1.5f * fontSize;
        var colour = ColourFor(currentFPS);
        GuiLabels.Label(x, y, 300f, line, _fpsLine, fontSize, colour);
        GuiLabels.Label(x, y + line, 300f, line, _rangeLine, fontSize, colour);
        GuiLabels.Label(x, y + (2f * line), 300f, line, _resLine, fontSize, colour);
    }

    private void Measure()
    {
        frameCount++;
        timeCount += World.Time.UnscaledDeltaTime;
        if (timeCount < updateInterval)
        {
            return;
        }

        currentFPS = frameCount / timeCount;
        frameCount = 0;
        timeCount -= updateInterval;
        minFPS = MathF.Min(minFPS, currentFPS);
        maxFPS = MathF.Max(maxFPS, currentFPS);
        _linesStale = true;
    }
}
