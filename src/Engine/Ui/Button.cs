namespace GraveyardShift.Engine;

/// <summary>A clickable UI control; a click raises <see cref="onClick"/> when the button is interactable.</summary>
public sealed class Button : Component
{
    public readonly EventList onClick = new();
    public bool interactable = true;
    public Color normalColor = Color.White;
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>What a pointer click does; false when the click was refused.</summary>
    public bool Click()
    {
        if (!interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        onClick.Invoke();
        return true;
    }
}
