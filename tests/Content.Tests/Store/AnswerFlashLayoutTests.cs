using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>The answer flashes stay up while the answer is typed, so they must not sit under the dialogue box.</summary>
public sealed class AnswerFlashLayoutTests : SceneTest
{
    [Fact]
    public void Both_answer_flashes_sit_wholly_above_the_dialogue_box_on_the_same_screen()
    {
        World.Scenes.Register(new StoreScene());
        World.Scenes.Load(StoreScene.NAME);
        Step();
        var director = ShiftDirector.Instance!;
        var box = DialogueBox.Instance!.panel!;
        var (_, boxTop, _, _) = Placed(box);
        foreach (var flash in new[] { director.wrongAnswerFlash!, director.correctAnswerFlash! })
        {
            var (_, top, _, height) = Placed(flash);
            Assert.True(top + height <= boxTop, $"{flash.Name} reaches {top + height} px, into the dialogue box from {boxTop} px");
            Assert.True(top >= 0f, $"{flash.Name} is off the top of the screen");
        }
    }

    /// <summary>Where a piece of the HUD lands on the screen, in pixels.</summary>
    private (float X, float Y, float W, float H) Placed(GameObject go)
    {
        var screen = Screen.Of(World);
        var scale = go.GetComponentInParent<Canvas>()!.ScaleFactor(new System.Numerics.Vector2(screen.Width, screen.Height));
        var (x, y, w, h) = go.GetComponent<RectTransform>()!.GetCanvasRect();
        return (x * scale, y * scale, w * scale, h * scale);
    }
}
