/*
 * Drives the card close-up from opening to closing and checks what it takes from the player, what
 * it gives back and which hints and progress flags it leaves behind. The constructor loads the
 * counter fixture and lays a card; Open then interacts as the player and steps once. AssertHeld
 * and AssertFree describe the two states the view switches between. Cases that need a history set
 * their flags before Open.
 */
namespace GraveyardShift.Game.Tests.Customers;

/// <summary>The ID card close-up on the shipped counter, used by the shipped player.</summary>
public sealed class IdScannerTests : SceneTest
{
    private readonly ScannerFixture _f;

    public IdScannerTests()
    {
        _f = ScannerFixture.Load(World);
        Step();
        _f.LayCard();
    }

    private IdScanner Scanner => _f.Scanner;

    private void Open()
    {
        Scanner.Interact(_f.player.Man);
        Step();
    }

    /// <summary>
    /// Lists what an open card must hold at once. Keep it in step with AssertFree, or a lock that
    /// is not given back goes unnoticed.
    /// </summary>
    private void AssertHeld()
    {
        Assert.True(Scanner.isViewing);
        Assert.True(_f.counter.CardView.ActiveSelf);
        Assert.False(Scanner.isInteractable);
        Assert.True(_f.Motor.movementLocked);
        Assert.True(_f.Motor.lookLocked);
        Assert.False(_f.Camera.Enabled);
        Assert.False(_f.player.Man.canPause);
        Assert.False(_f.player.Hands.heldItemShown);
        Assert.True(TouchUI.Current.CanBack_TouchUI);
        Assert.Equal(CursorMode.None, World.Input.CursorMode);
        Assert.True(World.Input.CursorVisible);
    }

    /// <summary>
    /// Mirrors AssertHeld except for canPause, which is still false right after a close and is
    /// checked on its own.
    /// </summary>
    private void AssertFree()
    {
        Assert.False(Scanner.isViewing);
        Assert.False(_f.counter.CardView.ActiveSelf);
        Assert.True(Scanner.isInteractable);
        Assert.False(_f.Motor.movementLocked);
        Assert.False(_f.Motor.lookLocked);
        Assert.True(_f.Camera.Enabled);
        Assert.True(_f.player.Hands.heldItemShown);
        Assert.False(TouchUI.Current.CanBack_TouchUI);
        Assert.Equal(CursorMode.Locked, World.Input.CursorMode);
        Assert.False(World.Input.CursorVisible);
    }

    public static TheoryData<string> WaysOut => ["Back", "close button", "scan button"];

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void The_card_holds_the_player_until_he_leaves_it_and_then_gives_everything_back(string wayOut)
    {
        Open();
        AssertHeld();
        Assert.True(Scanner.openSound!.IsPlaying);

        // Held, the view ignores the walk and look input.
        var at = _f.player.Root.Transform.Position;
        var facing = _f.Camera.Transform.Rotation;
        Input.Move(0f, 1f).Look(5f, 2f);
        Step(10);
        Input.ReleaseAll();
        Assert.Equal(at.X, _f.player.Root.Transform.Position.X, 4);
        Assert.Equal(at.Z, _f.player.Root.Transform.Position.Z, 4);
        Assert.Equal(facing, _f.Camera.Transform.Rotation);
        AssertHeld();

        switch (wayOut)
        {
            case "Back":
                Input.Tap(TouchAction.Back);
                Step(2);
                break;
            case "close button":
                Click(_f.counter.CloseButton);
                break;
            default:
                Click(_f.counter.ScanButton);
                break;
        }

        AssertFree();

        // Pause comes back a moment later, so the Back press that closed the card does not also pause.
        Assert.False(_f.player.Man.canPause);
        Advance(0.2f);
        Assert.True(_f.player.Man.canPause);
    }

    public static TheoryData<string, string> Cards => new()
    {
        // The card prints the Chinese name; the computer is asked for the data name behind it.
        { ScannerFixture.CARD_HOLDER, ScannerFixture.CARD_HOLDER },
        { "Owen Pike", "Owen Pike" },
        { "Nobody Known", "" },
    };

    /// <summary>
    /// An unknown holder still gets the flash and the CHECKED_ID flag: "Nobody Known" only leaves
    /// the record name empty. Passing the ID check therefore does not depend on finding a record.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cards))]
    public void Scanning_opens_the_holders_record_flashes_and_counts_as_the_ID_check(string holder, string record)
    {
        _f.LayCard(holder);
        Assert.False(ProgressFlags.IsSet(ProgressFlags.CHECKED_ID));
        Open();
        Click(_f.counter.ScanButton);

        Assert.Equal(record, _f.terminal.recordName);
        Assert.True(_f.scannedFlash.ActiveSelf);
        Assert.True(ProgressFlags.IsSet(ProgressFlags.CHECKED_ID));
        Assert.False(Scanner.isViewing);
    }

    [Fact]
    public void Only_the_first_scan_ever_says_to_look_at_the_computer_half_a_second_later()
    {
        Open();
        Click(_f.counter.ScanButton);
        Assert.NotEqual(IdScanner.COMPUTER_HINT, _f.HintShown);
        Advance(IdScanner.COMPUTER_HINT_DELAY);
        Assert.Equal(IdScanner.COMPUTER_HINT, _f.HintShown);
        Assert.True(ProgressFlags.IsSet(ProgressFlags.CHECK_COMPUTER_HINT));

        // The old text is wiped first, since a leftover hint would look like a second one. Two
        // seconds are well past the delay, and the empty queue shows that none is waiting its
        // turn.
        _f.director.hintText!.text = string.Empty;
        Open();
        Click(_f.counter.ScanButton);
        Advance(2f);
        Assert.Empty(_f.director.hintQueue);
        Assert.Equal(string.Empty, _f.HintShown);
    }

    [Fact]
    public void Closing_with_the_close_button_opens_no_record_and_checks_nothing()
    {
        Open();
        Click(_f.counter.CloseButton);
        Assert.Equal(string.Empty, _f.terminal.recordName);
        Assert.False(_f.scannedFlash.ActiveSelf);
        Assert.False(ProgressFlags.IsSet(ProgressFlags.CHECKED_ID));
        // The wait outlasts the half second of the scan hint, so a hint scheduled by this close
        // would have set its flag by now.
        Advance(1f);
        Assert.False(ProgressFlags.IsSet(ProgressFlags.CHECK_COMPUTER_HINT));
    }

    [Fact]
    public void A_card_that_is_not_interactable_opens_nothing()
    {
        Scanner.isInteractable = false;
        Open();
        Assert.False(Scanner.isViewing);
        Assert.False(_f.counter.CardView.ActiveSelf);
        Assert.False(_f.Motor.movementLocked);
        Assert.True(_f.Camera.Enabled);
        Assert.True(_f.player.Man.canPause);
        Assert.False(TouchUI.Current.CanBack_TouchUI);
    }

    [Fact]
    public void A_close_without_an_open_card_does_not_free_a_player_another_view_holds()
    {
        // The locks and the hidden item are set by hand to act as another view's hold.
        // StopInteract may release only what an open card took, so with no card open it has to
        // leave all three alone.
        _f.Motor.movementLocked = true;
        _f.Motor.lookLocked = true;
        _f.player.Hands.HideHeldItem();
        Scanner.StopInteract();
        Step();
        Assert.True(_f.Motor.movementLocked);
        Assert.True(_f.Motor.lookLocked);
        Assert.False(_f.player.Hands.heldItemShown);
    }

    [Fact]
    public void When_the_register_takes_the_card_away_while_it_is_open_the_player_is_let_go()
    {
        Open();
        AssertHeld();
        // Cancelling switches the card object off while its view is open. The scanner must still
        // release the player, or he would stay locked with no card left to close.
        _f.counter.Register.CancelTransaction();
        Step();
        Assert.False(_f.counter.IdCard.ActiveSelf);
        AssertFree();
    }

    [Fact]
    public void Each_opening_fades_the_backdrop_in_again()
    {
        var backdrop = _f.counter.CardView.GetComponent<Image>()!;
        for (var opening = 0; opening < 2; opening++)
        {
            Open();
            // Just after opening the backdrop is at most 0.4 opaque, and 0.4 s later it reaches
            // 0.7. The second round matters: without a reset it would start at the 0.7 left by the
            // first.
            Assert.InRange(backdrop.color.A, 0f, 0.4f);
            Advance(0.4f);
            Assert.Equal(0.7f, backdrop.color.A, 2);
            Input.Tap(TouchAction.Back);
            Step(2);
        }
    }

    public static TheoryData<bool, bool, bool> TutorialPointer => new()
    {
        // asked before, first sale made, pointer shown
        { false, false, true },
        { true, false, false },
        { false, true, false },
    };

    [Theory]
    [MemberData(nameof(TutorialPointer))]
    public void The_first_nights_pointer_shows_on_the_first_use_only_before_the_first_sale(bool askedBefore, bool saleMade, bool shown)
    {
        if (askedBefore)
        {
            ProgressFlags.Set(ProgressFlags.ASK_QUESTION4);
        }

        if (saleMade)
        {
            ProgressFlags.Set(ProgressFlags.FIRST_TIME_COMPLETING_TRANSACTION);
        }

        // The queued hint tells whether the opening also brought up the next hint: it appears
        // together with the pointer and stays unseen in the other two cases.
        _f.director.QueueHint("queued");
        var pointer = Scanner.tutorialPointer!;
        Open();
        Assert.Equal(shown, pointer.ActiveSelf);
        Assert.Equal(shown, _f.HintShown == "queued");
        // With a sale already made and no question asked, the flag stays unset: a use that skips
        // the pointer does not mark it as shown.
        Assert.Equal(shown || askedBefore, ProgressFlags.IsSet(ProgressFlags.ASK_QUESTION4));

        Input.Tap(TouchAction.Back);
        Step(2);
        Assert.False(pointer.ActiveSelf);
        Open();
        Assert.False(pointer.ActiveSelf);
    }

    public static TheoryData<bool, bool, bool> SearchHint => new()
    {
        // tutorial scanner, condition active, hint given
        { true, true, true },
        { true, false, false },
        { false, true, false },
    };

    [Theory]
    [MemberData(nameof(SearchHint))]
    public void Closing_the_tutorial_scanner_says_to_search_the_name_while_its_condition_stands(bool tutorial, bool conditionActive, bool hinted)
    {
        // Setting the flag beforehand rules out the first-use pointer and its hint, so only the
        // search hint can appear.
        ProgressFlags.Set(ProgressFlags.ASK_QUESTION4);
        var condition = new GameObject("SearchHintCondition");
        condition.SetActive(conditionActive);
        Scanner.isTutorialScanner = tutorial;
        Scanner.searchHintCondition = condition;

        // Two closes show that this hint repeats, unlike the computer hint, which is given once.
        // The text is wiped after each Open, so what is read came from the close.
        for (var close = 0; close < 2; close++)
        {
            Open();
            _f.director.hintText!.text = string.Empty;
            Input.Tap(TouchAction.Back);
            Step(2);
            Assert.Equal(hinted ? IdScanner.SEARCH_HINT : string.Empty, _f.HintShown);
        }
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_second_nights_first_event_is_asked_for_once_ever(bool alreadyStarted, int fired)
    {
        if (alreadyStarted)
        {
            ProgressFlags.Set(ProgressFlags.START_DAY2);
        }

        // The second call comes before the delayed event has fired, so the first call itself has
        // to remember the request; otherwise the index could reach 2.
        Scanner.StartNextEventOnce();
        Scanner.StartNextEventOnce();
        // The wait covers the scanner's delay and three event delays, leaving room for an unwanted
        // second event to show in currentIndex.
        Advance(IdScanner.NEXT_EVENT_DELAY + (3 * ScannerFixture.EVENT_DELAY));
        Assert.Equal(fired, _f.timeline.currentIndex);
        Assert.True(ProgressFlags.IsSet(ProgressFlags.START_DAY2));
    }
}
