/*
 * Checks how an answer's right or wrong mark changes what the dialogue box does. Lines go in
 * through ShowKey, which looks the text up, or ShowLine, which takes it directly; both are told to
 * judge the answer. The tests then advance time and compare the flash animators, the speaker's
 * mouth and the panel.
 */
namespace GraveyardShift.Game.Tests.Dialogue;

/// <summary>The right-or-wrong feedback on an answer to the player's question.</summary>
public sealed class DialogueAnswerTests : SceneTest
{
    private readonly DialogueBoxFixture _f;

    public DialogueAnswerTests()
    {
        _f = DialogueBoxFixture.Load(World);
        Step();
    }

    private DialogueBox Box => _f.box;

    [Fact]
    public void A_right_answer_flashes_right_and_is_said_at_once()
    {
        var speaker = DialogueBoxFixture.Speaker();
        // Restart counts are compared with these starting values, so a restart during set-up would
        // not matter.
        var wrong = _f.wrongFlash.Restarts;
        var right = _f.correctFlash.Restarts;

        Box.ShowKey("Leonard Vance", "Work", speaker, true);
        Advance(0.5f);

        Assert.Equal(right + 1, _f.correctFlash.Restarts);
        Assert.Equal(wrong, _f.wrongFlash.Restarts);
        Assert.Equal("伦纳德: 我在码头上班。", _f.Visible);
    }

    [Fact]
    public void A_wrong_answer_flashes_wrong_at_once_and_is_said_without_its_mark_two_seconds_later()
    {
        var speaker = DialogueBoxFixture.Speaker();
        // The mouth is set moving beforehand, so finding it still below proves that the wrong
        // answer stopped it.
        speaker.mouth!.SetBool(DialogueBox.TALKING, true);
        var wrong = _f.wrongFlash.Restarts;
        var right = _f.correctFlash.Restarts;

        Box.ShowKey("Leonard Vance", "Leonard Vance DOB", speaker, true);

        Assert.Equal(wrong + 1, _f.wrongFlash.Restarts);
        Assert.False(speaker.Talking);
        Advance(DialogueBox.WRONG_ANSWER_DELAY - 0.1f);
        Assert.False(_f.Panel.ActiveSelf);
        // During the delay the line is not even queued; it joins the queue only when the delay
        // ends.
        Assert.Empty(Box.lineQueue);

        Advance(0.15f);
        Assert.True(speaker.Talking);
        Advance(1f);
        Assert.Equal("伦纳德: 我生于一九八零年。", _f.Visible);
        Assert.False(speaker.Talking);
        Assert.Equal(right, _f.correctFlash.Restarts);
        Assert.Equal(wrong + 1, _f.wrongFlash.Restarts);
    }

    [Fact]
    public void Two_wrong_answers_in_quick_succession_are_both_said_in_order()
    {
        Box.ShowLine(true, "Leonard", "WRONG第一个谎。", null, true);
        // The second lie arrives inside the first one's two-second delay, so both are pending at
        // once.
        Advance(0.5f);
        Box.ShowLine(true, "Leonard", "WRONG第二个谎。", null, true);

        var seen = new List<string>();
        for (var t = 0f; t < 10f; t += 0.1f)
        {
            Advance(0.1f);
            if (_f.Panel.ActiveSelf && (seen.Count == 0 || seen[^1] != _f.Line.text))
            {
                seen.Add(_f.Line.text);
            }
        }

        Assert.Equal(["伦纳德: 第一个谎。", "伦纳德: 第二个谎。"], seen);
    }

    [Fact]
    public void A_wrong_answer_still_waiting_is_said_after_the_dialogue_is_closed()
    {
        Box.ShowLine(true, "Leonard", "WRONG还是谎话。", null, true);
        Advance(0.5f);

        // Closing clears the queue, but this line is not in it yet. It falls due at 2 s and is
        // checked at 2.5 s, while still held on screen.
        Box.CloseDialogue();
        Advance(2f);

        Assert.Equal("伦纳德: 还是谎话。", _f.Line.text);
        Assert.True(_f.Panel.ActiveSelf);
    }
}
