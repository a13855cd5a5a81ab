/*
 * Holds one boolean; clicks and code both go through IsOn, which notifies onValueChanged only when
 * the value differs.
 */
using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>An on/off box with a label; a click flips it.</summary>
public sealed class Toggle : Selectable
{
    public string label = string.Empty;
    public float fontSize = 32f;
    public readonly UiEvent<bool> onValueChanged = new();

    private bool _isOn;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            // Stored before the handlers run, so a handler that reads IsOn sees the new value.
            _isOn = value;
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    protected internal override void OnPointerClick(Vector2 canvasPoint) => IsOn = !_isOn;
}
