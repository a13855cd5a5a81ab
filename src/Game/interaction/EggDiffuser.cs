using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A device that destroys an egg dropped into it and counts it toward the hunt's egg tally. After
/// a delivery it keeps its loaded look and can take the next egg.
/// </summary>
public sealed class EggDiffuser : Component
{
    public const string TAG = "EggDiffuser";

    public GameObject? loadedObjectA;
    public GameObject? emptyObject;
    public GameObject? occupiedMarker;
    public GameObject? loadedObjectB;
    public Outline? slotOutline;

    /// <summary>Eggs this diffuser has destroyed.</summary>
    public int eggsAccepted;

    /// <summary>Lights the slot while an egg is carried, unless an egg already sits in it.</summary>
    public void ShowSlotHighlight()
    {
        if (EngineObject.IsAlive(slotOutline) && !SceneObjects.IsActive(occupiedMarker))
        {
            slotOutline.Enabled = true;
        }
    }

    public void HideSlotHighlight()
    {
        if (EngineObject.IsAlive(slotOutline))
        {
            slotOutline.Enabled = false;
        }
    }

    /// <summary>The egg is destroyed and counted.</summary>
    public void AcceptEgg(GameObject egg)
    {
        Destroy(egg);
        eggsAccepted++;
        ShiftDirector.Instance.OrNull()?.AdvanceDiffuserCount();
        SceneObjects.SetActive(loadedObjectB, true);
        SceneObjects.SetActive(loadedObjectA, true);
        SceneObjects.SetActive(emptyObject, false);
        SceneObjects.SetActive(occupiedMarker, true);
    }

    /// <summary>Back to the empty look; the loaded parts stay as they are.</summary>
    public void ResetSlot()
    {
        SceneObjects.SetActive(emptyObject, true);
        SceneObjects.SetActive(occupiedMarker, false);
    }
}
