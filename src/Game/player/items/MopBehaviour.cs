namespace GraveyardShift.Game;

/// <summary>The mop: it lives in its bucket, so taking it removes the bucket's one and dropping it puts it back there.</summary>
public sealed class MopBehaviour : ScrubberBehaviour
{
    public override bool PutBackWhenTakenAgain => true;

    public override void OnEquip(PlayerHands hands) => hands.Destroy(hands.World.FindWithTag(PlayerHands.MOP_TAG));

    public override void OnPutAway(PlayerHands hands) => SceneObjects.Flash(hands.mopReturnedNotice);
}
