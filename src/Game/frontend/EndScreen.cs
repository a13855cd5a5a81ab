using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The end scene's menu, after the last night: the main button quits; where quitting does not end
/// the program at once, the music fades, the camera glides and the title follows 2 s later.
/// </summary>
public sealed class EndScreen : Component
{
    public const float RETURN_DELAY = 2f;

    public bool leaving;
    public Transform? cameraRig;
    public Transform? cameraTarget;
    public AudioSource? endMusic;

    protected override void Update()
    {
        if (leaving)
        {
            LeavingTransition.Step(cameraRig, cameraTarget, endMusic, Time.DeltaTime);
        }
    }

    public void StartGame()
    {
        if (leaving)
        {
            return;
        }

        AppControl.Of(World).Quit();
        leaving = true;
        Invoke(ReturnToTitle, RETURN_DELAY);
    }

    public void ReturnToTitle() => AsyncSceneLoader.Load(FrontScenes.TITLE);

    public void Wishlist() => SystemBrowser.Open(FrontSettings.StorePage(World));
}
