using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Base of everything the player can use. Minimal for now: the usable flag the shift director
/// drives on the vending machine; prompts, outlines and the probe come with the interactables.
/// </summary>
public class Interactable : Component
{
    public bool isInteractable = true;
}
