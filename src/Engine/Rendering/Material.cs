using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// How a surface looks: a colour (its alpha is the surface's opacity), an emission colour that
/// ignores lighting, an optional texture from the renderer's texture table with an offset and a
/// tiling, and named float properties ("_Cutoff" clips pixels whose alpha is below it).
/// Renderers share a material until one asks for its own instance.
/// </summary>
public sealed class Material
{
    public const string CUTOFF = "_Cutoff";

    /// <summary>Base colour; alpha below 1 draws the surface blended.</summary>
    public Color color = Color.White;

    /// <summary>Light the surface gives off by itself (black for none).</summary>
    public Color emission = new(0f, 0f, 0f, 1f);

    /// <summary>Scales <see cref="emission"/>; fluorescent tubes flicker through it.</summary>
    public float emissionIntensity = 1f;

    /// <summary>The texture's name in the renderer's texture table; null for a flat colour.</summary>
    public string? texture;

    /// <summary>Main-texture offset in UV units (scrolling signs, sprite sheets).</summary>
    public Vector2 textureOffset;

    /// <summary>Main-texture tiling.</summary>
    public Vector2 textureScale = Vector2.One;

    /// <summary>Draws without lighting (signs, screens): colour plus emission only.</summary>
    public bool unlit;

    private Dictionary<string, float>? _floats;

    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color)
    {
        Name = name;
        this.color = color;
    }

    public string Name { get; set; }

    /// <summary>Set once the owner let go of this instance; renderers then skip it.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>The colour's alpha: the surface's opacity.</summary>
    public float Alpha
    {
        get => color.A;
        set => color = new Color(color.R, color.G, color.B, value);
    }

    /// <summary>True when the surface needs blending rather than the opaque pass.</summary>
    public bool IsTransparent => color.A < 0.999f;

    /// <summary>The alpha-clip threshold ("_Cutoff"), 0 when unset.</summary>
    public float Cutoff => GetFloat(CUTOFF);

    public void SetFloat(string property, float value)
    {
        _floats ??= new Dictionary<string, float>(StringComparer.Ordinal);
        _floats[property] = value;
    }

    public float GetFloat(string property, float fallback = 0f) =>
        _floats is not null && _floats.TryGetValue(property, out var v) ? v : fallback;

    public bool HasFloat(string property) => _floats is not null && _floats.ContainsKey(property);

    /// <summary>An independent copy (a renderer's own instance).</summary>
    public Material Clone()
    {
        var m = new Material(Name + " (Instance)")
        {
            color = color,
            emission = emission,
            emissionIntensity = emissionIntensity,
            texture = texture,
            textureOffset = textureOffset,
            textureScale = textureScale,
            unlit = unlit,
        };
        if (_floats is not null)
        {
            m._floats = new Dictionary<string, float>(_floats, StringComparer.Ordinal);
        }

        return m;
    }

    /// <summary>Lets go of an instance: renderers that still point at it stop drawing it.</summary>
    public void Release() => IsReleased = true;
}
