using System.Globalization;
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The hub of the store scene: hint toasts, cleanliness, stocking and the star rating, vending
/// tokens, the question allowance, the scattered coins, and the end-of-night hunt from its check
/// through the announcement and countdown to its end, after which the night timeline goes on.
/// The hint queue, the rating and the hunt's sequence are plain classes it owns; it keeps the
/// fields the rest of the game reads and the scene objects they show on.
/// </summary>
public sealed partial class ShiftDirector : Component, IShiftTimer, IHintToast, IHuntStage
{
    public const int QUESTIONS_PER_CUSTOMER = 5;
    public const int COINS_SCATTERED = 20;
    public const int COUNTDOWN_SECONDS = HuntSequence.COUNTDOWN_SECONDS;
    public const float HINT_SECONDS = HintQueue.HINT_SECONDS;
    public const float ANNOUNCE_DELAY = HuntSequence.ANNOUNCE_DELAY;
    public const float HUNT_PROMPT_DELAY = HuntSequence.HUNT_PROMPT_DELAY;
    public const string COIN_TAG = "Coin";
    public const string EGG_TAG = "Egg";
    public const string PLAYER_TAG = "Player";
    public const string SFX_PARAMETER = "SFX";
    public const string SFX_VOLUME_KEY = PlayerMan.SFX_VOLUME_KEY;

    private static readonly WorldSingleton<ShiftDirector> s_singleton = new(SingletonPolicy.LastWins);

    // ----- state -----
    public Queue<string> hintQueue = new();
    public int messCount;
    public float cleanliness;
    public float stocking;
    public float rating;
    public int tokenCount;
    public int questionsLeft = QUESTIONS_PER_CUSTOMER;
    public int monstersSpared;
    public bool huntActive;
    public bool huntFinished;
    public bool playerDetected;
    public float noiseLevel;
    public int diffusedEggCount;
    public int countdownSeconds;
    public List<PlayerMan> players = [];
    public PlayerMan? player;

    // ----- scene-set -----
    public GameObject? hintToast;
    public Text? hintText;
    public Text? cleanlinessText;
    public Text? cleanlinessTextAlt;
    public Text? stockingText;
    public Text? stockingTextAlt;
    public Text?[] ratingTexts = new Text?[4];
    public Image? ratingFill;
    public Image? noiseMeter;
    public Text? tokenText;
    public Interactable? vendingMachine;
    public Outline? vendingMachineOutline;
    public Template? coinTemplate;
    public Transform?[] coinSpawnPoints = [];
    public AudioMixer? mixer;
    public AudioSource? huntMusic;
    public AudioSource? chaseMusic;
    public AudioSource? shelfPlaceSound;
    public NightTimeline? timeline;
    public LureTrapEvent? lureTrapEvent;
    public EggDiffuser?[] diffusers = [];
    public Outline?[] huntOutlines = [];
    public GameObject? announceCard;
    public Text? announceText;
    public Text? countdownText;
    public GameObject? huntPrompt;
    public GameObject? announceHides;
    public GameObject? huntStage;
    public GameObject? huntScenery;
    public GameObject? huntHints;
    public GameObject? huntHud;
    public GameObject? shiftHud;
    public GameObject? shiftScenery;
    public GameObject? exposedWarning;
    public Text? diffusedEggText;
    public GameObject? primaryView;
    public GameObject? secondaryView;
    public GameObject? wrongAnswerFlash;
    public GameObject? correctAnswerFlash;
    public GameObject? noQuestionsLeftNotice;
    public GameObject? noCustomerNotice;
    public GameObject? idScannedFlash;
    public GameObject? firstSaleNotice;
    public GameObject? hiddenOnRestore;

    private readonly HuntSequence _hunt;
    private HintQueue _hints;

    public ShiftDirector()
    {
        _hunt = new HuntSequence(this, this);
        _hints = new HintQueue(hintQueue, this, this);
    }

    public static ShiftDirector? Instance
    {
        get => s_singleton.Instance;
        set => s_singleton.Instance = value;
    }

    protected override void Awake()
    {
        s_singleton.Claim(this);
        hintQueue = new Queue<string>();
        _hints = new HintQueue(hintQueue, this, this);
        questionsLeft = QUESTIONS_PER_CUSTOMER;
    }

    protected override void OnDestroy() => s_singleton.Release(this);

    protected override void Start()
    {
        RedoCoins();
        questionsLeft = QUESTIONS_PER_CUSTOMER;
        mixer?.SetFloat(SFX_PARAMETER, PlayerMan.EffectsDecibels(World.Prefs));
        var rig = PlayerRig.Instance;
        player = IsAlive(rig) ? rig.playerMan.OrNull() : null;
    }

    protected override void Update()
    {
        if (!World.Input.Keys.GetKeyDown("1"))
        {
            return;
        }

        if (SceneObjects.IsActive(primaryView))
        {
            SceneObjects.SetActive(primaryView, false);
            SceneObjects.SetActive(secondaryView, true);
        }
        else
        {
            SceneObjects.SetActive(primaryView, true);
            SceneObjects.SetActive(secondaryView, false);
        }
    }

    protected override void FixedUpdate()
    {
        float huntTarget = 0f, chaseTarget = 0f;
        if (huntActive && playerDetected)
        {
            chaseTarget = 0.3f;
        }
        else if (huntActive)
        {
            huntTarget = 0.3f;
        }

        var dt = Time.DeltaTime;
        var t = MathX.Clamp01(dt);
        if (EngineObject.IsAlive(huntMusic))
        {
            huntMusic.volume += (huntTarget - huntMusic.volume) * t;
        }

        if (EngineObject.IsAlive(chaseMusic))
        {
            chaseMusic.volume += (chaseTarget - chaseMusic.volume) * t;
        }

        if (EngineObject.IsAlive(noiseMeter))
        {
            var fill = noiseMeter.FillAmount;
            fill += (noiseLevel - fill) * MathX.Clamp01(4f * dt);
            noiseMeter.FillAmount = fill;
            var f = noiseMeter.FillAmount;
            noiseMeter.color = f < 0.6f ? GameColors.White : f < 0.9f ? GameColors.Yellow : GameColors.Red;
        }
    }

    // ----- hints -----

    /// <summary>Adds a hint to the queue; it shows when <see cref="ShowNextHint"/> is called.</summary>
    public void QueueHint(string hint) => _hints.QueueHint(hint);

    /// <summary>Shows the oldest queued hint for six seconds, then the next; hides the toast when none are left.</summary>
    public void ShowNextHint() => _hints.ShowNextHint();

    void IHintToast.Show(string hint)
    {
        SceneObjects.Flash(hintToast);
        SceneObjects.SetText(hintText, hint);
    }

    void IHintToast.Hide() => SceneObjects.SetActive(hintToast, false);

    // Delayed calls are this component's, so they stop with the director and keep their method's name.
    void IShiftTimer.After(float seconds, Action call) => Invoke(call, seconds);

    void IShiftTimer.Cancel(Action call) => CancelInvoke(call.Method.Name);

    // ----- store percentages -----
    public void ChangeMess(int messChange)
    {
        messCount += messChange;
        var p = StoreRating.Cleanliness(messCount);
        var text = StoreRating.CleanlinessText(p);
        SceneObjects.SetText(cleanlinessText, text, StoreRating.Colour(p));
        SceneObjects.SetText(cleanlinessTextAlt, text);
        cleanliness = p;
        UpdateRating();
    }

    public void RecalculateStocking()
    {
        var balance = 0f;
        var registry = ShelfRegistry.Instance;
        if (EngineObject.IsAlive(registry))
        {
            foreach (var shelf in registry.shelves)
            {
                if (EngineObject.IsAlive(shelf))
                {
                    balance += shelf.productCount - shelf.capacity;
                }
            }
        }

        var s = StoreRating.Stocking(balance);
        var text = StoreRating.StockingText(s);
        SceneObjects.SetText(stockingText, text, StoreRating.Colour(s));
        SceneObjects.SetText(stockingTextAlt, text);
        stocking = s;
        UpdateRating();
    }

    private void UpdateRating()
    {
        var avg = StoreRating.Average(cleanliness, stocking);
        var stars = StoreRating.Stars(avg);
        var text = StoreRating.StarsText(stars);
        foreach (var label in ratingTexts)
        {
            SceneObjects.SetText(label, text);
        }

        if (EngineObject.IsAlive(ratingFill))
        {
            ratingFill.FillAmount = avg / 100f;
        }

        rating = stars;
    }

    // ----- tokens -----
    public void ChangeTokens(int change)
    {
        tokenCount += change;
        var machine = vendingMachine;
        if (tokenCount <= 0)
        {
            if (IsAlive(machine))
            {
                machine.isInteractable = false;
            }

            tokenCount = 0;
        }
        else if (IsAlive(machine))
        {
            machine.isInteractable = true;
        }

        // Written after the floor at 0, so the counter never shows a negative number of tokens.
        SceneObjects.SetText(tokenText, tokenCount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Brings the token text and the vending machine up to date with <see cref="tokenCount"/> (after a restore).</summary>
    public void RefreshTokens() => ChangeTokens(0);

    // ----- coins -----

    /// <summary>Removes every coin and scatters twenty new ones over distinct spawn points.</summary>
    public void RedoCoins()
    {
        foreach (var coin in World.FindGameObjectsWithTag(COIN_TAG))
        {
            Destroy(coin);
        }

        var n = coinSpawnPoints.Length;
        var order = new int[n];
        for (var i = 0; i < n; i++)
        {
            order[i] = i;
        }

        for (var i = n - 1; i >= 1; i--)
        {
            var j = World.Random.RangeInclusive(0, i);
            (order[i], order[j]) = (order[j], order[i]);
        }

        if (coinTemplate is null)
        {
            return;
        }

        var count = Math.Min(COINS_SCATTERED, n);
        for (var k = 0; k < count; k++)
        {
            var point = coinSpawnPoints[order[k]];
            if (point is null || !EngineObject.IsAlive(point.GameObject))
            {
                continue;
            }

            Instantiate(coinTemplate, point.Position, Quaternion.Identity);
        }
    }

    // ----- the hunt -----

    /// <summary>End-of-night check: with monsters served, the hunt is announced 8 s later; otherwise the night goes on.</summary>
    public void CheckForHunt() => _hunt.CheckForHunt();

    public void AnnounceHunt() => _hunt.AnnounceHunt();

    public void ShowHuntPrompt() => _hunt.ShowHuntPrompt();

    /// <summary>Counts 59 down to 0, one tick a second, and starts the hunt at 59 s; the player walks again, so the cursor is captured.</summary>
    public void StartCountingDown()
    {
        _hunt.StartCountingDown();
        GlobalSetting.SetCursor(CursorMode.Locked, false);
    }

    public void TickCountdown() => _hunt.TickCountdown();

    public void StartHunt() => _hunt.StartHunt();

    /// <summary>One egg delivered into a diffuser: two enrage the entities, three send them away.</summary>
    public void AdvanceDiffuserCount() => _hunt.AdvanceDiffuserCount();

    /// <summary>
    /// Ends the hunt and lets the night go on. A repeated call after the night's hunt has been torn
    /// down only clears the spared count and the outlines; a hunt that is running is always torn down.
    /// </summary>
    public void EndHunt() => _hunt.EndHunt();

    /// <summary>Empties every egg diffuser and starts the egg tally again from 0.</summary>
    public void ResetDiffusers() => _hunt.ResetDiffusers();

    public void ShowHuntOutlines()
    {
        if (!huntActive)
        {
            return;
        }

        foreach (var outline in huntOutlines)
        {
            if (EngineObject.IsAlive(outline))
            {
                outline.Enabled = true;
            }
        }
    }

    public void HideHuntOutlines()
    {
        foreach (var outline in huntOutlines)
        {
            if (EngineObject.IsAlive(outline))
            {
                outline.Enabled = false;
            }
        }
    }
}
