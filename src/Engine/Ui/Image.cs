namespace GraveyardShift.Engine;

/// <summary>A UI image: a colour, an optional picture, and a fill amount for bars and rings.</summary>
public sealed class Image : Component
{
    public Color color = Color.White;

    /// <summary>The picture's name in the renderer's texture table; null draws a flat colour.</summary>
    public string? sprite;

    public FillMethod fillMethod = FillMethod.None;

    /// <summary>Fill from the far end instead of the near one (right-to-left, top-down, anticlockwise).</summary>
    public bool fillReversed;

    private float _fillAmount = 1f;

    /// <summary>0..1 of the image that shows (clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>Whether pointer clicks stop here.</summary>
    public bool raycastTarget = true;
}
