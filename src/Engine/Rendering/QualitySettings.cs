namespace GraveyardShift.Engine;

/// <summary>
/// The quality preset in force (0 lowest … 3 highest) and the knobs a preset sets, plus the
/// scene's render scale: a lower rendering resolution is asked for as a fraction of the window,
/// which the desktop applies to the scene (the UI stays sharp). Headless worlds only keep the values.
/// </summary>
public sealed class QualitySettings
{
    public static readonly string[] Names = ["Very Low", "Low", "Medium", "High"];

    private static readonly WorldStatic<QualitySettings> s_slot = new(static () => new QualitySettings());

    private float _renderScale = 1f;

    public QualitySettings() => SetQualityLevel(1);

    public int Level { get; private set; }

    public bool Shadows { get; set; }

    public float ShadowDistance { get; set; }

    /// <summary>0 full-size textures, 1 half, 2 quarter.</summary>
    public int TextureMipmapLimit { get; set; }

    public bool AnisotropicFiltering { get; set; }

    public bool SoftParticles { get; set; }

    public int AntiAliasing { get; set; }

    public bool LodCrossFade { get; set; }

    /// <summary>The rendering resolution last asked for (0 until one was).</summary>
    public int ResolutionWidth { get; set; }

    public int ResolutionHeight { get; set; }

    /// <summary>The scene's resolution as a fraction of the window's (0.25..1).</summary>
    public float RenderScale
    {
        get => _renderScale;
        set
        {
            var v = Math.Clamp(value, 0.25f, 1f);
            if (v != _renderScale)
            {
                _renderScale = v;
                RenderScaleVersion++;
            }
        }
    }

    /// <summary>Bumps whenever the render scale changes, so the host rebuilds its target only then.</summary>
    public int RenderScaleVersion { get; private set; }

    public static QualitySettings Of(World world) => world.ReadStatic(s_slot, static () => new QualitySettings());

    /// <summary>Applies a preset; levels outside 0..3 are clamped.</summary>
    public void SetQualityLevel(int level)
    {
        Level = Math.Clamp(level, 0, Names.Length - 1);
        Shadows = Level >= 2;
        ShadowDistance = Level switch { 0 => 0f, 1 => 15f, 2 => 40f, _ => 80f };
        TextureMipmapLimit = Level == 0 ? 1 : 0;
        AnisotropicFiltering = Level >= 2;
        SoftParticles = Level >= 3;
        AntiAliasing = Level switch { 3 => 4, 2 => 2, _ => 0 };
    }
}
