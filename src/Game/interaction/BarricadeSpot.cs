using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A doorway the player can board up with planks (the hands run the hold): open while planks are
/// held and no barricade stands; boarding it up locks the door (or keeps customers out of the
/// entrance), and once the entities have smashed the barricade the spot offers itself again.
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

    /// <summary>What the player aims at; there only while the spot can be used, so nothing else meets it in the doorway.</summary>
    public Collider? spotCollider;

    /// <summary>Kept shut to customers when there is no door interactable to lock.</summary>
    public EntranceDoor? entranceDoor;

    public override void OnHeldItemChanged(int curIndex)
    {
        if (SceneObjects.IsActive(barricade))
        {
            SceneObjects.SetActive(ghostBarricade, false);
            isInteractable = false;
            itemMatches = false;
            SetSpotCollider(false);
            return;
        }

        base.OnHeldItemChanged(curIndex);
        SceneObjects.SetActive(ghostBarricade, itemMatches);
        SetSpotCollider(itemMatches);
    }

    private void SetSpotCollider(bool on)
    {
        if (EngineObject.IsAlive(spotCollider))
        {
            spotCollider.Enabled = on;
        }
    }

    public void BuildBarricade()
    {
        if (EngineObject.IsAlive(doorInteractable))
        {
            doorInteractable.isInteractable = false;
        }
        else if (EngineObject.IsAlive(entranceDoor))
        {
            entranceDoor.canEnter = false;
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
        Log.Info("[BarricadeSpot] STEP 1");
        var hands = PlayerRig.Instance.OrNull()?.hands;
        if (IsAlive(hands))
        {
            hands.Invoke(hands.RefreshItemGates, REFRESH_DELAY);
        }
    }
}
