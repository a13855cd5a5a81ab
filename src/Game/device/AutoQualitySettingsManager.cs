using System.Diagnostics.CodeAnalysis;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Picks the quality preset from the device tier on the first run and remembers it as
/// "QualityLevel"; switches shadows, anti-aliasing and texture detail off on weak devices, again
/// at every scene change; and scales very large screens down to a 1920 × 1080 design size.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The quality manager keeps the names its callers use.")]
public sealed class AutoQualitySettingsManager : Component
{
    public const string QUALITY_KEY = "QualityLevel";
    public const long LARGE_SCREEN_PIXELS = 1920L * 1080;

    private static readonly WorldSingleton<AutoQualitySettingsManager> s_singleton = new(SingletonPolicy.FirstWins, survivesSceneLoads: true);

    public int scaleWidth;
    public int scaleHeight;

    public static AutoQualitySettingsManager? Instance
    {
        get => s_singleton.Instance;
        set => s_singleton.Instance = value;
    }

    protected override void Awake() => s_singleton.Claim(this);

    protected override void OnDestroy()
    {
        World.Scenes.ActiveSceneChanged -= OnSceneChange;
        s_singleton.Release(this);
    }

    protected override void Start()
    {
        World.Scenes.ActiveSceneChanged += OnSceneChange;
        var tier = Tier();
        ApplyFrameRateSettings(tier);

        var prefs = World.Prefs;
        var level = prefs.HasKey(QUALITY_KEY)
            ? prefs.GetInt(QUALITY_KEY, 1)
            : DeviceTiers.FirstQualityLevel(tier, DeviceInfo.Of(World).SupportsInstancing);
        var quality = QualitySettings.Of(World);
        quality.SetQualityLevel(level);
        prefs.SetInt(QUALITY_KEY, quality.Level);
        prefs.Save();

        ApplyDeviceSpecificOptimizations();
        var screen = Screen.Of(World);
        if ((long)screen.Width * screen.Height > LARGE_SCREEN_PIXELS)
        {
            setDesignContentScale(1920, 1080);
        }
    }

    /// <summary>The player's stored level wins at a scene change; the title's "BeginScene" never runs at the lowest.</summary>
    public void OnSceneChange(Scene? current, Scene next)
    {
        var quality = QualitySettings.Of(World);
        var stored = World.Prefs.GetInt(QUALITY_KEY, 1);
        if (stored != quality.Level)
        {
            quality.SetQualityLevel(stored);
        }

        // No scene of this game is called so; the rule is kept for builds that add one.
        if (next.Name.Contains("BeginScene", StringComparison.Ordinal) && quality.Level == 0)
        {
            quality.SetQualityLevel(1);
        }

        ApplyDeviceSpecificOptimizations();
    }

    public void ApplyDeviceSpecificOptimizations()
    {
        var tier = Tier();
        var q = QualitySettings.Of(World);
        if (tier.IsOldAndCheapDevice || tier.MidEndModels)
        {
            q.Shadows = false;
            q.ShadowDistance = 0f;
            q.TextureMipmapLimit = tier.IsOldAndCheapDevice ? 2 : 1;
            q.AnisotropicFiltering = false;
            q.SoftParticles = false;
            q.AntiAliasing = 0;
            // Weak devices run without vertical sync, whatever the settings menu chose before.
            Screen.Of(World).VSyncCount = 0;
            if (!tier.IsOldAndCheapDevice)
            {
                Log.Info("[AutoQualitySettingsManager] 中端设备优化：已关闭阴影和抗锯齿");
            }
        }
        else if (tier.HighEndModels && DeviceInfo.Of(World).SupportsInstancing)
        {
            q.LodCrossFade = true;
        }
    }

    /// <summary>
    /// Fits the design size to the screen's aspect and, when it is narrower than the screen, draws
    /// at it. The width's lowest bit is flipped on the way (1920 becomes 1921), as shipped builds do.
    /// </summary>
    public void setDesignContentScale(int designWidth, int designHeight)
    {
        if (scaleWidth == 0 && scaleHeight == 0)
        {
            var (w, h) = DisplayResolution.Current(World);
            var a = w / (float)h;
            if (designWidth / (float)designHeight < a)
            {
                designWidth = (int)MathF.Floor(a * designHeight);
            }
            else if (designWidth / (float)designHeight > a)
            {
                designHeight = (int)MathF.Floor(designWidth / a);
            }

            if (designWidth / (float)w < 1f)
            {
                scaleWidth = designWidth;
                scaleHeight = designHeight;
            }
        }

        if (scaleWidth > 0 && scaleHeight > 0)
        {
            scaleWidth ^= 1;
            DisplayResolution.Set(World, scaleWidth, scaleHeight);
        }
    }

    private DeviceTier Tier()
    {
        var dm = DeviceManager.Instance;
        return EngineObject.IsAlive(dm) ? dm.Tier : default;
    }

    private void ApplyFrameRateSettings(DeviceTier tier)
    {
        var screen = Screen.Of(World);
        if (tier.IsOldAndCheapDevice || tier.MidEndModels)
        {
            screen.TargetFrameRate = 30;
        }
        else if (tier.HighEndModels)
        {
            screen.TargetFrameRate = 60;
        }
    }
}
