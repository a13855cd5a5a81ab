using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The model of an item on its stand (the mop in its bucket, the pistol behind the cabinet's
/// glass): shown while the player's hands do not hold that item, so the stand is empty exactly
/// while the item is in hand and full again once it was put back.
/// </summary>
public sealed class StandModel : Component
{
    public int itemIndex;
    public GameObject? model;

    protected override void LateUpdate()
    {
        var rig = PlayerRig.Instance;
        var held = EngineObject.IsAlive(rig) && EngineObject.IsAlive(rig.hands) && rig.hands.heldIndex == itemIndex;
        if (EngineObject.IsAlive(model) && model.ActiveSelf == held)
        {
            model.SetActive(!held);
        }
    }
}
