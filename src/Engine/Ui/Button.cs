namespace GraveyardShift.Engine;

/// <summary>A clickable UI control; a click raises <see cref="onClick"/> when the button is interactable.</summary>
public sealed class Button : Selectable
{
    public readonly EventList onClick = new();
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

    protected internal override void OnPointerClick(System.Numerics.Vector2 canvasPoint) => Click();
}
