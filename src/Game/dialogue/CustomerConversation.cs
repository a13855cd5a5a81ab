using System.Collections;
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Talking to a customer. Using it puts the player face to face with the customer, who greets him;
/// half a second later the question menu comes up. Each question costs one of the five the player
/// may ask this customer, and the answer ends the conversation. The same component speaks a
/// customer's scripted opening lines, and gives the store computer its face-to-face view.
/// </summary>
public sealed class CustomerConversation : Interactable, ICustomerConversation
{
    public const string INITIAL_KEY = "Initial";
    public const string TALKING = "Talking";
    public const float MENU_DELAY = 0.5f;
    public const float ANSWER_DELAY = 0.1f;
    public const float ALLOW_PAUSE_DELAY = 0.1f;
    public const float SCRIPTED_CHARACTER_SECONDS = 0.02f;
    public const float SCRIPTED_LINE_HOLD = 1.8f;
    public const string SCAN_CARD_HINT = "扫描柜台上的身份证。";
    public const string BAG_GOODS_HINT = "为他的商品装袋并在收银机上接受交易。";

    /// <summary>Becomes usable again when the conversation ends.</summary>
    public bool reenableOnExit;

    /// <summary>What the customer turns to (the player, once talking).</summary>
    public Transform? faceTarget;

    public PlayerMan? player;
    public float turnSpeed = 5f;
    public float turnTolerance = 1f;

    /// <summary>The point on the customer that the player's view turns to.</summary>
    public Transform? viewFocus;

    /// <summary>Seconds the mouth moves after the greeting.</summary>
    public float greetTalkTime = 1.5f;

    /// <summary>The customer's entry name in the dialogue lines.</summary>
    public string speakerName = string.Empty;

    /// <summary>The question buttons; each calls <see cref="AskQuestion"/> with its key.</summary>
    public GameObject? questionMenu;

    public Customer? customer;

    /// <summary>The customer's animator with the bool "Talking".</summary>
    public Animator? talkAnimator;

    public bool awaitingAnswer;

    public string scriptedSpeaker = string.Empty;
    public string[] scriptedLines = [];
    public bool hasScriptedLines;
    public bool skipGreeting;

    /// <summary>Exit calls still to be absorbed: each scripted line ends with one, only the last counts.</summary>
    public int pendingExits;

    /// <summary>The Back action ends the conversation.</summary>
    public bool inConversation;

    public string pendingQuestion = string.Empty;

    private Routine? _facing;

    Animator? ICustomerConversation.SpeakerAnimator => talkAnimator;

    bool ICustomerConversation.AwaitingAnswer
    {
        get => awaitingAnswer;
        set => awaitingAnswer = value;
    }

    bool ICustomerConversation.HasScriptedLines => hasScriptedLines;

    bool ICustomerConversation.SkipGreeting => skipGreeting;

    string ICustomerConversation.SpeakerName => speakerName;

    protected override void Update()
    {
        if (inConversation && World.Input.Touch.GetButtonDown(TouchAction.Back))
        {
            TouchUI.Current.CanBack_Dialogue = false;
            ExitDialogue();
            SceneObjects.SetActive(questionMenu, false);
        }
    }

    protected override void OnDestroy() => TouchUI.Current.CanBack_Dialogue = false;

    public override void Interact(PlayerMan? playerMan)
    {
        if (!isInteractable)
        {
            return;
        }

        inConversation = true;
        TouchUI.Current.CanBack_Dialogue = true;
        Greet();
        player = playerMan;
        EnterFaceToFace();
        if (EngineObject.IsAlive(questionMenu))
        {
            Invoke(ShowQuestionMenu, MENU_DELAY);
        }

        GlobalSetting.SetCursor(CursorMode.None, true);
        if (!ProgressFlags.IsSet(ProgressFlags.ASK_QUESTION3) && !ProgressFlags.IsSet(ProgressFlags.FIRST_TIME_COMPLETING_TRANSACTION))
        {
            if (EngineObject.IsAlive(ShiftDirector.Instance))
            {
                ShiftDirector.Instance.ShowNextHint();
            }

            ProgressFlags.Set(ProgressFlags.ASK_QUESTION3);
        }
    }

    /// <summary>The customer's greeting ("Initial"); the mouth moves for a moment.</summary>
    public void Greet()
    {
        if (EngineObject.IsAlive(DialogueBox.Instance))
        {
            DialogueBox.Instance.ShowKey(speakerName, INITIAL_KEY, null, false);
        }

        SetTalking(true);
        Invoke(StopTalking, greetTalkTime);
    }

    public void StopTalking()
    {
        if (!awaitingAnswer)
        {
            SetTalking(false);
        }
    }

    /// <summary>The customer's opening lines, said face to face; only the last line's end releases the player.</summary>
    public void SayScriptedLines()
    {
        player = EngineObject.IsAlive(PlayerRig.Instance) ? PlayerRig.Instance.playerMan : null;
        var seconds = 0f;
        foreach (var line in scriptedLines)
        {
            if (EngineObject.IsAlive(DialogueBox.Instance))
            {
                DialogueBox.Instance.ShowLine(true, scriptedSpeaker, line, this, false);
            }

            seconds += (line.Length * SCRIPTED_CHARACTER_SECONDS) + SCRIPTED_LINE_HOLD;
        }

        pendingExits += scriptedLines.Length;
        Invoke(ExitDialogue, seconds);
        if (EngineObject.IsAlive(customer) && customer.approachesPlayer)
        {
            customer.Invoke(customer.ResumeRoute, seconds);
        }

        EnterFaceToFace();
    }

    /// <summary>The face-to-face view without a greeting (the store computer asks about a record).</summary>
    public void FocusConversation()
    {
        player = EngineObject.IsAlive(PlayerRig.Instance) ? PlayerRig.Instance.playerMan : null;
        EnterFaceToFace();
    }

    /// <summary>One of the player's questions; the sixth is refused.</summary>
    public void AskQuestion(string question)
    {
        if (EngineObject.IsAlive(DialogueBox.Instance))
        {
            DialogueBox.Instance.CloseDialogue();
        }

        SceneObjects.SetActive(questionMenu, false);
        var director = ShiftDirector.Instance;
        if (!EngineObject.IsAlive(director))
        {
            return;
        }

        director.questionsLeft--;
        if (director.questionsLeft < 0)
        {
            ExitDialogue();
            SceneObjects.Flash(director.noQuestionsLeftNotice);
            director.questionsLeft = 0;
            return;
        }

        inConversation = false;
        awaitingAnswer = true;
        pendingQuestion = question;
        Invoke(AnswerPendingQuestion, ANSWER_DELAY);
    }

    public void AnswerPendingQuestion()
    {
        if (EngineObject.IsAlive(DialogueBox.Instance))
        {
            DialogueBox.Instance.ShowKey(speakerName, pendingQuestion, this, true);
        }
    }

    public void ShowQuestionMenu() => SceneObjects.SetActive(questionMenu, true);

    /// <summary>Ends the conversation and gives the player back, unless an earlier line's exit is still owed.</summary>
    public void ExitDialogue()
    {
        if (pendingExits > 0)
        {
            pendingExits--;
            return;
        }

        inConversation = false;
        if (EngineObject.IsAlive(customer) && EngineObject.IsAlive(customer.pathAgent))
        {
            customer.pathAgent.speed = customer.walkSpeed;
        }

        player = EngineObject.IsAlive(PlayerRig.Instance) ? PlayerRig.Instance.playerMan : player;
        GlobalSetting.SetCursor(CursorMode.Locked, false);
        if (EngineObject.IsAlive(player))
        {
            player.Invoke(player.AllowPause, ALLOW_PAUSE_DELAY);
        }

        Highlight();
        var rig = PlayerRig.Instance;
        if (EngineObject.IsAlive(rig))
        {
            if (EngineObject.IsAlive(rig.hands))
            {
                rig.hands.ShowHeldItem();
            }

            if (EngineObject.IsAlive(rig.motor))
            {
                rig.motor.movementLocked = false;
                rig.motor.lookLocked = false;
                rig.motor.lookAtTarget = false;
            }
        }

        if (reenableOnExit)
        {
            isInteractable = true;
        }

        CancelInvoke(nameof(ShowQuestionMenu));
        SceneObjects.SetActive(questionMenu, false);

        // Left half-turned, the customer would go on turning to the player while it walks away.
        if (_facing is not null)
        {
            StopRoutine(_facing);
            _facing = null;
        }

        if (EngineObject.IsAlive(customer))
        {
            customer.ResumeAnimation();
        }

        StopTalking();
        TutorialHintsOnExit();
    }

    private void EnterFaceToFace()
    {
        if (EngineObject.IsAlive(player))
        {
            player.canPause = false;
        }

        awaitingAnswer = false;
        if (EngineObject.IsAlive(customer) && EngineObject.IsAlive(customer.pathAgent))
        {
            customer.pathAgent.speed = 0f;
        }

        var rig = PlayerRig.Instance;
        if (EngineObject.IsAlive(rig))
        {
            faceTarget = rig.Transform;
            if (EngineObject.IsAlive(rig.hands))
            {
                rig.hands.HideHeldItem();
            }

            if (EngineObject.IsAlive(rig.motor))
            {
                rig.motor.movementLocked = true;
                rig.motor.lookLocked = true;
                rig.motor.lookAtTarget = true;
                rig.motor.lookTarget = viewFocus;
            }
        }

        base.Interact(player);
        Unhighlight();
        isInteractable = false;
        if (_facing is not null)
        {
            StopRoutine(_facing);
        }

        _facing = StartRoutine(FacePlayerRoutine());
        if (EngineObject.IsAlive(customer))
        {
            customer.StandIdle();
        }
    }

    private IEnumerator FacePlayerRoutine()
    {
        var body = EngineObject.IsAlive(customer) ? customer.Transform : Transform;
        while (EngineObject.IsAlive(faceTarget))
        {
            var flat = faceTarget.Position - body.Position;
            flat.Y = 0f;
            if (flat.LengthSquared() < 1e-6f)
            {
                yield break;
            }

            var wanted = Rotations.LookRotation(Vector3.Normalize(flat));
            body.Rotation = Quaternion.Slerp(body.Rotation, wanted, Math.Clamp(Time.DeltaTime * turnSpeed, 0f, 1f));
            if (Rotations.Angle(body.Rotation, wanted) < turnTolerance)
            {
                Log.Info("Finished rotating towards the target.");
                yield break;
            }

            yield return null;
        }
    }

    private void TutorialHintsOnExit()
    {
        if (ProgressFlags.IsSet(ProgressFlags.FIRST_TIME_COMPLETING_TRANSACTION))
        {
            return;
        }

        var director = ShiftDirector.Instance;
        if (!ProgressFlags.IsSet(ProgressFlags.ASK_QUESTION5))
        {
            ProgressFlags.Set(ProgressFlags.ASK_QUESTION5);
            if (EngineObject.IsAlive(director))
            {
                director.QueueHint(SCAN_CARD_HINT);
                director.ShowNextHint();
            }
        }
        else if (!ProgressFlags.IsSet(ProgressFlags.ASK_QUESTION7))
        {
            ProgressFlags.Set(ProgressFlags.ASK_QUESTION7);
        }
        else if (!ProgressFlags.IsSet(ProgressFlags.ASK_QUESTION6))
        {
            ProgressFlags.Set(ProgressFlags.ASK_QUESTION6);
            if (EngineObject.IsAlive(director))
            {
                director.QueueHint(BAG_GOODS_HINT);
                director.ShowNextHint();
            }
        }
    }

    private void SetTalking(bool on)
    {
        if (EngineObject.IsAlive(talkAnimator))
        {
            talkAnimator.SetBool(TALKING, on);
        }
    }
}
