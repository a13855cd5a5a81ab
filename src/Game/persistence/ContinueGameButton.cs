using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The title menu's continue button: usable only while a valid save exists; it asks for a rewarded
/// advertisement, then puts the save's progress flags back and loads the store scene, where the
/// restore runner hands the record to the checkpoint keeper.
/// </summary>
public sealed class ContinueGameButton : Component
{
    public const string GAME_SCENE_NAME = "Game";

    public Button? button;
    public bool hideWhenNoSave;
    public float loadDelay = 2f;
    public TitleMenu? menuController;

    /// <summary>A continue is under way; further presses are ignored.</summary>
    public bool loading;

    protected override void Start()
    {
        button = button.OrNull() ?? GetComponent<Button>();
        var valid = SaveManager.HasValidSave();
        if (!valid && hideWhenNoSave)
        {
            (IsAlive(button) ? button.GameObject : GameObject).SetActive(false);
        }
        else if (EngineObject.IsAlive(button))
        {
            button.interactable = valid;
        }
    }

    /// <summary>The button's click: the continue happens once the advertisement has been watched.</summary>
    public void ContinueGame()
    {
        var ads = AdManager.Instance.OrNull();
        if (!IsAlive(ads))
        {
            // Nothing can show an advertisement, so nothing stands in the way.
            AdCallBack();
            return;
        }

        ads.SetADBuy(AdCallBack);
    }

    public void AdCallBack()
    {
        // A new game already on its way out of the title must not be joined by a continue.
        if (loading || (EngineObject.IsAlive(menuController) && menuController.leavingTitle))
        {
            return;
        }

        if (!SaveManager.TryLoad(out var data))
        {
            Log.Warning("[ContinueGameButton] 无有效存档，无法继续游戏");
            if (EngineObject.IsAlive(button))
            {
                button.interactable = false;
            }

            return;
        }

        loading = true;
        SaveManager.RestorePrefs(data);
        NightKeepers.DropSurvivors();

        SaveManager.PendingRestore = data;
        if (EngineObject.IsAlive(menuController))
        {
            menuController.leavingTitle = true;
        }

        Invoke(LoadGameScene, loadDelay);
    }

    public void LoadGameScene() => AsyncSceneLoader.Load(GAME_SCENE_NAME);
}
