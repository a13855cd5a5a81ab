using System.Diagnostics.CodeAnalysis;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The title screen's host-facing buttons: privacy policy, more games (only the one store build
/// that wants it shows it), and the phone's back key, which the host handles.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Scene buttons call these operations by name.")]
public sealed class MainPanel : Component
{
    public const string MORE_GAMES_STORE = ".nearme.gamecenter";
    public const int PRIVACY_CODE = 52;
    public const int MORE_GAMES_CODE = 53;

    private static readonly int s_backKey = KeyNames.Parse("Escape");

    /// <summary>The more-games button.</summary>
    public GameObject? moreBtn;

    public void showYinsiDialog()
    {
        Log.Info("隐私政策");
        if (World.IsAndroid)
        {
            SendToAndroid.Instance.CallHostDirectly(PRIVACY_CODE);
        }
    }

    public void MoreFunBtnClick()
    {
        Log.Info("更多精彩");
        if (World.IsAndroid)
        {
            SendToAndroid.Instance.CallHostDirectly(MORE_GAMES_CODE);
        }
    }

    protected override void Start()
    {
        if (IsAlive(moreBtn))
        {
            moreBtn.SetActive(DeviceInfo.Of(World).PackageIdentifier.Contains(MORE_GAMES_STORE, StringComparison.Ordinal));
        }

        var bridge = SendToAndroid.Instance;
        bridge.SendToAndroidWithItemInfo(bridge.MenuScene);
    }

    protected override void Update()
    {
        if (World.IsAndroid && World.Input.Keys.GetKeyDown(s_backKey))
        {
            SendToAndroid.Instance.CallHostDirectly(SendToAndroid.Instance.ExitBtn);
        }
    }
}
