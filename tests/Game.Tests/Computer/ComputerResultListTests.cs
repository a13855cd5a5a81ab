/*
 * Tests scrolling and keyboard picking in the computer's result list, using simulated typing,
 * keys, pointer and wheel. SearchMany loads the fixture, opens the terminal and runs a search, and
 * has to come before anything that reads the terminal. The list keeps a button for every match and
 * deactivates those outside the ten-line window, so InView finds the window from the active
 * buttons. Input is followed by a Step, because the terminal reacts to it when a frame runs.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Computer;

/// <summary>More matches than the list shows: the wheel scrolls it, the arrows pick a line, Return opens it.</summary>
public sealed class ComputerResultListTests : SceneTest
{
    /// <summary>
    /// Four more than the ten lines in view, so the first visible line can go from 0 to 14 − 10 =
    /// 4.
    /// </summary>
    private const int RECORDS = 14;
    private ComputerFixture _f = null!;

    /// <summary>
    /// Index 0 gives Walker A and 13 gives Walker N, so one query matches them all and a name tells
    /// its place in the list.
    /// </summary>
    private static string Name(int i) => "Walker " + (char)('A' + i);

    private ComputerTerminal T => _f.terminal;

    private void SearchMany()
    {
        // With two dollar signs only doubled braces interpolate, so the single ones stay as JSON.
        var entries = Enumerable.Range(0, RECORDS).Select(i => $$"""{"name":"{{Name(i)}}","values":[{"key":"PHOTO ID","value":"0"},{"key":"STATUS","value":"在职"}]}""");
        _f = ComputerFixture.Load(World, records: "{\"entries\":[" + string.Join(",", entries) + "]}");
        Step(2);
        T.Interact(null);
        Step(2);
        Input.Type("walker");
        Step();
        Input.TapKey("Return");
        Step(2);
        Assert.Equal(RECORDS, T.resultButtons.Count);
    }

    /// <summary>The names of the lines in view, top to bottom.</summary>
    private string[] InView() => [.. T.resultButtons.Where(b => b.ActiveSelf).Select(b => b.GetComponent<TerminalListButton>()!.englishName)];

    private static string[] Names(int first, int count) => [.. Enumerable.Range(first, count).Select(Name)];

    private void PointerOn(GameObject target)
    {
        var canvas = target.GetComponentInParent<Canvas>()!;
        var screen = Screen.Of(World);
        var (x, y, w, h) = target.GetComponent<RectTransform>()!.GetCanvasRect();
        // The rectangle is in canvas units and the pointer in screen pixels, hence the scale. A 40
        // by 20 rectangle at (100, 50) has its centre at (120, 60), which at a scale of 2 is pixel
        // (240, 120).
        var pixel = new Vector2(x + (w / 2f), y + (h / 2f)) * canvas.ScaleFactor(new Vector2(screen.Width, screen.Height));
        Input.PointerAt(pixel.X, pixel.Y);
    }

    /// <summary>
    /// Negative notches move down the list and positive ones back up.
    /// </summary>
    private void Wheel(float notches)
    {
        Input.Scroll(notches);
        Step(2);
    }

    [Fact]
    public void The_wheel_over_the_list_scrolls_it_a_line_a_notch_and_stops_at_either_end()
    {
        SearchMany();
        Assert.Equal(Names(0, 10), InView());
        Assert.False(T.resultsMoreAbove!.ActiveSelf);
        Assert.True(T.resultsMoreBelow!.ActiveSelf);

        // Over the record side of the screen the wheel does nothing to the list.
        PointerOn(T.recordPanel!.Transform.Parent!.Find("NoRecord")!.GameObject);
        Wheel(-1f);
        Assert.Equal(Names(0, 10), InView());

        PointerOn(T.resultList!.GameObject);
        Wheel(-1f);
        Assert.Equal(Names(1, 10), InView());
        Assert.True(T.resultsMoreAbove.ActiveSelf);
        Wheel(-3f);
        Assert.Equal(Names(4, 10), InView());
        Assert.False(T.resultsMoreBelow.ActiveSelf);
        // The overshoot must be dropped, not remembered: if the position ran on to 6, the two
        // notches back would end at 4 instead of 2.
        Wheel(-2f);
        Assert.Equal(Names(4, 10), InView());
        Wheel(2f);
        Assert.Equal(Names(2, 10), InView());

        // The lines in view are stacked from the top of the list.
        var top = T.resultButtons[2].GetComponent<RectTransform>()!;
        // Result 2 is the first visible line here, so its offset counts from the top of the window
        // and not from its index.
        Assert.Equal(0f, top.anchoredPosition.Y);
    }

    [Fact]
    public void The_arrows_pick_a_line_keep_it_in_view_and_Return_opens_its_record()
    {
        SearchMany();
        _f.Field.Focus();

        // Down from the search field steps into the list.
        Input.TapKey("DownArrow");
        Step();
        Assert.Equal(0, T.selectedResult);
        Assert.False(_f.Field.IsFocused);
        Assert.True(T.resultButtons[0].GetComponent<TerminalListButton>()!.isSelected);

        for (var i = 0; i < 11; i++)
        {
            Input.TapKey("DownArrow");
            Step();
        }

        Assert.Equal(11, T.selectedResult);
        Assert.Equal(Names(2, 10), InView());
        Assert.False(T.resultButtons[0].GetComponent<TerminalListButton>()!.isSelected);

        Input.TapKey("Return");
        Step();
        Assert.Equal(Name(11), T.recordName);
        Assert.True(T.recordPanel!.ActiveSelf);

        // A pad's south button opens the picked line as Return does.
        Input.TapKey("UpArrow");
        Step();
        Input.TapKey("JoystickButton0");
        Step();
        Assert.Equal(Name(10), T.recordName);

        // Up from the first line goes back to the search field, and Return there searches again.
        for (var i = 0; i < 11; i++)
        {
            Input.TapKey("UpArrow");
            Step();
        }

        Assert.Equal(-1, T.selectedResult);
        Assert.True(_f.Field.IsFocused);
        Assert.Equal(Names(0, 10), InView());
        Input.TapKey("Return");
        Step(2);
        // The record opened earlier is still shown, so this Return searched and did not open a
        // line.
        Assert.Equal(Name(10), T.recordName);
        Assert.Equal(Names(0, 10), InView());
    }

    [Fact]
    public void A_short_list_has_nothing_to_scroll()
    {
        _f = ComputerFixture.Load(World);
        Step(2);
        T.Interact(null);
        Step(2);
        // In the fixture's own records this matches Walter Pruitt and Walden Ross, well under a
        // full window.
        Input.Type("w");
        Step();
        Input.TapKey("Return");
        Step(2);

        PointerOn(T.resultList!.GameObject);
        Wheel(-1f);
        Assert.Equal(2, InView().Length);
        Assert.False(T.resultsMoreAbove!.ActiveSelf);
        Assert.False(T.resultsMoreBelow!.ActiveSelf);
        Input.TapKey("DownArrow");
        Step();
        Input.TapKey("DownArrow");
        Step();
        Input.TapKey("DownArrow");
        Step();
        // Three presses give 0, 1 and 1 again: the pick stops at the last line and does not wrap.
        Assert.Equal(1, T.selectedResult);
    }
}
