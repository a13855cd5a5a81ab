/*
 * Turns a pointer press or drag into a number within two limits. The pointer's x becomes a
 * fraction of the control's width, which NormalizedValue maps onto the range. Every write to the
 * value ends in Set, which notifies only on a change.
 */
using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>A horizontal slider between <see cref="minValue"/> and <see cref="maxValue"/>; dragging sets the value.</summary>
public sealed class Slider : Selectable
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public readonly UiEvent<float> onValueChanged = new();

    public Color fillColor = new(0.75f, 0.1f, 0.08f, 1f);

    private float _value;

    /// <summary>The value; setting it clamps, rounds for whole numbers, and notifies when it changed.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>0..1 along the track.</summary>
    public float NormalizedValue
    {
        // An empty or inverted range reads as 0, which avoids dividing by zero.
        get => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;
        set => Value = MathX.LerpUnclamped(minValue, maxValue, MathX.Clamp01(value));
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    protected internal override void OnPointerDown(Vector2 canvasPoint) => SetFromPointer(canvasPoint);

    protected internal override void OnDrag(Vector2 canvasPoint) => SetFromPointer(canvasPoint);

    private void SetFromPointer(Vector2 canvasPoint)
    {
        var (x, _, w, _) = CanvasRect();
        if (w <= 0f)
        {
            return;
        }

        // With x 100 and w 200, a pointer at 150 gives 0.25.
        NormalizedValue = (canvasPoint.X - x) / w;
    }

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        // NaN becomes the lower limit; if stored, it would never equal itself and every write
        // would count as a change.
        var v = float.IsNaN(value) ? lo : MathX.Clamp(value, lo, hi);
        if (wholeNumbers)
        {
            // Midpoints go to the even number, so 2.5 becomes 2.
            v = MathF.Round(v);
        }

        // Compared after rounding, so dragging within one whole step raises no event.
        if (v == _value)
        {
            return;
        }

        _value = v;
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }
}
