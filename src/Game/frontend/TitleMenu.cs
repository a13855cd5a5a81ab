using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The title scene's menu: new game, settings, quit and the store page. A new game wipes the save
/// and the tutorial flags, drops the night keepers an earlier game left behind, lets the music fade
/// while the camera glides toward the store for 2 s, and then loads the store.
/// </summary>
public sealed class TitleMenu : Component
{
    public const float ENTER_DELAY = 2f;

    /// <summary>The music fades and the camera glides away; the store scene follows.</summary>
    public bool leavingTitle;
    public Transform? cameraRig;
    public Transform? cameraTarget;
    public AudioSource? titleMusic;

    protected override void Update()
    {
        if (leavingTitle)
        {
            LeavingTransition.Step(cameraRig, cameraTarget, titleMusic, Time.DeltaTime);
        }
    }

    public void StartGame()
    {
        // A second press (or a press after Continue) would schedule a second load of the store.
        if (leavingTitle)
        {
            return;
        }

        SaveManager.DeleteSave();
        ProgressFlags.ResetForNewGame();
        NightKeepers.DropSurvivors();
        leavingTitle = true;
        Invoke(EnterGame, ENTER_DELAY);
    }

    public void EnterGame() => AsyncSceneLoader.Load(FrontScenes.GAME);

    /// <summary>Tells the host the settings are open; the panel itself is opened by the button's own wiring.</summary>
    public void OpenSettings()
    {
        var host = SendToAndroid.Instance;
        host.SendToAndroidWithItemInfo(host.OptionScene);
    }

    public void QuitGame() => AppControl.Of(World).Quit();

    public void Wishlist() => SystemBrowser.Open(FrontSettings.StorePage(World));
}
