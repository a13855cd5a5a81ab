using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// A closed box showing the chosen option; a click opens the list of options below it, a click on
/// an option chooses it and closes the list, a click elsewhere closes it.
/// </summary>
public sealed class Dropdown : Selectable
{
    public readonly List<string> options = [];
    public float fontSize = 32f;
    public readonly UiEvent<int> onValueChanged = new();

    private int _value;

    /// <summary>The chosen option's index (clamped to the options); notifies when it changes.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public bool IsExpanded { get; private set; }

    /// <summary>The chosen option's text, or empty when there are no options.</summary>
    public string CaptionText => _value >= 0 && _value < options.Count ? options[_value] : string.Empty;

    public void SetValueWithoutNotify(int value) => Set(value, false);

    public void Show() => IsExpanded = options.Count > 0;

    public void Hide() => IsExpanded = false;

    /// <summary>The rectangle of an option row of the open list, in canvas units.</summary>
    public (float X, float Y, float Width, float Height) OptionRect(int index)
    {
        var (x, y, w, h) = CanvasRect();
        return (x, y + (h * (index + 1)), w, h);
    }

    /// <summary>The option row under a point of the open list, or −1.</summary>
    public int OptionAt(Vector2 canvasPoint)
    {
        if (!IsExpanded)
        {
            return -1;
        }

        for (var i = 0; i < options.Count; i++)
        {
            var (x, y, w, h) = OptionRect(i);
            if (canvasPoint.X >= x && canvasPoint.X <= x + w && canvasPoint.Y >= y && canvasPoint.Y <= y + h)
            {
                return i;
            }
        }

        return -1;
    }

    protected internal override void OnPointerClick(Vector2 canvasPoint)
    {
        var option = OptionAt(canvasPoint);
        if (option >= 0)
        {
            Hide();
            Value = option;
        }
        else if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    protected internal override void OnDeselect() => Hide();

    protected internal override bool Contains(Vector2 canvasPoint) => base.Contains(canvasPoint) || OptionAt(canvasPoint) >= 0;

    protected internal override void OnDisable() => Hide();

    private void Set(int value, bool notify)
    {
        var v = options.Count == 0 ? 0 : Math.Clamp(value, 0, options.Count - 1);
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
