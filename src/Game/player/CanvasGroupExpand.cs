using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>Shows and hides a UI group without deactivating it, so its controls keep their state.</summary>
public static class CanvasGroupExpand
{
    /// <summary>Acts only when the wish differs from the group's interactable flag: touching alpha every frame would fight fades.</summary>
    public static void SetActive(CanvasGroup? canvasGroup, bool active)
    {
        if (!EngineObject.IsAlive(canvasGroup) || canvasGroup.interactable == active)
        {
            return;
        }

        canvasGroup.interactable = active;
        canvasGroup.blocksRaycasts = active;
        canvasGroup.alpha = active ? 1f : 0f;
    }
}
