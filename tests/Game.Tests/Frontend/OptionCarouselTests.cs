/*
 * Exercises OptionCarousel with three slots, a marker and one event per option. The constructor
 * binds the left and right keys, builds the carousel in a scene and runs a frame so it is ready
 * for input. Press plays a short script of inputs, and the tests compare selectedIndex and the
 * per-option counters in _raised with the expected outcome.
 */
namespace GraveyardShift.Game.Tests.Frontend;

public sealed class OptionCarouselTests : SceneTest
{
    private readonly int[] _raised = new int[3];
    private OptionCarousel _carousel = null!;

    public OptionCarouselTests()
    {
        // The cases differ on purpose from the keys tapped in Press ("A" and "d"), so the names
        // must match regardless of case.
        World.Prefs.SetString("Left", "a");
        World.Prefs.SetString("Right", "D");
        LoadFixture("Menu", _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            // Slots stand 300 units apart, so slot 1 lies at x = 300, where the marker test
            // expects the marker to arrive.
            RectTransform Slot(int i) => new GameObject("Slot" + i, canvas.Transform).AddComponent<RectTransform>(r => r.anchoredPosition = new System.Numerics.Vector2(i * 300f, 0f));
            var marker = new GameObject("Marker", canvas.Transform).AddComponent<RectTransform>();
            _carousel = canvas.AddComponent<OptionCarousel>(c =>
            {
                c.marker = marker;
                c.slots = [Slot(0), Slot(1), Slot(2)];
                c.optionEvents = [.. Enumerable.Range(0, 3).Select(i => new EventList().Add(() => _raised[i]++, "Option" + i))];
            });
        });
        Step();
    }

    /// <summary>
    /// Each token gets its own frame, so "R R" counts as two presses and not as one.
    /// </summary>
    private void Press(string input)
    {
        foreach (var step in input.Split(' '))
        {
            switch (step)
            {
                case "L":
                    Input.TapKey("A");
                    break;
                case "R":
                    Input.TapKey("d");
                    break;
                case "OK":
                    Input.Tap(TouchAction.Interactive);
                    break;
                case "BACK":
                    Input.Tap(TouchAction.Back);
                    break;
            }

            Step();
        }
    }

    /// <summary>
    /// Four steps right from 0 stop at 2. For "R BACK" the selection stays at 1 while option 2, the
    /// last, is raised: Back does not move the selection.
    /// </summary>
    [Theory]
    [InlineData("L OK", 0, new[] { 1, 0, 0 })]
    [InlineData("R R R R OK", 2, new[] { 0, 0, 1 })]
    [InlineData("R OK L OK", 0, new[] { 1, 1, 0 })]
    [InlineData("BACK", 0, new[] { 0, 0, 1 })]
    [InlineData("R BACK", 1, new[] { 0, 0, 1 })]
    public void Left_and_right_stop_at_the_ends_confirm_raises_the_selected_option_and_back_the_last(string input, int selected, int[] raised)
    {
        Press(input);
        Assert.Equal(selected, _carousel.selectedIndex);
        Assert.Equal(raised, _raised);
    }

    [Fact]
    public void The_marker_slides_to_the_selected_slot_and_the_flags_follow_the_carousel()
    {
        Assert.True(TouchUI.Current.CanInter_DialogueMneu);
        Assert.True(TouchUI.Current.CanBack_Dialogue1);
        Press("R");
        // The marker slides over several frames, so it gets half a second and is compared to one
        // decimal.
        Advance(0.5f);
        Assert.Equal(300f, _carousel.marker!.anchoredPosition.X, 1);

        _carousel.GameObject.SetActive(false);
        Assert.False(TouchUI.Current.CanInter_DialogueMneu);
        _carousel.GameObject.SetActive(true);
        // Index 1 was selected before the carousel was hidden, so showing it again resets the
        // selection to the first option.
        Assert.Equal(0, _carousel.selectedIndex);
    }
}
