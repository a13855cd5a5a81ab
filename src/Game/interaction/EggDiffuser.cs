using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>A device that destroys an egg dropped into it. Minimal for now: its looks, which the director resets.</summary>
public sealed class EggDiffuser : Component
{
    public GameObject? loadedObjectA;
    public GameObject? emptyObject;
    public GameObject? occupiedMarker;
    public GameObject? loadedObjectB;
    public Outline? slotOutline;
}
