using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// A bare title-like screen for trying the cross-promotion button: the ad control object and the
/// button in the bottom-right corner (canvas y grows downwards) of a dark canvas. It shows something only when a promotion
/// host is set for this build (for example a local server named in the data folder's settings).
/// </summary>
public sealed class PromotionDemoScene : SceneDefinition
{
    public const string NAME = "PromotionDemo";

    public override string Name => NAME;

    public override void Build(World world)
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        new GameObject(ExampleVi.OBJECT_NAME).AddComponent<ExampleVi>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        UiPieces.Fill(UiPieces.Stretch("Backdrop", canvas.Transform), new Color(0.05f, 0.05f, 0.07f, 1f));
        var title = UiPieces.Rect("Title", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(1200f, 160f), new Vector2(0.5f, 0f));
        UiPieces.Write(title, "夜班惊魂", 120f, UiPieces.Ink, TextAlignment.Center);
        CrossPromotionButton.Build(canvas.Transform, new Vector2(1f, 1f), new Vector2(-60f, -120f), new Vector2(420f, 280f));
    }
}
