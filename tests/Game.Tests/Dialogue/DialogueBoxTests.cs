namespace GraveyardShift.Game.Tests.Dialogue;

/// <summary>Queueing, typing, holding and skipping lines, and the speaker's mouth and conversation.</summary>
public sealed class DialogueBoxTests : SceneTest
{
    private readonly DialogueBoxFixture _f;

    public DialogueBoxTests()
    {
        _f = DialogueBoxFixture.Load(World);
        Step();
    }

    private DialogueBox Box => _f.box;

    /// <summary>Runs until the queued line is on screen: it starts on the next physics step, which a fast frame may not have.</summary>
    private void LineShows() => Assert.True(WaitUntil(() => _f.Panel.ActiveSelf, 0.1f));

    /// <summary>Seconds a line of n characters is typed, held and followed by its gap.</summary>
    private static float LineSeconds(int n) => (n * DialogueBox.CHARACTER_SECONDS) + DialogueBox.HOLD_SECONDS + DialogueBox.GAP_SECONDS;

    /// <summary>
    /// The cases cover a first name, a full name, a name with no Chinese form, which is shown as
    /// given, and a line that leaves the name out.
    /// </summary>
    [Theory]
    [InlineData(true, "Leonard", "我在码头上班。", "伦纳德: 我在码头上班。")]
    [InlineData(true, "Leonard Vance", "你好。", "伦纳德·万斯: 你好。")]
    [InlineData(true, "???", "箱子里有东西。", "???: 箱子里有东西。")]
    [InlineData(false, "Leonard", "没有名字。", "没有名字。")]
    public void A_line_is_shown_after_the_speakers_chinese_name(bool useName, string name, string text, string shown)
    {
        Box.ShowLine(useName, name, text, null, false);
        // Three times the typing time, 0.72 s for the twelve-character lines, is enough to finish
        // typing yet well inside the two-second hold.
        Advance(3f * shown.Length * DialogueBox.CHARACTER_SECONDS);

        Assert.True(_f.Panel.ActiveSelf);
        Assert.Equal(shown, _f.Visible);
    }

    [Fact]
    public void A_line_types_out_holds_then_hides_and_the_next_starts_after_the_gap()
    {
        Box.ShowLine(false, string.Empty, "一二三四五六七八九十", null, false);
        Box.ShowLine(false, string.Empty, "第二句", null, false);
        LineShows();

        Assert.Equal(string.Empty, _f.Visible);
        Assert.True(_f.Panel.ActiveSelf);
        // Typing runs at five characters per 0.1 s, so ten are complete at 0.2 s. The hold then
        // ends near 2.2 s: the panel is still up at 2.15 s and gone at 2.25 s.
        Advance(0.1f);
        Assert.Equal("一二三四五", _f.Visible);
        Advance(0.1f);
        Assert.Equal("一二三四五六七八九十", _f.Visible);
        Advance(DialogueBox.HOLD_SECONDS - 0.05f);
        Assert.Equal("一二三四五六七八九十", _f.Visible);
        Advance(0.1f);
        Assert.False(_f.Panel.ActiveSelf);
        Advance(0.1f);
        Assert.True(_f.Panel.ActiveSelf);
        Assert.Equal("第二句", _f.Line.text);
    }

    [Fact]
    public void An_empty_line_still_holds_the_panel_for_two_seconds()
    {
        // With no characters to type the line goes straight to its hold, so the panel's time on
        // screen is the hold alone.
        Box.ShowLine(false, string.Empty, string.Empty, null, false);
        LineShows();

        Advance(DialogueBox.HOLD_SECONDS - 0.05f);
        Assert.True(_f.Panel.ActiveSelf);
        Advance(0.1f);
        Assert.False(_f.Panel.ActiveSelf);
    }

    [Theory]
    [InlineData(DialogueBox.SKIP_KEY)]
    [InlineData(DialogueBox.SKIP_KEY_ALT)]
    public void Space_or_enter_skips_as_a_press_on_the_box_does(string key)
    {
        Box.ShowLine(false, string.Empty, "一句很长很长很长很长很长的话。", null, false);
        LineShows();

        // Fifteen characters need about 0.3 s, so the first tap lands while the line is still
        // being typed and completes it; the second tap hides it.
        Input.TapKey(key);
        Step();
        Assert.Equal("一句很长很长很长很长很长的话。", _f.Visible);
        Input.TapKey(key);
        Step();
        Assert.False(_f.Panel.ActiveSelf);
    }

    [Fact]
    public void A_press_completes_the_line_the_next_moves_on_and_idle_presses_do_nothing()
    {
        // Nothing is showing yet, so this press must not be remembered and applied to the line
        // queued next.
        Box.Skip();
        Box.ShowLine(false, string.Empty, "一句很长很长很长很长很长的话。", null, false);
        Box.ShowLine(false, string.Empty, "下一句", null, false);
        LineShows();

        Box.Skip();
        Assert.Equal("一句很长很长很长很长很长的话。", _f.Visible);
        // Completing a line does not dismiss it: a second later it is still held.
        Advance(1f);
        Assert.True(_f.Panel.ActiveSelf);

        Box.Skip();
        Assert.False(_f.Panel.ActiveSelf);
        // A skipped line is still followed by the normal gap before the next one appears.
        Advance(DialogueBox.GAP_SECONDS + 0.05f);
        Assert.Equal("下一句", _f.Line.text);
        Assert.True(_f.Panel.ActiveSelf);
    }

    [Fact]
    public void The_speaker_talks_while_its_line_is_typed_and_is_released_when_it_ends()
    {
        var speaker = DialogueBoxFixture.Speaker();
        // Set by hand so that the false value checked at the end shows the box cleared it.
        speaker.awaitingAnswer = true;

        Box.ShowLine(true, "Leonard", "一二三四五", speaker, false);
        LineShows();
        Assert.True(speaker.Talking);
        // Name and text make ten characters, typed in 0.2 s. The mouth stops with the typing, but
        // the conversation is not ended until the hold is over.
        Advance(0.2f);
        Assert.False(speaker.Talking);
        Assert.Equal(0, speaker.exits);

        Advance(LineSeconds(5));
        Assert.Equal(1, speaker.exits);
        Assert.False(speaker.awaitingAnswer);
        Assert.False(speaker.Talking);
        Assert.Empty(Box.speakerQueue);
    }

    [Fact]
    public void A_destroyed_speakers_line_is_still_shown_without_it()
    {
        var speaker = DialogueBoxFixture.Speaker();
        Box.ShowLine(true, "Leonard", "你好", speaker, false);
        // The speaker is destroyed while its line is still queued, before the box has begun to
        // show it.
        World.Destroy(speaker.GameObject);
        LineShows();

        Assert.True(_f.Panel.ActiveSelf);
        Advance(LineSeconds(6) + 0.1f);

        Assert.Equal(0, speaker.exits);
        Assert.Equal("伦纳德: 你好", _f.Line.text);
        // The destroyed speaker's place in the queue must be used up with its line, or later lines
        // would be paired with the wrong speaker.
        Assert.Empty(Box.speakerQueue);
        Assert.Equal(0, Log.Count(LogLevel.Error, string.Empty));
    }

    [Fact]
    public void Closing_stops_at_once_forgets_the_queue_and_ends_the_speakers_conversation()
    {
        var speaker = DialogueBoxFixture.Speaker();
        Box.ShowLine(true, "Leonard", "第一句话", speaker, false);
        // Both lines share one speaker, which shows that closing ends its conversation once and
        // not once per line.
        Box.ShowLine(true, "Leonard", "第二句话", speaker, false);
        LineShows();
        Advance(0.05f);

        Box.CloseDialogue();

        Assert.False(_f.Panel.ActiveSelf);
        Assert.Equal(string.Empty, _f.Line.text);
        Assert.Equal(0, _f.Line.maxVisibleCharacters);
        Assert.Empty(Box.lineQueue);
        Assert.Empty(Box.speakerQueue);
        // The box must be ready again after closing, as the interrupted line will not reach its
        // own end.
        Assert.True(Box.readyForNext);
        Assert.Equal(1, speaker.exits);
        Assert.False(speaker.Talking);
        // Five seconds would be enough for either line to show and finish, so a leftover timer
        // would reopen the panel or end the conversation twice.
        Advance(5f);
        Assert.False(_f.Panel.ActiveSelf);
        Assert.Equal(1, speaker.exits);
    }

    // name asked for, key, line shown (null: nothing)
    [Theory]
    [InlineData("Leonard Vance", "Work", "伦纳德: 我在码头上班。")]
    [InlineData("leonard VANCE", "Work", "伦纳德: 我在码头上班。")]
    [InlineData("Leonard Vance", "work", "伦纳德: 不知道。")]
    [InlineData("Leonard Vance", "Family", "伦纳德: 不知道。")]
    [InlineData("Stranger", "Work", "Stranger: 嗯？")]
    [InlineData("Nobody", "Work", null)]
    public void A_key_is_looked_up_under_the_speakers_entry(string name, string key, string? shown)
    {
        // Names match in any case, but keys must match exactly, so "work" falls back to Unknown. A
        // name without an entry has no fallback: nothing is said and one warning is logged.
        Box.ShowKey(name, key, null, false);
        Advance(2f);

        Assert.Equal(shown ?? string.Empty, _f.Visible);
        Assert.Equal(shown is null ? 1 : 0, Log.Count(LogLevel.Warning, "Name 'Nobody' not found in dialogue data"));
    }

    [Fact]
    public void Without_the_dialogue_resource_nothing_is_said()
    {
        ExpectError("[DialogueData] 对话数据格式错误: dialogue_lines");
        ExpectError("Dialogue JSON file not found!");
        // The valid resource is replaced after the scene has loaded, and the lookup still fails,
        // so the box reads the resource when a key is asked for.
        World.Resources.Set(DialogueResources.DIALOGUE_LINES, "{");

        Box.ShowKey("Leonard Vance", "Work", null, false);
        Advance(1f);

        Assert.Equal(1, Log.Count(LogLevel.Error, DialogueData.FILE_NOT_FOUND));
        Assert.False(_f.Panel.ActiveSelf);
    }
}
