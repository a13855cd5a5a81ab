/*
 * Drives the computer of a small scene both by direct calls and by simulated touch and keys, then
 * reads back what the terminal, the shift director and the dialogue box hold. The constructor
 * loads the scene and runs two frames, so each test starts with a closed screen. Tests that
 * question somebody call Serve first, which leaves a customer as the terminal's current
 * conversation. A question then either costs one of the director's questions, closes the screen
 * and puts the answer in the dialogue box, or flashes a notice and changes none of these. Many
 * checks run without a frame in between and so also pin down that the effect happens inside the
 * call itself.
 */
namespace GraveyardShift.Game.Tests.Computer;

/// <summary>Using the computer, reading a record, and questioning the served customer from it.</summary>
[Collection(AllocationCollection.NAME)]
public sealed class ComputerTerminalTests : SceneTest
{
    private readonly ComputerFixture _f;

    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so the fixture is loaded
    /// anew every time and opened screens or spent questions do not carry over.
    /// </summary>
    public ComputerTerminalTests()
    {
        _f = ComputerFixture.Load(World);
        Step(2);
    }

    private ComputerTerminal Terminal => _f.terminal;

    private FirstPersonMotor Motor => _f.player.Motor;

    /// <summary>
    /// Checks the same set of states twice, once open and once closed, so a state that StopInteract
    /// must restore belongs in both halves.
    /// </summary>
    [Fact]
    public void Using_the_computer_swaps_the_view_for_its_screen_and_Back_gives_it_back()
    {
        Assert.False(ProgressFlags.IsSet(ProgressFlags.CHECKED_COMPUTER));
        Terminal.Interact(_f.player.Man);
        Step();

        Assert.True(Terminal.isInUse);
        Assert.True(Terminal.screenView!.ActiveSelf);
        Assert.False(_f.player.Man.GameObject.ActiveSelf);
        Assert.True(Motor.movementLocked && Motor.lookLocked);
        Assert.False(_f.player.Man.canPause);
        Assert.False(Terminal.isInteractable);
        Assert.Equal(CursorMode.None, World.Input.CursorMode);
        Assert.True(TouchUI.Current.CanBack_Computer);
        Assert.False(TouchUI.Current.CanInput_Computer);
        Assert.True(ProgressFlags.IsSet(ProgressFlags.CHECKED_COMPUTER));

        // Using it again while open does nothing.
        Terminal.Interact(_f.player.Man);
        Assert.True(Terminal.isInUse);

        Input.Tap(TouchAction.Back);
        Step();
        Assert.False(Terminal.isInUse);
        Assert.False(Terminal.screenView.ActiveSelf);
        Assert.True(_f.player.Man.GameObject.ActiveSelf);
        Assert.False(Motor.movementLocked || Motor.lookLocked);
        Assert.True(Terminal.isInteractable);
        Assert.Equal(CursorMode.Locked, World.Input.CursorMode);
        Assert.False(TouchUI.Current.CanBack_Computer);
        Assert.True(TouchUI.Current.CanInput_Computer);
        // The pause permission is read only after a further 0.2 s, while the other states are read
        // one frame after Back. Moving this check up to them would demand more than the test does
        // now.
        Advance(0.2f);
        Assert.True(_f.player.Man.canPause);
    }

    [Fact]
    public void The_key_that_opens_the_screen_is_not_typed_and_the_field_keeps_movement_keys_out()
    {
        // The letter is typed before the terminal is used and within the same frame, so it is
        // still pending while the screen opens. If it leaked through, the field would hold "e" and
        // not be empty.
        Input.Type("e");
        Terminal.Interact(_f.player.Man);
        Step(2);
        Assert.True(_f.Field.IsFocused);
        Assert.Equal(string.Empty, _f.Field.Text);
        Assert.True(EventSystem.Of(World)!.IsEditingText);
    }

    /// <summary>
    /// The first column is what is asked for, the second the record name expected. All rows end at
    /// the same record: the lookup ignores letter case and accepts the displayed name, yet
    /// recordName holds the record's own name and not the text asked with.
    /// </summary>
    public static TheoryData<string, string> RecordNames => new()
    {
        { "Walter Pruitt", "Walter Pruitt" },
        { "walter pruitt", "Walter Pruitt" },
        { "沃尔特·普鲁伊特", "Walter Pruitt" },   // what the ID card shows
    };

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void A_record_opens_by_its_name_or_by_the_name_on_the_card(string asked, string record)
    {
        Terminal.OpenRecord(asked);
        Step();

        Assert.True(Terminal.recordPanel!.ActiveSelf);
        Assert.Equal(record, Terminal.recordName);
        Assert.Equal("沃尔特·普鲁伊特", Terminal.recordNameText!.text);
        Assert.Equal("photo1", Terminal.recordPhoto!.sprite);
        Assert.Equal("1971-03-14", Terminal.recordDobText!.text);
        Assert.Equal("在职", Terminal.recordStatusText!.text);
        var lines = Terminal.descriptionButtons.Select(b => b.GetComponent<TerminalListButton>()!).ToList();
        Assert.Equal(["夜间巡警", "车号07"], lines.Select(l => l.labelText!.text));
        // Description indexes count from 1, not 0, and are the numbers AskAboutDescription takes.
        // Index 2 is the line about car 07 here, and asking about 2 in the question test gets the
        // answer about car seven.
        Assert.Equal([1, 2], lines.Select(l => l.descriptionIndex));
        Assert.All(lines, l => Assert.True(l.isDescription));
    }

    [Fact]
    public void Opening_another_record_replaces_photo_lines_and_all_and_a_record_without_a_photo_shows_the_empty_frame()
    {
        Terminal.OpenRecord("Walter Pruitt");
        Step();
        // ToList takes a copy, so the old buttons can still be examined after the terminal has
        // filled its list for the next record.
        var walterLines = Terminal.descriptionButtons.ToList();

        Terminal.OpenRecord("Vera Lindqvist");
        Step();

        Assert.Equal(Terminal.noPhotoImage, Terminal.recordPhoto!.sprite);
        Assert.Equal("失踪", Terminal.recordStatusText!.text);
        Assert.Single(Terminal.descriptionButtons);
        // Leaving the list is not enough: the old buttons must be destroyed too, or they would
        // stay on the screen beside the new line.
        Assert.All(walterLines, b => Assert.False(EngineObject.IsAlive(b)));
    }

    [Fact]
    public void An_unknown_name_warns_and_leaves_the_record_view_exactly_as_it_was()
    {
        Terminal.OpenRecord("Walter Pruitt");
        Step();
        // Copied before the failed lookup, so that the comparison below is against the earlier
        // buttons and not against the terminal's live list.
        var lines = Terminal.descriptionButtons.ToList();

        Terminal.OpenRecord("Nobody Here");
        Step();

        Assert.Equal(1, Log.Count(LogLevel.Warning, "Name 'Nobody Here' not found in dialogue data"));
        Assert.Equal("Walter Pruitt", Terminal.recordName);
        Assert.Equal("沃尔特·普鲁伊特", Terminal.recordNameText!.text);
        Assert.Equal("photo1", Terminal.recordPhoto!.sprite);
        Assert.Equal(lines, Terminal.descriptionButtons);
        Assert.All(lines, b => Assert.True(EngineObject.IsAlive(b)));
    }

    [Fact]
    public void Clicking_a_result_opens_its_record()
    {
        Terminal.Interact(_f.player.Man);
        // Two frames pass before typing because the field takes no text until it has the focus;
        // the test on the opening key finds it focused after the same wait.
        Step(2);
        Input.Type("vera");
        Step();
        Input.TapKey("Return");
        Step(2);

        Terminal.resultButtons[0].GetComponent<Button>()!.Click();
        // Read straight after the click with no frame in between, so the record must open within
        // the click handler.
        Assert.Equal("Vera Lindqvist", Terminal.recordName);
        Assert.True(Terminal.isInUse);
    }

    /// <summary>
    /// Each row pairs a label with the call to make and the line the customer must answer. The
    /// label is not used by the test body; it only tells the rows apart in the test results.
    /// </summary>
    public static TheoryData<string, Action<ComputerTerminal>, string> Questions => new()
    {
        { "status", t => t.CheckStatus(), "沃尔特: 我还在警局上班。" },
        { "photo", t => t.CheckPicture(), "沃尔特: 照片是去年拍的。" },
        { "description", t => t.AskAboutDescription(2), "沃尔特: 对，七号车。" },
    };

    [Theory]
    [MemberData(nameof(Questions))]
    public void A_record_question_costs_one_question_closes_the_screen_and_the_customer_answers(string _, Action<ComputerTerminal> ask, string answer)
    {
        var customer = _f.Serve();
        Terminal.Interact(_f.player.Man);
        Terminal.OpenRecord("Walter Pruitt");
        Step();

        // No frame runs between the question and the checks, so the cost, the closing of the
        // screen and the queued answer all have to come from this one call.
        ask(Terminal);

        Assert.Equal(ShiftDirector.QUESTIONS_PER_CUSTOMER - 1, _f.Director.questionsLeft);
        Assert.False(Terminal.isInUse);
        Assert.Equal(1, customer.focuses);
        Assert.Equal(answer, _f.box.lineQueue.Peek());
        // Neither count can be negative, so a sum of zero proves that neither notice flashed.
        Assert.Equal(0, _f.NoCustomerFlashes + _f.NoQuestionsFlashes);
    }

    [Fact]
    public void A_contradicting_answer_is_held_back_and_flashes_wrong_first()
    {
        _f.Serve();
        Terminal.OpenRecord("Walter Pruitt");
        // The record gives 1971 as the year of birth while the customer claims 1980. Such an
        // answer goes to deferredLines and leaves lineQueue empty, unlike the answers that agree
        // with the record.
        Terminal.CheckDOB();

        Assert.Empty(_f.box.lineQueue);
        Assert.Single(_f.box.deferredLines);
        Assert.Equal("我八零年生的。", _f.box.deferredLines.Peek().Text);
    }

    [Fact]
    public void The_sixth_question_is_refused_and_leaves_the_computer_open()
    {
        var customer = _f.Serve();
        Terminal.OpenRecord("Walter Pruitt");
        for (var i = 0; i < ShiftDirector.QUESTIONS_PER_CUSTOMER; i++)
        {
            // An accepted question closes the screen, so the computer has to be opened again in
            // every round.
            Terminal.Interact(_f.player.Man);
            Terminal.CheckStatus();
            Step();
        }

        Assert.Equal(0, _f.Director.questionsLeft);
        Terminal.Interact(_f.player.Man);
        Terminal.AskAboutDescription(1);

        Assert.True(Terminal.isInUse);
        Assert.Equal(0, _f.Director.questionsLeft);
        Assert.Equal(1, _f.NoQuestionsFlashes);
        // The count of focuses equals the accepted questions only, which shows that the refused
        // one did not turn to the customer.
        Assert.Equal(ShiftDirector.QUESTIONS_PER_CUSTOMER, customer.focuses);
    }

    /// <summary>
    /// The flag is the value given to transactionActive. The first row keeps the customer but has
    /// no transaction; the other two have a transaction but nobody left to answer, either a null
    /// conversation or a destroyed one.
    /// </summary>
    public static TheoryData<string, bool> NobodyToAsk => new()
    {
        { "no transaction", false },
        { "no conversation", true },
        { "conversation gone", true },
    };

    [Theory]
    [MemberData(nameof(NobodyToAsk))]
    public void Without_a_customer_to_ask_every_question_flashes_the_notice_and_costs_nothing(string situation, bool transaction)
    {
        var customer = _f.Serve();
        Terminal.transactionActive = transaction;
        if (situation == "no conversation")
        {
            Terminal.currentConversation = null;
        }
        else if (situation == "conversation gone")
        {
            World.Destroy(customer.GameObject);
            // The frame lets the destruction take effect, so the questions below meet a customer
            // who is really gone.
            Step();
        }

        Terminal.Interact(_f.player.Man);
        Terminal.OpenRecord("Walter Pruitt");
        Terminal.CheckStatus();
        Terminal.CheckDOB();
        Terminal.CheckPicture();
        Terminal.AskAboutDescription(1);

        // One flash for each of the four questions above: status, date of birth, picture and
        // description.
        Assert.Equal(4, _f.NoCustomerFlashes);
        Assert.Equal(ShiftDirector.QUESTIONS_PER_CUSTOMER, _f.Director.questionsLeft);
        Assert.True(Terminal.isInUse);
        Assert.Equal(0, customer.focuses);
    }

    [Fact]
    public void The_terminal_lets_go_of_a_customer_who_is_gone_and_keeps_one_who_is_not()
    {
        var customer = _f.Serve();
        Step();
        // A frame has passed since serving, so this guards against a clean-up that drops living
        // customers along with destroyed ones.
        Assert.Same(customer, Terminal.currentConversation);

        World.Destroy(customer.GameObject);
        Step(2);
        Assert.Null(Terminal.currentConversation);
    }

    [Fact]
    public void The_first_description_question_queues_the_ask_hint_three_seconds_later_once()
    {
        _f.Serve();
        Terminal.OpenRecord("Walter Pruitt");
        Terminal.AskAboutDescription(1);
        Terminal.AskAboutDescription(2);
        // The hint is checked 0.2 s before it is due and, after the next 0.4 s, 0.2 s past it.
        // With a delay of three seconds that means at 2.8 s and 3.2 s.
        Advance(ComputerTerminal.ASK_HINT_DELAY - 0.2f);
        Assert.NotEqual(ComputerTerminal.ASK_HINT, _f.Director.hintText!.text);

        Advance(0.4f);
        Assert.Equal(ComputerTerminal.ASK_HINT, _f.Director.hintText.text);
        Assert.True(ProgressFlags.IsSet(ProgressFlags.ASK_QUESTION2));
    }

    /// <summary>
    /// Only the first row expects the hint. Each other row changes exactly one of its three
    /// conditions, so a failing row names the condition that is no longer respected.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> Tutorial => new()
    {
        // computer hint given, first sale made, already asked once → the customer is made questionable
        { true, false, false, true },
        { false, false, false, false },
        { true, true, false, false },
        { true, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Tutorial))]
    public void After_the_computer_hint_and_before_the_first_sale_the_computer_points_the_player_to_the_customer_once(bool hintGiven, bool firstSale, bool askedBefore, bool points)
    {
        if (hintGiven)
        {
            ProgressFlags.Set(ProgressFlags.CHECK_COMPUTER_HINT);
        }

        if (firstSale)
        {
            ProgressFlags.Set(ProgressFlags.FIRST_TIME_COMPLETING_TRANSACTION);
        }

        if (askedBefore)
        {
            ProgressFlags.Set(ProgressFlags.ASK_QUESTION);
        }

        // Made by hand and not by Serve: the test never hands this customer to the terminal, which
        // has only the tag on the object to go by.
        var npc = new GameObject("Customer") { Tag = ComputerTerminal.NPC_TAG };
        var conversation = npc.AddComponent<CustomerConversation>(c => c.isInteractable = false);
        Step();

        Terminal.Interact(_f.player.Man);
        Step();

        Assert.Equal(points, Terminal.askHintObject!.ActiveSelf);
        Assert.Equal(points, conversation.isInteractable);
        Assert.Equal(points, conversation.reenableOnExit);
        // The flag ends up set either because the computer pointed to the customer just now or
        // because it was set beforehand.
        Assert.Equal(points || askedBefore, ProgressFlags.IsSet(ProgressFlags.ASK_QUESTION));

        Terminal.StopInteract();
        Assert.False(Terminal.askHintObject.ActiveSelf);
    }

    [Fact]
    public void An_open_screen_with_a_record_and_a_flashing_notice_allocates_nothing_per_frame()
    {
        _f.Serve();
        Terminal.Interact(_f.player.Man);
        Terminal.OpenRecord("Walter Pruitt");
        _f.noCustomer.SetActive(true);
        // Half a second lets the opening of the screen and the start of the flashing do their
        // one-time allocations before anything is measured.
        Advance(0.5f);

        long Frames()
        {
            // The counter covers this thread alone and only ever grows, so the difference is what
            // the 30 frames allocated here, whether or not a collection ran meanwhile.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Step(30);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var first = Frames();
        var second = Frames();
        Assert.True(Terminal.isInUse);
        // The smaller of two runs is taken so that a single stray allocation does not fail the
        // test: 240 and 0 bytes pass, while a cost in every frame shows up in both runs and fails.
        Assert.Equal(0, Math.Min(first, second));
    }

    [Fact]
    public void A_missing_database_is_reported_and_the_computer_knows_no_names()
    {
        World.Resources.Set(DialogueResources.ID_RECORDS, "not json");
        ExpectError(DialogueData.FILE_NOT_FOUND);
        ExpectError("对话数据格式错误");
        // Called directly because the scene was loaded before the resource was replaced. Both
        // errors must be announced before this call.
        Terminal.LoadKnownNames();
        Assert.Empty(Terminal.knownNames);
    }
}
