using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The one dialogue panel on screen. Lines are queued with the speaker's Chinese name in front,
/// typed out one character every 0.02 s of game time, held for 2 s and followed by a 0.1 s gap;
/// the speaker's mouth moves while its line is typed. Typing follows the game clock, not the frame
/// count, so a line takes as long at 30 frames a second as at 144. A press on the box completes
/// the line being typed; the next press moves on.
/// </summary>
public sealed class DialogueBox : Component
{
    public const float CHARACTER_SECONDS = 0.02f;
    public const float HOLD_SECONDS = 2f;
    public const float GAP_SECONDS = 0.1f;
    public const float WRONG_ANSWER_DELAY = 2f;
    public const string TALKING = "Talking";
    public const string NAME_SEPARATOR = ": ";
    public const string SKIP_KEY = "space";
    public const string SKIP_KEY_ALT = "enter";

    // Looked up once: a frame that reads a key by name for the first time would allocate.
    private static readonly int s_skipKey = KeyNames.Parse(SKIP_KEY);
    private static readonly int s_skipKeyAlt = KeyNames.Parse(SKIP_KEY_ALT);

    // Float game time makes 0.2 / 0.02 come out as 9.9999…; a hair of slack keeps the count exact.
    private const double TIME_EPSILON = 1e-6;

    private static readonly WorldStatic<DialogueBox?> s_instance = new();

    /// <summary>Shown while a line is on screen.</summary>
    public GameObject? panel;

    public Text? lineText;

    /// <summary>Lines waiting to start, speaker prefix already added.</summary>
    public Queue<string> lineQueue = new();

    /// <summary>
    /// The speaker of each queued line (or none). A line leaves <see cref="lineQueue"/> when it starts
    /// and its speaker leaves this queue when it ends, so the head is the speaker of the line on screen.
    /// </summary>
    public Queue<ICustomerConversation?> speakerQueue = new();

    /// <summary>No line is on screen.</summary>
    public bool readyForNext = true;

    /// <summary>Wrong answers waiting out their 2 s, oldest first.</summary>
    public Queue<DeferredLine> deferredLines = new();

    public DialoguePhase phase = DialoguePhase.Idle;

    /// <summary>Characters of the line on screen after layout.</summary>
    public int lineLength;

    private double _phaseStart;

    public static DialogueBox? Instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    protected override void Awake() => Instance = this;

    /// <summary>
    /// Looks a line up in the dialogue resource: the entry of <paramref name="name"/> (any letter
    /// case), its text for <paramref name="key"/> (exact case) or, without one, its "Unknown" text,
    /// said under the entry's "Name".
    /// </summary>
    public void ShowKey(string name, string key, ICustomerConversation? dialogueScript, bool questioning)
    {
        var data = DialogueData.Load(World, DialogueResources.DIALOGUE_LINES);
        if (data is null)
        {
            return;
        }

        var entry = data.Find(name);
        if (entry is null)
        {
            Log.Warning(DialogueData.NameNotFound(name));
            return;
        }

        var map = entry.BuildMap();
        if (!map.TryGetValue(key, out var line) && !map.TryGetValue(DialogueKeys.UNKNOWN, out line))
        {
            Log.Warning("[DialogueBox] '" + entry.name + "' 没有 '" + key + "' 也没有 Unknown 台词");
            return;
        }

        // An entry without a shown name speaks under its own.
        var speaker = map.TryGetValue(DialogueKeys.NAME, out var shown) ? shown : entry.name;
        ShowLine(true, speaker, line, dialogueScript, questioning);
    }

    /// <summary>
    /// Queues a line. An answer to the player's question flashes right or wrong first; a wrong
    /// answer ("WRONG" in front) closes the mouth at once and says its words 2 s later.
    /// </summary>
    public void ShowLine(bool useName, string name, string text, ICustomerConversation? dialogueScript, bool questioning)
    {
        if (questioning)
        {
            var director = ShiftDirector.Instance;
            if (DialogueKeys.IsWrong(text))
            {
                SetTalking(dialogueScript, false);
                if (EngineObject.IsAlive(director))
                {
                    SceneObjects.Flash(director.wrongAnswerFlash);
                }

                deferredLines.Enqueue(new DeferredLine(useName, name, DialogueKeys.Spoken(text), dialogueScript));
                Invoke(ShowDeferredLine, WRONG_ANSWER_DELAY);
                return;
            }

            if (EngineObject.IsAlive(director))
            {
                SceneObjects.Flash(director.correctAnswerFlash);
            }
        }

        SetTalking(dialogueScript, true);
        if (useName)
        {
            text = CheckoutRegister.GetChineseName(name) + NAME_SEPARATOR + text;
        }

        lineQueue.Enqueue(text);
        speakerQueue.Enqueue(dialogueScript);
    }

    /// <summary>The oldest held-back wrong answer, now said without the flash.</summary>
    public void ShowDeferredLine()
    {
        if (deferredLines.Count == 0)
        {
            return;
        }

        var line = deferredLines.Dequeue();
        SetTalking(line.Speaker, false);
        ShowLine(line.UseName, line.Name, line.Text, line.Speaker, false);
    }

    /// <summary>Stops at once and forgets every queued line; wrong answers still waiting are said later.</summary>
    public void CloseDialogue()
    {
        phase = DialoguePhase.Idle;
        if (EngineObject.IsAlive(lineText))
        {
            lineText.text = string.Empty;
            lineText.maxVisibleCharacters = 0;
        }

        var head = speakerQueue.Count > 0 ? speakerQueue.Peek() : null;
        SceneObjects.SetActive(panel, false);
        lineQueue.Clear();
        speakerQueue.Clear();
        readyForNext = true;
        if (LiveRefs.IsAlive(head))
        {
            SetTalking(head, false);
            head.ExitDialogue();
        }
    }

    /// <summary>A press on the box: completes the line being typed, or ends the one being held.</summary>
    public void Skip()
    {
        var now = Time.GameTime;
        if (phase == DialoguePhase.Typing)
        {
            EndTyping(now);
        }
        else if (phase == DialoguePhase.Holding)
        {
            EndHold(now);
        }
    }

    protected override void FixedUpdate()
    {
        if (!readyForNext)
        {
            return;
        }

        if (lineQueue.Count == 0)
        {
            SceneObjects.SetActive(panel, false);
            return;
        }

        readyForNext = false;
        SceneObjects.SetActive(panel, true);
        var line = lineQueue.Dequeue();
        lineLength = 0;
        if (EngineObject.IsAlive(lineText))
        {
            lineText.text = line;
            lineText.maxVisibleCharacters = 0;
            lineLength = lineText.CharacterCount;
        }

        SetTalking(Head(), true);
        phase = DialoguePhase.Typing;
        _phaseStart = Time.GameTime;
        if (lineLength == 0)
        {
            EndTyping(_phaseStart);
        }
    }

    protected override void Update()
    {
        var now = Time.GameTime;

        // At a desk, Space or Enter does what a press on the box does; not in the frame the line
        // began, so the press that started a talk does not also skip its first words.
        if (phase is DialoguePhase.Typing or DialoguePhase.Holding && now > _phaseStart)
        {
            var keys = World.Input.Keys;
            if (keys.GetKeyDown(s_skipKey) || keys.GetKeyDown(s_skipKeyAlt))
            {
                Skip();
            }
        }

        // A long frame may finish the typing, the hold and the gap at once.
        while (phase != DialoguePhase.Idle && Advance(now))
        {
        }
    }

    /// <summary>Moves the line on by the time up to <paramref name="now"/>; true when its phase changed.</summary>
    private bool Advance(double now)
    {
        var elapsed = now - _phaseStart;
        switch (phase)
        {
            case DialoguePhase.Typing:
                var typed = elapsed <= 0 ? 0 : (int)Math.Min(lineLength, Math.Floor((elapsed + TIME_EPSILON) / CHARACTER_SECONDS));
                if (typed < lineLength)
                {
                    if (EngineObject.IsAlive(lineText))
                    {
                        lineText.maxVisibleCharacters = typed;
                    }

                    return false;
                }

                EndTyping(_phaseStart + (lineLength * (double)CHARACTER_SECONDS));
                return true;
            case DialoguePhase.Holding:
                if (elapsed + TIME_EPSILON < HOLD_SECONDS)
                {
                    return false;
                }

                EndHold(_phaseStart + HOLD_SECONDS);
                return true;
            case DialoguePhase.Gap:
                if (elapsed + TIME_EPSILON < GAP_SECONDS)
                {
                    return false;
                }

                FinishLine();
                return true;
            default:
                return false;
        }
    }

    private void EndTyping(double at)
    {
        if (EngineObject.IsAlive(lineText))
        {
            lineText.maxVisibleCharacters = lineLength;
        }

        SetTalking(Head(), false);
        phase = DialoguePhase.Holding;
        _phaseStart = at;
    }

    private void EndHold(double at)
    {
        SceneObjects.SetActive(panel, false);
        phase = DialoguePhase.Gap;
        _phaseStart = at;
    }

    private void FinishLine()
    {
        phase = DialoguePhase.Idle;
        readyForNext = true;

        // Off the queue before the speaker is told: ending its conversation may queue or close lines.
        var speaker = speakerQueue.Count > 0 ? speakerQueue.Dequeue() : null;
        if (LiveRefs.IsAlive(speaker))
        {
            speaker.AwaitingAnswer = false;
            speaker.ExitDialogue();
            SetTalking(speaker, false);
        }
    }

    private ICustomerConversation? Head() => speakerQueue.Count > 0 ? speakerQueue.Peek() : null;

    private static void SetTalking(ICustomerConversation? speaker, bool talking)
    {
        if (!LiveRefs.IsAlive(speaker))
        {
            return;
        }

        var animator = speaker.SpeakerAnimator;
        if (EngineObject.IsAlive(animator))
        {
            animator.SetBool(TALKING, talking);
        }
    }
}
