using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The ID scanner at the counter. Using it opens the close-up of the customer's card (filled in by
/// the register) and holds the player still until Back or the close button; the scan button closes
/// the card and opens the holder's record on the store computer, so that card and record can be
/// compared. Whether an ID is fake is the player's call. The scanner also carries the tutorial
/// hooks the scene's events use.
/// </summary>
public class IdScanner : Interactable
{
    public const string NORMAL_TRIGGER = "Normal";
    public const string COMPUTER_HINT = "现在去查看电脑。";
    public const string SEARCH_HINT = "使用电脑搜索姓名。";
    public const float ALLOW_PAUSE_DELAY = 0.1f;
    public const float COMPUTER_HINT_DELAY = 0.5f;
    public const float NEXT_EVENT_DELAY = 0.1f;

    /// <summary>The card close-up.</summary>
    public GameObject? cardView;

    /// <summary>The player holding the view; set on use.</summary>
    public PlayerMan? player;

    /// <summary>The card close-up is open.</summary>
    public bool isViewing;

    /// <summary>The photo on the card.</summary>
    public Image? cardPhoto;

    /// <summary>The second, smaller picture on the card.</summary>
    public Image? cardPhotoAlt;

    /// <summary>The name printed on the card (the Chinese name).</summary>
    public Text? cardNameText;

    /// <summary>
    /// The data name the register made the card from. The card prints the Chinese name, but the
    /// computer's records are keyed by the data name, so this is what a scan looks up.
    /// </summary>
    public string cardRecordName = string.Empty;

    public AudioSource? openSound;

    /// <summary>Gets the trigger "Normal" each time the card is opened.</summary>
    public Animator? cardAnimator;

    /// <summary>This scanner gives the first night's hints.</summary>
    public bool isTutorialScanner;

    /// <summary>Points at the scan button on the first tutorial use.</summary>
    public GameObject? tutorialPointer;

    public EventList onClose = new();

    /// <summary>While this is active in the scene, closing the tutorial scanner says to search the name.</summary>
    public GameObject? searchHintCondition;

    protected override void Update()
    {
        if (isViewing && World.Input.Touch.GetButtonDown(TouchAction.Back))
        {
            StopInteract();
        }
    }

    // The register hides the card when a sale ends or is cancelled; a view left open on a hidden
    // card would hold the player for good, since this component no longer ticks to hear Back.
    protected override void OnDisable()
    {
        if (isViewing)
        {
            StopInteract();
        }
    }

    public override void Interact(PlayerMan? playerMan)
    {
        if (!isInteractable)
        {
            return;
        }

        var man = EngineObject.IsAlive(playerMan) ? playerMan : RigPlayer();
        TouchUI.Current.CanBack_TouchUI = true;
        if (EngineObject.IsAlive(man))
        {
            man.canPause = false;
            if (EngineObject.IsAlive(man.hands))
            {
                man.hands.HideHeldItem();
            }
        }

        base.Interact(playerMan);
        Unhighlight();
        isInteractable = false;

        SceneObjects.SetActive(cardView, true);
        var host = SendToAndroid.Instance;
        host.SendToAndroidWithItemInfo(host.OptionScene);
        player = man;
        HoldPlayer(true);
        GlobalSetting.SetCursor(CursorMode.None, true);

        isViewing = true;
        if (EngineObject.IsAlive(openSound))
        {
            openSound.Play();
        }

        if (EngineObject.IsAlive(cardAnimator))
        {
            cardAnimator.SetTrigger(NORMAL_TRIGGER);
        }

        if (isTutorialScanner && !ProgressFlags.IsSet(ProgressFlags.ASK_QUESTION4) && !ProgressFlags.IsSet(ProgressFlags.FIRST_TIME_COMPLETING_TRANSACTION))
        {
            var director = ShiftDirector.Instance;
            if (EngineObject.IsAlive(director))
            {
                director.ShowNextHint();
            }

            SceneObjects.SetActive(tutorialPointer, true);
            ProgressFlags.Set(ProgressFlags.ASK_QUESTION4);
        }
    }

    /// <summary>
    /// Closes the card and gives the player back. Only an open view closes: a stray close must not
    /// free a player whom another view holds.
    /// </summary>
    public void StopInteract()
    {
        if (!isViewing)
        {
            return;
        }

        TouchUI.Current.CanBack_TouchUI = false;
        onClose.Invoke();
        if (isTutorialScanner)
        {
            SceneObjects.SetActive(tutorialPointer, false);
        }

        if (EngineObject.IsAlive(player))
        {
            player.Invoke(player.AllowPause, ALLOW_PAUSE_DELAY);
            if (EngineObject.IsAlive(player.hands))
            {
                player.hands.ShowHeldItem();
            }
        }

        isInteractable = true;
        SceneObjects.SetActive(cardView, false);
        HoldPlayer(false);
        GlobalSetting.SetCursor(CursorMode.Locked, false);
        isViewing = false;

        Highlight();
        CheckIfFakeID();
    }

    /// <summary>The scan button: closes the card and opens its holder's record on the computer.</summary>
    public void ScanID()
    {
        StopInteract();
        var director = ShiftDirector.Instance;
        if (EngineObject.IsAlive(director))
        {
            SceneObjects.Flash(director.idScannedFlash);
        }

        var terminal = ComputerTerminal.Instance;
        if (EngineObject.IsAlive(terminal))
        {
            terminal.OpenRecord(cardRecordName);
        }

        if (!ProgressFlags.IsSet(ProgressFlags.CHECK_COMPUTER_HINT))
        {
            Invoke(ShowComputerHint, COMPUTER_HINT_DELAY);
            ProgressFlags.Set(ProgressFlags.CHECK_COMPUTER_HINT);
        }
    }

    public void ShowComputerHint() => GiveHint(COMPUTER_HINT);

    public void CheckIfFakeID()
    {
        if (isTutorialScanner && EngineObject.IsAlive(searchHintCondition) && searchHintCondition.ActiveInHierarchy)
        {
            GiveHint(SEARCH_HINT);
        }
    }

    /// <summary>The check the payment device waits for.</summary>
    public void LogCheckedID() => ProgressFlags.Set(ProgressFlags.CHECKED_ID);

    /// <summary>The second night's first advance, once ever.</summary>
    public void StartNextEventOnce()
    {
        if (ProgressFlags.IsSet(ProgressFlags.START_DAY2))
        {
            return;
        }

        var timeline = NightTimeline.Instance;
        if (EngineObject.IsAlive(timeline))
        {
            timeline.Invoke(timeline.ScheduleNextEvent, NEXT_EVENT_DELAY);
        }

        ProgressFlags.Set(ProgressFlags.START_DAY2);
    }

    /// <summary>The first night's chores begin on the objectives panel.</summary>
    public void FinishObjectives() => TutorialObjectives.Instance.OrNull()?.StartChoreObjectives();

    /// <summary>The first night's objectives panel is put away.</summary>
    public void FinishTutorial() => TutorialObjectives.Instance.OrNull()?.HidePanel();

    private static PlayerMan? RigPlayer()
    {
        var rig = PlayerRig.Instance;
        return EngineObject.IsAlive(rig) ? rig.playerMan : null;
    }

    private static void GiveHint(string hint)
    {
        var director = ShiftDirector.Instance;
        if (EngineObject.IsAlive(director))
        {
            director.QueueHint(hint);
            director.ShowNextHint();
        }
    }

    /// <summary>Freezes the player's walk and look and switches his view off while the card is up, and back.</summary>
    private void HoldPlayer(bool hold)
    {
        if (!EngineObject.IsAlive(player) || !EngineObject.IsAlive(player.motor))
        {
            return;
        }

        var motor = player.motor;
        motor.movementLocked = hold;
        motor.lookLocked = hold;
        if (EngineObject.IsAlive(motor.playerCamera))
        {
            motor.playerCamera.Enabled = !hold;
        }
    }
}
