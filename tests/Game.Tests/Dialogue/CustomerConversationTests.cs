/*
 * Drives a customer conversation through a loaded dialogue box, a director and a player rig, all
 * placed in the test world by the constructor. Each test opens a talk or starts scripted lines,
 * then advances game time and reads the conversation's flags, the menu and the question count. The
 * end of a talk is recognised by isInteractable turning true again.
 */
namespace GraveyardShift.Game.Tests.Dialogue;

/// <summary>Talking to a customer: the greeting and the menu, the five questions, scripted lines and leaving.</summary>
public sealed class CustomerConversationTests : SceneTest
{
    private readonly DialogueBoxFixture _f;
    private readonly CustomerConversation _talk;
    private readonly GameObject _menu;
    private readonly GameObject _noQuestions;

    public CustomerConversationTests()
    {
        _f = DialogueBoxFixture.Load(World);
        _noQuestions = new GameObject("NoQuestionsLeft");
        _f.director.noQuestionsLeftNotice = _noQuestions;
        new GameObject("Player").AddComponent<PlayerRig>();
        _menu = new GameObject("Menu");
        _menu.SetActive(false);
        _talk = new GameObject("Leonard").AddComponent<CustomerConversation>(c =>
        {
            c.speakerName = "Leonard Vance";
            c.questionMenu = _menu;
            // The tests take the return of isInteractable as the end of a talk, so the customer
            // has to be re-enabled on exit.
            c.reenableOnExit = true;
        });
        Step();
    }

    [Fact]
    public void A_talk_greets_offers_the_menu_half_a_second_later_and_Back_ends_it()
    {
        _talk.Interact(null);
        Assert.True(_talk.inConversation);
        Assert.False(_talk.isInteractable);
        // The menu is checked 0.1 s before its delay runs out and again 0.1 s after, which pins
        // the delay from both sides.
        Advance(CustomerConversation.MENU_DELAY - 0.1f);
        Assert.False(_menu.ActiveSelf);
        Advance(0.2f);
        Assert.True(_menu.ActiveSelf);

        Input.Tap(TouchAction.Back);
        Step();
        Assert.False(_talk.inConversation);
        Assert.False(_menu.ActiveSelf);
        Assert.True(_talk.isInteractable);
    }

    [Fact]
    public void Each_question_costs_one_of_five_and_the_sixth_is_refused()
    {
        for (var asked = 1; asked <= ShiftDirector.QUESTIONS_PER_CUSTOMER; asked++)
        {
            // The previous answer ended the talk, so each pass opens a new one. The count carries
            // over between talks: it reads 4 after the first question and 0 after the fifth.
            _talk.Interact(null);
            _talk.AskQuestion("Work");
            Assert.Equal(ShiftDirector.QUESTIONS_PER_CUSTOMER - asked, _f.director.questionsLeft);
            Assert.True(_talk.awaitingAnswer);

            // The answer ends the talk when it has been said.
            Assert.True(WaitUntil(() => _talk.isInteractable, 6f), $"question {asked} never ended");
            Assert.Contains("我在码头上班。", _f.Line.text, StringComparison.Ordinal);
        }

        // Hiding the notice first means the check below can pass only if the sixth question shows
        // it.
        _noQuestions.SetActive(false);
        _talk.Interact(null);
        _talk.AskQuestion("Work");
        Assert.Equal(0, _f.director.questionsLeft);
        Assert.True(_noQuestions.ActiveSelf, "the no-questions notice did not flash");
        // No time is advanced here: the refusal ends the talk within the call, with no answer
        // pending and the count held at 0 instead of going negative.
        Assert.False(_talk.awaitingAnswer);
        Assert.True(_talk.isInteractable);
    }

    [Fact]
    public void Scripted_lines_end_the_talk_only_when_the_last_line_has_been_said()
    {
        // Ten and twenty characters: the timed exit at 4.2 s is absorbed, the last line ends near 4.8 s.
        _talk.scriptedSpeaker = "Leonard Vance";
        _talk.scriptedLines = [new string('甲', 10), new string('乙', 20)];
        _talk.SayScriptedLines();
        Assert.False(_talk.isInteractable);

        Advance(1f);
        Assert.Equal(2, _talk.pendingExits);

        // By 4.4 s the first line's end and the timed exit are both absorbed; the talk still holds.
        Advance(3.4f);
        Assert.Equal(0, _talk.pendingExits);
        Assert.False(_talk.isInteractable);
        Assert.True(WaitUntil(() => _talk.isInteractable, 1f), "the last line never ended the talk");
    }
}
