using System.Diagnostics.CodeAnalysis;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The title's host-facing buttons: privacy policy, more games (only one store's build shows it) and
/// the back key, which asks the host to handle leaving. Off the phone they only log.
/// </summary>
public sealed class MainPanel : Component
{
    public const string MORE_GAMES_PACKAGE = ".nearme.gamecenter";
    public const string PACKAGE_SETTING = "packageName";
    public const int PRIVACY_CODE = 52;
    public const int MORE_GAMES_CODE = 53;

    public GameObject? moreBtn;

    /// <summary>The title's settings, whose own Back must not also leave the game.</summary>
    public SettingsMenu? settingsMenu;

    protected override void Start()
    {
        var package = World.Settings.Get(PACKAGE_SETTING);
        SceneObjects.SetActive(moreBtn, package.Contains(MORE_GAMES_PACKAGE, StringComparison.Ordinal));
        var host = SendToAndroid.Instance;
        host.SendToAndroidWithItemInfo(host.MenuScene);
    }

    protected override void Update()
    {
        if (!World.Input.Keys.GetKeyDown("Escape") || SettingsTookBack())
        {
            return;
        }

        if (World.IsAndroid)
        {
            var host = SendToAndroid.Instance;
            host.CallHostDirectly(host.ExitBtn);
        }
    }

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The privacy button's operation keeps the name the host side knows it by.")]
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

    private bool SettingsTookBack()
    {
        var menu = settingsMenu.OrNull();
        return IsAlive(menu) && (menu.GameObject.ActiveInHierarchy || menu.backHandledFrame == World.Time.FrameCount);
    }
}
