using System.Collections;
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A creature's crawling skin: its texture slides across the body without end, and a wound tint
/// is laid over it. Each renderer gets its own material instance (from <see cref="overrideMaterial"/>
/// when one is set), so tinting one creature leaves the others as they are. The tint's alpha is
/// how strongly its colour covers the skin: 0 shows the skin's own colour, 1 the tint alone.
/// </summary>
public sealed class ScrollingSkin : Component
{
    public const float STEP_SECONDS = 0.05f;

    // A wait holds only its length, so one serves every step of every skin.
    private static readonly Wait s_step = Wait.Seconds(STEP_SECONDS);

    public Material? overrideMaterial;
    public List<MeshRenderer?> renderers = [];

    /// <summary>Texture-offset speed, horizontal and vertical, in UV units per second.</summary>
    public Vector2 scrollSpeed = new(0.5f, 0.5f);

    /// <summary>The renderers' own materials, made on the first tick.</summary>
    public List<Material> materials = [];

    public Vector2 offset;

    /// <summary>The wound tint over each material in <see cref="materials"/>.</summary>
    public List<Color> tints = [];

    private readonly List<Color> _baseColors = [];

    protected override void Start()
    {
        materials = [];
        tints = [];
        _baseColors.Clear();
        foreach (var r in renderers)
        {
            if (!IsAlive(r))
            {
                continue;
            }

            if (overrideMaterial is not null)
            {
                r.sharedMaterial = overrideMaterial;
            }

            var m = r.Material;
            materials.Add(m);
            _baseColors.Add(m.color);
            tints.Add(new Color(1f, 0f, 0f, 0f));
        }

        StartRoutine(Scroll());
    }

    protected override void OnDestroy()
    {
        foreach (var m in materials)
        {
            m.Release();
        }
    }

    /// <summary>Sets the tint at once on every material.</summary>
    public void SetTint(Color tint)
    {
        for (var i = 0; i < tints.Count; i++)
        {
            tints[i] = tint;
            Apply(i);
        }
    }

    /// <summary>Moves each material's tint toward <paramref name="target"/> by the share <paramref name="t"/> on all four channels.</summary>
    public void TintToward(Color target, float t)
    {
        for (var i = 0; i < tints.Count; i++)
        {
            var c = tints[i];
            tints[i] = new Color(
                MathX.Lerp(c.R, target.R, t),
                MathX.Lerp(c.G, target.G, t),
                MathX.Lerp(c.B, target.B, t),
                MathX.Lerp(c.A, target.A, t));
            Apply(i);
        }
    }

    private void Apply(int i)
    {
        var tint = tints[i];
        var skin = _baseColors[i];
        var a = MathX.Clamp01(tint.A);
        materials[i].color = new Color(
            MathX.Lerp(skin.R, tint.R, a),
            MathX.Lerp(skin.G, tint.G, a),
            MathX.Lerp(skin.B, tint.B, a),
            skin.A);
    }

    private IEnumerator Scroll()
    {
        while (true)
        {
            yield return s_step;
            offset += scrollSpeed * STEP_SECONDS;
            // Kept within one tile, so the offset never grows into float trouble on a long hunt.
            offset = new Vector2(offset.X - MathF.Floor(offset.X), offset.Y - MathF.Floor(offset.Y));
            foreach (var m in materials)
            {
                m.textureOffset = offset;
            }
        }
    }
}
