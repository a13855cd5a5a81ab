using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The scene loader and its loading screen: black, the game's name, a red progress bar with its
/// percentage, and the tips. The screen is a child of the loader, so it survives every load with it.
/// </summary>
public static class LoadingScreenBuilder
{
    public const string NAME = "SceneLoader";
    public const int SORTING_ORDER = 100;

    public static AsyncSceneLoader Build()
    {
        var loaderGo = new GameObject(NAME);
        var canvasGo = new GameObject("LoadingCanvas", loaderGo.Transform);
        canvasGo.AddComponent<Canvas>(c => c.sortingOrder = SORTING_ORDER);
        var root = canvasGo.Transform;

        // The backdrop takes the clicks: nothing of the scene being left may be pressed while it is up.
        var backdrop = UiPieces.Stretch("Backdrop", root);
        UiPieces.Fill(backdrop, new Color(0.005f, 0.005f, 0.01f, 1f)).raycastTarget = true;
        FrontUi.Text("Name", root, TitleBuilder.GAME_NAME, FrontUi.Centre, new Vector2(0f, -120f), new Vector2(1200f, 160f), 110f, new Color(0.75f, 0.07f, 0.05f, 1f), TextAlignment.Center);
        var bar = FrontUi.Slider("ProgressBar", root, new Vector2(0f, 150f), new Vector2(900f, 24f), 0f, 1f);
        var percent = FrontUi.Text("Percent", root, "0%", FrontUi.Centre, new Vector2(0f, 210f), new Vector2(400f, 60f), 40f, UiPieces.Ink, TextAlignment.Center);
        var tip = FrontUi.Text("Tip", root, string.Empty, FrontUi.Centre, new Vector2(0f, 300f), new Vector2(1400f, 60f), 34f, UiPieces.Muted, TextAlignment.Center);

        return loaderGo.AddComponent<AsyncSceneLoader>(l =>
        {
            l.loadingCanvas = canvasGo;
            l.progressBar = bar;
            l.progressText = percent;
            l.tipText = tip;
        });
    }
}
