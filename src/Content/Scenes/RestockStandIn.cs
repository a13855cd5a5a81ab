using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The test room's shelf: usable only with a stock box in hand (the gate does that), it fills its
/// empty row and uses the box up. The real shelves open a close-up instead.
/// </summary>
public sealed class RestockStandIn : Component
{
    public GameObject? products;

    public void Restock()
    {
        var hands = PlayerRig.Instance.OrNull()?.hands.OrNull();
        if (!IsAlive(hands) || hands.heldIndex != PlayerHands.STOCK_BOX)
        {
            return;
        }

        SceneObjects.SetActive(products, true);
        hands.DestroyObject();
    }
}
