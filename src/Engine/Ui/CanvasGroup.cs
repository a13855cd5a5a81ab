namespace GraveyardShift.Engine;

/// <summary>Fades and locks a whole UI subtree: alpha multiplies, and clicks pass only when interactable and blocking.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
