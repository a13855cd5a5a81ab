namespace GraveyardShift.Game;

/// <summary>The trash bag: it cannot be dropped or swapped for another item while it holds trash.</summary>
public sealed class TrashBagBehaviour : ScrubberBehaviour
{
    public override bool RefusesSwap(PlayerHands hands) => hands.trashCount > 0;

    protected override bool OnDrop(PlayerHands hands)
    {
        if (hands.trashCount > 0)
        {
            SceneObjects.Flash(hands.bagNotEmptyNotice);
            return false;
        }

        return base.OnDrop(hands);
    }
}
