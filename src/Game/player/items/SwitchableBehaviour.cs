using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>An item with a part Use switches on and off (the torch's beam).</summary>
public sealed class SwitchableBehaviour : ItemBehaviour
{
    public override ItemButtons Buttons => ItemButtons.Drop | ItemButtons.Use;

    protected override void OnUse(PlayerHands hands, TouchInput touch, TouchUI.Flags flags)
    {
        var part = hands.useToggleObject;
        if (touch.GetButtonDown(TouchAction.Use) && EngineObject.IsAlive(part))
        {
            part.SetActive(!part.ActiveSelf);
        }
    }
}
