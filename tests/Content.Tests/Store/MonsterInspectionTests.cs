using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>
/// The first night's forged card, inspected in the real store with the player's inputs only: the
/// card looked at and scanned, the record the scan opened compared on the computer, the photo
/// asked about and answered wrong, the rest of the five questions spent from the record, and a
/// sixth refused with the computer still open.
/// </summary>
public sealed class MonsterInspectionTests : SceneTest
{
    private LookPilot _look = null!;

    private InteractionProbe Probe => PlayerRig.Instance!.GetComponentInChildren<InteractionProbe>()!;

    private FirstPersonMotor Motor => PlayerRig.Instance!.motor!;

    private void Use(Interactable target)
    {
        var point = target.GetComponentsInChildren<Collider>().First(c => !c.IsTrigger).Bounds.Center;
        Assert.True(WaitUntil(() => _look.Toward(point, 0.5f) && ReferenceEquals(Probe.current, target), 5f), $"could not aim at {target.GameObject.Name}");
        Input.Tap(TouchAction.Interactive);
        Step(2);
    }

    private static Button Child(GameObject under, string name) =>
        under.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.GameObject.Name == name);

    [Fact]
    public void A_forged_card_is_scanned_its_record_compared_the_photo_answer_flashes_wrong_and_the_sixth_question_is_refused()
    {
        var vera = NightPlan.AllCustomers.Single(v => v.NpcName == "Vera Lindqvist");
        Assert.True(vera.IsMonster);
        World.Scenes.Register(new StoreScene());
        World.Scenes.Load(StoreScene.NAME);
        NightTimeline.Instance!.npcTemplates[0] = CustomerTemplates.For(vera, [0], [CounterItemTemplates.COLA]);
        var rig = PlayerRig.Instance!;
        _look = new LookPilot(Input, rig.Transform, rig.motor!.playerCamera!.Transform, FirstPersonMotor.LOOK_DEGREES);
        Step();

        var register = CheckoutRegister.Instance!;
        var director = ShiftDirector.Instance!;
        var terminal = ComputerTerminal.Instance!;
        Customer? customer = null;
        Assert.True(WaitUntil(() => EngineObject.IsAlive(customer = World.FindObjectOfType<Customer>()) && ReferenceEquals(register.currentCustomer, customer), 120f), "nobody reached the till");
        Assert.Equal(vera.NpcName, customer!.npcName);
        Assert.Equal(ShiftDirector.QUESTIONS_PER_CUSTOMER, director.questionsLeft);

        // The card: the forged photo, and the scan opens the holder's record on the computer.
        var scanner = register.idScanner!;
        Use(scanner);
        Assert.True(scanner.isViewing);
        Assert.Equal(IdPhotos.PhotoTexture(11), scanner.cardPhoto!.sprite);
        Click(Child(scanner.cardView!, "ScanButton"));
        Assert.False(scanner.isViewing);
        Assert.Equal(vera.NpcName, terminal.recordName);

        // The computer shows the record's own photo, which is not the card's.
        Use(terminal);
        Assert.True(terminal.isInUse);
        Assert.True(terminal.recordPanel!.ActiveInHierarchy);
        Assert.Equal(IdPhotos.PhotoTexture(8), terminal.recordPhoto!.sprite);
        Assert.NotEqual(scanner.cardPhoto.sprite, terminal.recordPhoto.sprite);

        // Asking about the photo: the screen closes, the wrong-answer flash comes at once, the words 2 s later.
        var wrong = director.wrongAnswerFlash!;
        var right = director.correctAnswerFlash!;
        var box = DialogueBox.Instance!;
        var lines = DialogueData.Load(World, DialogueResources.DIALOGUE_LINES)!.Find(vera.SpeakerName)!.BuildMap();
        Click(Child(terminal.recordPanel, "AskPhoto"));
        Assert.False(terminal.isInUse);
        Assert.True(wrong.ActiveSelf);
        Assert.False(right.ActiveSelf);
        Assert.Equal(ShiftDirector.QUESTIONS_PER_CUSTOMER - 1, director.questionsLeft);
        Assert.True(Motor.lookAtTarget);
        var said = CheckoutRegister.GetChineseName(lines[DialogueKeys.NAME]) + DialogueBox.NAME_SEPARATOR + DialogueKeys.Spoken(lines[DialogueKeys.PhotoCheck(vera.NpcName)]);
        Assert.DoesNotContain(DialogueKeys.WRONG_PREFIX, said, StringComparison.Ordinal);
        Advance(1.5f);
        Assert.NotEqual(said, box.lineText!.text);
        Assert.True(WaitUntil(() => box.lineText.text == said, 2f), $"expected '{said}'; the box reads '{box.lineText.text}'");
        // The red warning is still up beside the words that caused it.
        Assert.True(wrong.ActiveSelf, "the wrong-answer flash was gone before the answer was read");

        // Four more questions from the record, each answered face to face before the next.
        string[] asked = ["AskStatus", "AskDob", "Description", "Description"];
        for (var i = 0; i < asked.Length; i++)
        {
            Assert.True(WaitUntil(() => !Motor.movementLocked, 15f), $"answer {i + 1} never released the player");
            Use(terminal);
            Assert.True(terminal.isInUse);
            var button = asked[i] == "Description"
                ? terminal.descriptionButtons[i - 1].GetComponent<Button>()!
                : Child(terminal.recordPanel, asked[i]);
            Click(button);
            Assert.False(terminal.isInUse);
            Assert.Equal(ShiftDirector.QUESTIONS_PER_CUSTOMER - 2 - i, director.questionsLeft);
        }

        // DESC3 (the cats) was the last one asked: wrong again.
        Assert.True(wrong.ActiveSelf);

        // The sixth: refused with the notice, and the computer stays open with nothing spent.
        Assert.True(WaitUntil(() => !Motor.movementLocked, 15f), "the fifth answer never released the player");
        Use(terminal);
        var notice = director.noQuestionsLeftNotice!;
        Assert.False(notice.ActiveSelf);
        Click(Child(terminal.recordPanel, "AskStatus"));
        Assert.True(notice.ActiveSelf);
        Assert.True(terminal.isInUse);
        Assert.True(Motor.movementLocked);
        Assert.Equal(0, director.questionsLeft);
        Input.Tap(TouchAction.Back);
        Step(2);
        Assert.False(terminal.isInUse);

        // A player who sells to it anyway: the sale books its money twice over, as income and as a fake-money loss.
        foreach (var item in register.spawnedItems.Select(i => i.GetComponent<CounterItem>()!).ToList())
        {
            Use(item);
        }

        Use(register.paymentDevice!);
        var ledger = ShiftLedger.Instance!;
        Assert.True(ledger.shopIncome > 0);
        Assert.Equal(ledger.shopIncome, ledger.fakeMoneyLoss);
        Assert.Equal(1, director.monstersSpared);
    }
}
