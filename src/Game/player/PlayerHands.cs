using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The player's hands. Minimal for now: the held item index and dropping what is held.
/// Picking up, throwing, the pistol, the mop and placing come with the player.
/// </summary>
public sealed class PlayerHands : Component
{
    public const int NONE = -1;
    public const int EGG = 9;

    /// <summary>−1 none, 0 stock box, 1 and 3 throwables, 2 pistol, 4 switchable item, 5 mop, 6 trash bag, 7 bear trap, 8 planks, 9 egg, 10 remote explosive.</summary>
    public int heldIndex = NONE;

    /// <summary>The held item's view models, by item index.</summary>
    public GameObject?[] viewModels = [];

    /// <summary>Puts the held item away without dropping a copy into the world.</summary>
    public void DestroyObject()
    {
        if (heldIndex >= 0 && heldIndex < viewModels.Length)
        {
            SceneObjects.SetActive(viewModels[heldIndex], false);
        }

        heldIndex = NONE;
    }
}
