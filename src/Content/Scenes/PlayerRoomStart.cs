using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>Puts an item in the player's hands when the test room opens, so a screenshot can show one at once.</summary>
public sealed class PlayerRoomStart : Component
{
    public PlayerHands? hands;

    /// <summary>The item to hold from the start; none leaves the hands empty.</summary>
    public int startItem = PlayerHands.NONE;

    protected override void Start()
    {
        var h = hands.OrNull();
        if (IsAlive(h) && startItem >= 0)
        {
            h.PickUp(startItem);
        }
    }
}
