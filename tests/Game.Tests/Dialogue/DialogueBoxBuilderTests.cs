/*
 * Builds the real dialogue canvas with DialogueBoxBuilder and checks its layout and its response
 * to pointer input. The constructor loads the scene and steps once; each test then queues a line
 * and waits for the panel, since its rectangle is read only while it shows.
 */
using GraveyardShift.Content;

namespace GraveyardShift.Game.Tests.Dialogue;

/// <summary>The dialogue box as the content builds it: where it sits, and that a click on it skips.</summary>
public sealed class DialogueBoxBuilderTests : SceneTest
{
    private DialogueBox _box = null!;

    public DialogueBoxBuilderTests()
    {
        LoadFixture("DialogueCanvas", _ =>
        {
            // Pointer presses reach the box through the event system, so the scene needs one
            // beside the canvas.
            new GameObject("EventSystem").AddComponent<EventSystem>();
            _box = DialogueBoxBuilder.Build();
        });
        Step();
    }

    [Fact]
    public void The_box_sits_on_screen_above_the_bottom_controls()
    {
        _box.ShowLine(true, "Leonard", "你好。", null, false);
        Assert.True(WaitUntil(() => _box.panel!.ActiveSelf, 0.1f));

        var canvas = _box.GetComponent<Canvas>()!;
        var size = canvas.Size;
        var (x, y, w, h) = _box.panel!.GetComponent<RectTransform>()!.GetCanvasRect();
        Assert.True(_box.panel.ActiveSelf);
        Assert.InRange(x, 0f, size.X - w);
        // The rectangle is measured from the top, so y + h is the panel's lower edge.
        Assert.Equal(size.Y - DialogueBoxBuilder.BOTTOM_MARGIN, y + h, 0.01f);
        Assert.Equal(size.X / 2f, x + (w / 2f), 0.01f);
    }

    [Fact]
    public void A_click_on_the_box_completes_the_line_and_a_second_moves_on()
    {
        _box.ShowLine(true, "Leonard", "一句要打很久很久很久的话。", null, false);
        Assert.True(WaitUntil(() => _box.panel!.ActiveSelf, 0.1f));
        var (x, y, w, h) = _box.panel!.GetComponent<RectTransform>()!.GetCanvasRect();
        // The panel's rectangle is in canvas units while the pointer takes screen pixels; this
        // factor converts between them.
        var scale = _box.GetComponent<Canvas>()!.ScaleFactor(new System.Numerics.Vector2(Screen.Of(World).Width, Screen.Of(World).Height));

        void Click()
        {
            // Press and release get a frame each, so the box sees a full click.
            Input.PointerAt((x + (w / 2f)) * scale, (y + (h / 2f)) * scale).PointerButton(true);
            Step();
            Input.PointerButton(false);
            Step();
        }

        Click();
        Assert.Equal("伦纳德: 一句要打很久很久很久的话。", _box.lineText!.VisibleText);
        Assert.True(_box.panel.ActiveSelf);

        Click();
        Assert.False(_box.panel.ActiveSelf);
    }
}
