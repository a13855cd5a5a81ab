using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A device that destroys an egg dropped into it. Minimal for now: its looks, which the director
/// resets, and the slot highlight the hands light while an egg is carried.
/// </summary>
public sealed class EggDiffuser : Component
{
    public GameObject? loadedObjectA;
    public GameObject? emptyObject;
    public GameObject? occupiedMarker;
    public GameObject? loadedObjectB;
    public Outline? slotOutline;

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
}
