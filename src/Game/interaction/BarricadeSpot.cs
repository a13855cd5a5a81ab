using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A doorway the player can board up with planks (the hands run the hold). Minimal for now: the
/// gate by the held item and the barricade's state, building the barricade, and opening the gate
/// again once the barricade has been destroyed; the entrance door's lock comes with the customers.
/// </summary>
public sealed class BarricadeSpot : ItemGatedInteractable
{
    public const string CLOSE_DOOR_TRIGGER = "CloseDoor";
    public const float REFRESH_DELAY = 0.3f;

    /// <summary>Shown while planks are held and the doorway is open.</summary>
    public GameObject? ghostBarricade;

    /// <summary>The built barricade (a shootable the entities smash).</summary>
    public GameObject? barricade;

    public Animator? doorAnimator;

    /// <summary>The door that can no longer be used once boarded up.</summary>
    public Interactable? doorInteractable;

    public override void OnHeldItemChanged(int curIndex)
    {
        if (SceneObjects.IsActive(barricade))
        {
            SceneObjects.SetActive(ghostBarricade, false);
            isInteractable = false;
            itemMatches = false;
            return;
        }

        base.OnHeldItemChanged(curIndex);
        SceneObjects.SetActive(ghostBarricade, itemMatches);
    }

    public void BuildBarricade()
    {
        if (EngineObject.IsAlive(doorInteractable))
        {
            doorInteractable.isInteractable = false;
        }

        if (EngineObject.IsAlive(doorAnimator))
        {
            doorAnimator.SetTrigger(CLOSE_DOOR_TRIGGER);
        }

        SceneObjects.SetActive(barricade, true);
    }

    /// <summary>Bound to the barricade's destruction: the gate opens again once the barricade is gone.</summary>
    public void BarricadeDestroyed()
    {
        var hands = PlayerRig.Instance.OrNull()?.hands;
        if (IsAlive(hands))
        {
            hands.Invoke(hands.RefreshItemGates, REFRESH_DELAY);
        }
    }
}
