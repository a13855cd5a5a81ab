using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The first night's objectives panel: the current objective typed out a character at a time, a
/// marker per objective (only the current one shows), and one objective made of four chores
/// (stock a shelf, buy a cola, clear two lots of mess), each ticked off as it is done. Walking into
/// a tutorial zone moves to the next objective, and so does the fourth chore.
/// </summary>
public sealed class TutorialObjectives : Component
{
    /// <summary>Pause before the first character of a new objective.</summary>
    public const float TYPE_DELAY = 0.5f;

    /// <summary>Seconds per character.</summary>
    public const float CHARACTER_SECONDS = 0.03f;

    /// <summary>How often a mess group is looked at again while something of it is left.</summary>
    public const float MESS_CHECK_SECONDS = 1f;

    public const int CHORE_COUNT = 4;

    /// <summary>The objective whose leaving lights <see cref="stepTwoOutline"/>.</summary>
    public const int STEP_TWO = 2;

    // Frame times are sums of floats; a character due on this frame must not slip to the next.
    private const double TIME_EPSILON = 1e-4;

    private static readonly WorldSingleton<TutorialObjectives> s_singleton = new(SingletonPolicy.LastWins);

    // ----- scene-set -----

    /// <summary>One per objective; only the current one is shown.</summary>
    public GameObject?[] objectiveMarkers = [];

    public string[] objectiveTexts = [];

    /// <summary>The objective shown now (0 is the first).</summary>
    public int step;

    public Text? objectiveText;
    public GameObject? panel;

    /// <summary>Lit when the chores begin (the places the chores are done).</summary>
    public Outline?[] choreOutlines = [];

    /// <summary>Lit when the panel leaves objective 2.</summary>
    public Outline? stepTwoOutline;

    /// <summary>Lit when the first mess group is cleared.</summary>
    public Outline? groupOneDoneOutline;

    /// <summary>Tutorial mess; a group is cleared once every object of it is gone.</summary>
    public GameObject?[] messGroupOne = [];
    public GameObject?[] messGroupTwo = [];

    public GameObject? groupOneDoneMark;
    public GameObject? groupTwoDoneMark;
    public GameObject? shelfDoneMark;
    public GameObject? colaDoneMark;

    /// <summary>Shown when all four chores are done.</summary>
    public GameObject? choresCompleteObject;

    // ----- run-time -----
    public int choresDone;
    public bool choresStarted;

    /// <summary>The objective's text is still being typed.</summary>
    public bool isTyping;

    // Made once: a watch asks again every second for as long as the mess lies there (the
    // scheduler still records each call).
    private Action? _checkGroupOne;
    private Action? _checkGroupTwo;
    private double _typeStart;
    private int _typeLength;
    private bool _groupOneDone;
    private bool _groupTwoDone;
    private bool _shelfDone;
    private bool _colaDone;

    public static TutorialObjectives? Instance
    {
        get => s_singleton.Instance;
        set => s_singleton.Instance = value;
    }

    protected override void Awake() => s_singleton.Claim(this);

    protected override void OnDestroy() => s_singleton.Release(this);

    /// <summary>The first objective is typed out as the night opens.</summary>
    protected override void Start()
    {
        ShowOnlyMarker(step);
        if (step < objectiveTexts.Length && SceneObjects.IsActive(panel))
        {
            BeginTyping(objectiveTexts[step]);
        }
    }

    protected override void Update()
    {
        if (!isTyping)
        {
            return;
        }

        var elapsed = Time.GameTime - _typeStart - TYPE_DELAY;
        var shown = elapsed < 0 ? 0 : (int)Math.Min(_typeLength, Math.Floor((elapsed + TIME_EPSILON) / CHARACTER_SECONDS));
        if (EngineObject.IsAlive(objectiveText))
        {
            objectiveText.maxVisibleCharacters = shown;
        }

        isTyping = shown < _typeLength;
    }

    /// <summary>Moves on to the next objective: its marker, and its text typed out on the panel.</summary>
    public void AdvanceObjective()
    {
        SceneObjects.SetActive(panel, true);
        SceneObjects.SetActive(MarkerAt(step), false);
        var left = step;
        step++;
        if (left == STEP_TWO)
        {
            SetOutline(stepTwoOutline, true);
        }

        SceneObjects.SetActive(MarkerAt(step), true);
        SceneObjects.Flash(panel);
        if (step < objectiveTexts.Length)
        {
            BeginTyping(objectiveTexts[step]);
        }
        else if (objectiveTexts.Length > 0)
        {
            // One zone too many in the scene: the panel keeps its last words rather than failing.
            Log.Warning("[TutorialObjectives] 没有第 " + step + " 个目标");
        }
    }

    /// <summary>
    /// Moves on until <paramref name="target"/> is the objective (nothing when it is reached or
    /// passed): for the scene's events that mean "this is done" whatever the player skipped on the
    /// way, such as the first customer's card closing while the player never left the till.
    /// </summary>
    public void AdvanceObjectiveTo(int target)
    {
        var last = Math.Min(target, objectiveTexts.Length - 1);
        while (step < last)
        {
            AdvanceObjective();
        }
    }

    /// <summary>The chores begin (once): the panel makes way, their places light up, the mess is watched.</summary>
    public void StartChoreObjectives()
    {
        if (choresStarted)
        {
            return;
        }

        choresStarted = true;
        SceneObjects.SetActive(panel, false);
        foreach (var outline in choreOutlines)
        {
            SetOutline(outline, true);
        }

        CheckGroupOne();
        CheckGroupTwo();
    }

    public void HidePanel() => SceneObjects.SetActive(panel, false);

    /// <summary>A shelf was stocked during the tutorial.</summary>
    public void CompleteShelfTask()
    {
        if (_shelfDone)
        {
            return;
        }

        _shelfDone = true;
        Tick(shelfDoneMark);
    }

    /// <summary>The first cola was bought.</summary>
    public void CompleteVendingTask()
    {
        if (_colaDone)
        {
            return;
        }

        _colaDone = true;
        Tick(colaDoneMark);
    }

    /// <summary>Looks at the first mess group; again a second later while any of it is left.</summary>
    public void CheckGroupOne()
    {
        if (_groupOneDone)
        {
            return;
        }

        if (AnyLeft(messGroupOne))
        {
            Invoke(_checkGroupOne ??= CheckGroupOne, MESS_CHECK_SECONDS);
            return;
        }

        _groupOneDone = true;
        SetOutline(groupOneDoneOutline, true);
        Tick(groupOneDoneMark);
    }

    public void CheckGroupTwo()
    {
        if (_groupTwoDone)
        {
            return;
        }

        if (AnyLeft(messGroupTwo))
        {
            Invoke(_checkGroupTwo ??= CheckGroupTwo, MESS_CHECK_SECONDS);
            return;
        }

        _groupTwoDone = true;
        Tick(groupTwoDoneMark);
    }

    // Each chore ticks once: a second cola or a shelf stocked again must not stand in for another chore.
    private void Tick(GameObject? mark)
    {
        SceneObjects.SetActive(mark, true);
        choresDone++;
        if (choresDone == CHORE_COUNT)
        {
            AdvanceObjective();
            SceneObjects.SetActive(choresCompleteObject, true);
        }
    }

    private void BeginTyping(string text)
    {
        if (!EngineObject.IsAlive(objectiveText))
        {
            return;
        }

        objectiveText.text = text;
        objectiveText.maxVisibleCharacters = 0;
        _typeLength = objectiveText.CharacterCount;
        _typeStart = Time.GameTime;
        isTyping = true;
    }

    private void ShowOnlyMarker(int current)
    {
        for (var i = 0; i < objectiveMarkers.Length; i++)
        {
            SceneObjects.SetActive(objectiveMarkers[i], i == current);
        }
    }

    private GameObject? MarkerAt(int index) => index >= 0 && index < objectiveMarkers.Length ? objectiveMarkers[index] : null;

    private static bool AnyLeft(GameObject?[] group)
    {
        foreach (var item in group)
        {
            if (EngineObject.IsAlive(item))
            {
                return true;
            }
        }

        return false;
    }

    private static void SetOutline(Outline? outline, bool on)
    {
        if (EngineObject.IsAlive(outline))
        {
            outline.Enabled = on;
        }
    }
}
