using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>Fades a button, label and all, while it cannot be pressed (continue without a save).</summary>
public sealed class DimWhenDisabled : Component
{
    public const float DIMMED = 0.35f;

    public Button? button;
    public CanvasGroup? group;

    protected override void Update()
    {
        if (EngineObject.IsAlive(button) && EngineObject.IsAlive(group))
        {
            group.alpha = button.interactable ? 1f : DIMMED;
        }
    }
}
