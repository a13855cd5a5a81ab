/*
 * Drives the back-counter computer in the full store. OpenStore must run first, since it loads the
 * scene and fills the rig and terminal fields that UseComputer relies on. UseComputer then aims
 * the view through simulated input until the interaction probe picks the terminal, and opens it.
 * One test waits for a customer, opens his record and asks about his status, following the answer
 * to the dialogue box. The other looks up a name, opens the match with the pointer and backs out.
 */
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>
/// The computer on the back counter, used as the player uses it: he turns round from the till,
/// presses Interactive on the monitor, types a name, presses Return, clicks the match, and leaves
/// with Back.
/// </summary>
public sealed class StoreComputerTests : SceneTest
{
    private ComputerTerminal _terminal = null!;
    private PlayerRig _rig = null!;

    private void OpenStore()
    {
        World.Scenes.Register(new StoreScene());
        World.Scenes.Load(StoreScene.NAME);
        _rig = PlayerRig.Instance!;
        Step();
        _terminal = ComputerTerminal.Instance!;
    }

    /// <summary>Turns the view onto the monitor and presses Interactive.</summary>
    private void UseComputer()
    {
        var look = new LookPilot(Input, _rig.Transform, _rig.motor!.playerCamera!.Transform, FirstPersonMotor.LOOK_DEGREES);
        var probe = _rig.GetComponentInChildren<InteractionProbe>()!;
        var monitor = _terminal.GetComponent<Collider>()!.Bounds.Center;
        // The look is nudged again on each poll, and the wait ends when the probe reports the
        // terminal. That is the condition for Interactive to reach it, so the pilot's own result
        // is not used.
        Assert.True(WaitUntil(() =>
        {
            look.Toward(monitor, 0.3f);
            return ReferenceEquals(probe.current, _terminal);
        }, 5f), "could not aim at the computer");
        Assert.Equal(ComputerProps.PROMPT, probe.promptLabel!.text);
        Input.Tap(TouchAction.Interactive);
        Step(3);
        Assert.True(_terminal.isInUse);
    }

    [Fact]
    public void A_record_question_turns_the_player_to_the_customer_who_answers_from_the_dialogue_lines()
    {
        OpenStore();
        var register = CheckoutRegister.Instance!;
        Customer? customer = null;
        // The customer is looked up afresh on each poll and kept by the assignment inside the
        // condition. Waiting until the register holds the same object matters because questions go
        // to whoever is at the till.
        Assert.True(WaitUntil(() => EngineObject.IsAlive(customer = World.FindObjectOfType<Customer>()) && ReferenceEquals(register.currentCustomer, customer), 120f), "nobody reached the till");
        UseComputer();

        Input.Type(customer!.npcName);
        Step();
        Input.TapKey("Return");
        Step(2);
        // The button and the question are called directly here; the pointer route is covered by
        // the other test. The record must be open before CheckStatus, which asks about the person
        // it shows.
        _terminal.resultButtons[0].GetComponent<Button>()!.Click();
        _terminal.CheckStatus();
        Step();

        var conversation = customer.conversation!;
        // Asking closes the computer, spends one question and turns the view to the customer's
        // focus point.
        Assert.False(_terminal.isInUse);
        Assert.Equal(ShiftDirector.QUESTIONS_PER_CUSTOMER - 1, ShiftDirector.Instance!.questionsLeft);
        Assert.True(_rig.motor!.lookAtTarget);
        Assert.Same(conversation.viewFocus, _rig.motor.lookTarget);
        var box = DialogueBox.Instance!;
        var lines = DialogueData.Load(World, DialogueResources.DIALOGUE_LINES)!.Find(conversation.speakerName)!.BuildMap();
        // The box shows the speaker's name, the separator and the spoken line, so the expected
        // text is built from the same dialogue data. The wait below allows for the answer coming
        // some time after the question.
        var expected = CheckoutRegister.GetChineseName(lines[DialogueKeys.NAME]) + DialogueBox.NAME_SEPARATOR + DialogueKeys.Spoken(lines[DialogueKeys.StatusCheck(customer.npcName)]);
        Assert.True(WaitUntil(() => box.lineText!.text == expected, 4f), $"expected '{expected}'; the box reads '{box.lineText!.text}'");
    }

    [Fact]
    public void The_player_turns_to_the_computer_looks_a_name_up_opens_the_record_and_leaves()
    {
        OpenStore();
        var rig = _rig;
        var terminal = _terminal;
        UseComputer();
        Assert.True(ProgressFlags.IsSet(ProgressFlags.CHECKED_COMPUTER));

        // Typed in lower case to show that case does not matter. Single then requires exactly one
        // match, whose label is the Chinese name while recordName keeps the English one.
        Input.Type("howard");
        Step();
        Input.TapKey("Return");
        Step(2);
        var result = terminal.resultButtons.Single();
        Assert.Equal("霍华德·默瑟", result.GetComponent<TerminalListButton>()!.labelText!.text);

        // A click on the match, at its place on the window.
        Input.PointerAtMiddleOf(result.GetComponent<RectTransform>()!).PointerButton(true);
        // A step runs between press and release so that the button goes down in one frame and up
        // in a later one, as a real click does.
        Step();
        Input.PointerButton(false);
        Step();
        Assert.Equal("Howard Mercer", terminal.recordName);
        Assert.Equal(IdPhotos.PhotoTexture(2), terminal.recordPhoto!.sprite);
        Assert.Equal(3, terminal.descriptionButtons.Count);

        Input.Tap(TouchAction.Back);
        Step(2);
        // Leaving must undo what opening did: movement is unlocked and the player's figure is
        // active, or he would be stuck at the counter.
        Assert.False(terminal.isInUse);
        Assert.False(rig.motor!.movementLocked);
        Assert.True(rig.playerMan!.GameObject.ActiveSelf);
    }
}
