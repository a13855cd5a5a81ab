using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A spot where the item in hand is put down (the bin by the back door takes the trash bag, full
/// or not). It offers itself only while one of its items is held.
/// </summary>
public sealed class ItemReturnSpot : ItemGatedInteractable
{
    public PlayerMan? player;

    public override void Interact(PlayerMan? playerMan)
    {
        if (!isInteractable || !itemMatches)
        {
            return;
        }

        player = playerMan;
        base.Interact(playerMan);
        Unhighlight();
        isInteractable = false;
        var hands = EngineObject.IsAlive(playerMan) && EngineObject.IsAlive(playerMan.hands) ? playerMan.hands : PlayerRig.Instance.OrNull()?.hands.OrNull();
        if (!EngineObject.IsAlive(hands))
        {
            return;
        }

        hands.DropObject();
        SceneObjects.Flash(hands.itemReturnedNotice);
    }
}
