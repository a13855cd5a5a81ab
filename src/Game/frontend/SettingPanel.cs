using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>Tells the host each time the settings panel opens.</summary>
public sealed class SettingPanel : Component
{
    protected override void OnEnable()
    {
        var host = SendToAndroid.Instance;
        host.SendToAndroidWithItemInfo(host.OptionScene);
    }
}
