using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>Tells the host whenever the settings panel opens.</summary>
public sealed class SettingPanel : Component
{
    protected override void OnEnable()
    {
        var bridge = SendToAndroid.Instance;
        bridge.SendToAndroidWithItemInfo(bridge.OptionScene);
    }
}
