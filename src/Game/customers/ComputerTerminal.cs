using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The store computer with the ID database. Using it swaps the player's view for the computer's
/// screen: the player types a name, picks one of the matching records and compares it with the
/// customer, and may question the customer at the counter about any line of it. There is one
/// computer per game; it survives scene loads, so everything it shows lives under its own object.
/// The register tells it who is being served.
/// </summary>
public partial class ComputerTerminal : Interactable
{
    public const string ASK_HINT = "与他互动来提问。";
    public const float ASK_HINT_DELAY = 3f;
    public const float ALLOW_PAUSE_DELAY = 0.1f;

    /// <summary>The tag on customers; the tutorial makes the one it finds questionable.</summary>
    public const string NPC_TAG = "NPC";

    private static readonly WorldSingleton<ComputerTerminal> s_singleton = new(SingletonPolicy.FirstWins, survivesSceneLoads: true);

    // ----- scene-set -----

    /// <summary>The computer's screen, shown instead of the player's view while in use.</summary>
    public GameObject? screenView;

    /// <summary>Tutorial pointer toward asking the customer.</summary>
    public GameObject? askHintObject;

    /// <summary>Raised when the screen closes.</summary>
    public EventList onClose = new();

    // ----- run-time -----

    /// <summary>The player at the computer (set on use).</summary>
    public PlayerMan? player;

    /// <summary>The screen is open.</summary>
    public bool isInUse;

    /// <summary>A customer stands at the counter with an open transaction.</summary>
    public bool transactionActive;

    /// <summary>The served customer's conversation, which record questions go to.</summary>
    public ICustomerConversation? currentConversation;

    public static ComputerTerminal? Instance
    {
        get => s_singleton.Instance;
        set => s_singleton.Instance = value;
    }

    protected override void Awake()
    {
        if (s_singleton.Claim(this, CloseForReloadedStore))
        {
            LoadKnownNames();
        }
    }

    // The store was loaded again (the player died) while the screen was open: the screen, the
    // lock on the computer and the customer belong to a night that is gone, and left as they
    // were they would hide the restored store and keep the new player off the computer for good.
    private static void CloseForReloadedStore(ComputerTerminal survivor, ComputerTerminal duplicate)
    {
        _ = duplicate;
        var flags = TouchUI.Current;
        flags.CanBack_Computer = false;
        flags.CanInput_Computer = true;
        SceneObjects.SetActive(survivor.screenView, false);
        SceneObjects.SetActive(survivor.askHintObject, false);
        survivor.player = null;
        survivor.currentConversation = null;
        survivor.transactionActive = false;
        survivor.isInUse = false;
        survivor.isInteractable = true;
    }

    protected override void Update()
    {
        // The terminal outlives store loads: holding a gone customer would keep the whole scene it came from.
        if (currentConversation is Component served && !IsAlive(served))
        {
            currentConversation = null;
        }

        if (isInUse && World.Input.Touch.GetButtonDown(TouchAction.Back))
        {
            TouchUI.Current.CanBack_Computer = false;
            StopInteract();
            return;
        }

        UpdateResultList();
    }

    protected override void OnDestroy()
    {
        TouchUI.Current.CanBack_Computer = false;
        s_singleton.Release(this);
    }

    /// <summary>Opens the screen and freezes the player in front of it.</summary>
    public override void Interact(PlayerMan? playerMan)
    {
        if (!isInteractable)
        {
            return;
        }

        var flags = TouchUI.Current;
        flags.CanBack_Computer = true;
        flags.CanInput_Computer = false;

        var rig = PlayerRig.Instance;
        playerMan = EngineObject.IsAlive(playerMan) ? playerMan : EngineObject.IsAlive(rig) ? rig.playerMan : null;
        if (EngineObject.IsAlive(playerMan))
        {
            playerMan.canPause = false;
        }

        var hands = HandsOf(playerMan);
        if (EngineObject.IsAlive(hands))
        {
            hands.HideHeldItem();
        }

        base.Interact(playerMan);
        Unhighlight();
        isInteractable = false;

        SetPlayerShown(playerMan, false);
        SceneObjects.SetActive(screenView, true);
        var host = SendToAndroid.Instance;
        host.SendToAndroidWithItemInfo(host.OptionScene);

        player = playerMan;
        var motor = MotorOf(playerMan);
        if (EngineObject.IsAlive(motor))
        {
            motor.movementLocked = true;
            motor.lookLocked = true;
            motor.UnlockCursor();
        }
        else
        {
            GlobalSetting.SetCursor(CursorMode.None, true);
        }

        isInUse = true;
        ProgressFlags.Set(ProgressFlags.CHECKED_COMPUTER);
        TutorialOnUse();

        // A frame later, so the key that opened the screen is not typed into the search.
        StartRoutine(FocusSearchNextFrame());
    }

    /// <summary>Closes the screen and gives the player back his view.</summary>
    public void StopInteract()
    {
        TouchUI.Current.CanInput_Computer = true;
        onClose.Invoke();
        SceneObjects.SetActive(askHintObject, false);

        var rig = PlayerRig.Instance;
        var playerMan = EngineObject.IsAlive(player) ? player : EngineObject.IsAlive(rig) ? rig.playerMan : null;
        SetPlayerShown(playerMan, true);
        if (EngineObject.IsAlive(playerMan))
        {
            playerMan.Invoke(playerMan.AllowPause, ALLOW_PAUSE_DELAY);
        }

        var hands = HandsOf(playerMan);
        if (EngineObject.IsAlive(hands))
        {
            hands.ShowHeldItem();
        }

        isInteractable = true;
        Highlight();
        SceneObjects.SetActive(screenView, false);
        var motor = MotorOf(playerMan);
        if (EngineObject.IsAlive(motor))
        {
            motor.movementLocked = false;
            motor.lookLocked = false;
            motor.LockCursor();
        }
        else
        {
            GlobalSetting.SetCursor(CursorMode.Locked, false);
        }

        isInUse = false;
    }

    private void TutorialOnUse()
    {
        if (!ProgressFlags.IsSet(ProgressFlags.CHECK_COMPUTER_HINT) || ProgressFlags.IsSet(ProgressFlags.FIRST_TIME_COMPLETING_TRANSACTION) || ProgressFlags.IsSet(ProgressFlags.ASK_QUESTION))
        {
            return;
        }

        var npc = FindWithTag(NPC_TAG);
        var conversation = EngineObject.IsAlive(npc) ? npc.GetComponent<CustomerConversation>() : null;
        if (EngineObject.IsAlive(conversation))
        {
            conversation.reenableOnExit = true;
            conversation.isInteractable = true;
        }

        SceneObjects.SetActive(askHintObject, true);
        var director = ShiftDirector.Instance;
        if (EngineObject.IsAlive(director))
        {
            director.ShowNextHint();
        }

        ProgressFlags.Set(ProgressFlags.ASK_QUESTION);
    }

    /// <summary>The delayed hint after the first question about a description line.</summary>
    public void ShowAskHint()
    {
        var director = ShiftDirector.Instance;
        if (EngineObject.IsAlive(director))
        {
            director.QueueHint(ASK_HINT);
            director.ShowNextHint();
        }
    }

    private System.Collections.IEnumerator FocusSearchNextFrame()
    {
        yield return null;
        if (isInUse && EngineObject.IsAlive(searchField))
        {
            searchField.Focus();
        }
    }

    private static void SetPlayerShown(PlayerMan? playerMan, bool shown)
    {
        if (!EngineObject.IsAlive(playerMan))
        {
            return;
        }

        playerMan.GameObject.SetActive(shown);
        var motor = MotorOf(playerMan);
        if (EngineObject.IsAlive(motor) && EngineObject.IsAlive(motor.playerCamera))
        {
            motor.playerCamera.GameObject.SetActive(shown);
        }
    }

    private static FirstPersonMotor? MotorOf(PlayerMan? playerMan)
    {
        if (EngineObject.IsAlive(playerMan) && EngineObject.IsAlive(playerMan.motor))
        {
            return playerMan.motor;
        }

        var rig = PlayerRig.Instance;
        return EngineObject.IsAlive(rig) ? rig.motor : null;
    }

    private static PlayerHands? HandsOf(PlayerMan? playerMan)
    {
        if (EngineObject.IsAlive(playerMan) && EngineObject.IsAlive(playerMan.hands))
        {
            return playerMan.hands;
        }

        var rig = PlayerRig.Instance;
        return EngineObject.IsAlive(rig) ? rig.hands : null;
    }
}
