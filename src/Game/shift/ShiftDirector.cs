using System.Globalization;
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The hub of the store scene: hint toasts, cleanliness, stocking and the star rating, vending
/// tokens, the question allowance, the scattered coins, and the end-of-night hunt from its check
/// through the announcement and countdown to its end, after which the night timeline goes on.
/// </summary>
public sealed class ShiftDirector : Component
{
    public const int QUESTIONS_PER_CUSTOMER = 5;
    public const int COINS_SCATTERED = 20;
    public const int COUNTDOWN_SECONDS = 60;
    public const float HINT_SECONDS = 6f;
    public const float ANNOUNCE_DELAY = 8f;
    public const float HUNT_PROMPT_DELAY = 4f;
    public const string COIN_TAG = "Coin";
    public const string EGG_TAG = "Egg";
    public const string PLAYER_TAG = "Player";
    public const string SFX_PARAMETER = "SFX";
    public const string SFX_VOLUME_KEY = PlayerMan.SFX_VOLUME_KEY;

    private static readonly WorldStatic<ShiftDirector?> s_instance = new();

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

    public static ShiftDirector? Instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    protected override void Awake()
    {
        Instance = this;
        hintQueue = new Queue<string>();
        questionsLeft = QUESTIONS_PER_CUSTOMER;
    }

    protected override void Start()
    {
        RedoCoins();
        questionsLeft = QUESTIONS_PER_CUSTOMER;
        mixer?.SetFloat(SFX_PARAMETER, PlayerMan.EffectsDecibels(World.Prefs));
        var rig = PlayerRig.Instance.OrNull();
        player = rig.OrNull()?.playerMan.OrNull();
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
    public void QueueHint(string hint) => hintQueue.Enqueue(hint);

    /// <summary>Shows the oldest queued hint for six seconds, then the next; hides the toast when none are left.</summary>
    public void ShowNextHint()
    {
        if (hintQueue.Count == 0)
        {
            SceneObjects.SetActive(hintToast, false);
            return;
        }

        CancelInvoke(nameof(ShowNextHint));
        SceneObjects.Flash(hintToast);
        SceneObjects.SetText(hintText, hintQueue.Dequeue());
        Invoke(ShowNextHint, HINT_SECONDS);
    }

    // ----- store percentages -----
    public void ChangeMess(int messChange)
    {
        messCount += messChange;
        var p = 100f - messCount;
        if (p < 0f)
        {
            p = 0f;
        }

        var text = p.ToString(CultureInfo.InvariantCulture) + "%";
        SceneObjects.SetText(cleanlinessText, text, GameColors.ForPercentage(p));
        SceneObjects.SetText(cleanlinessTextAlt, text);
        cleanliness = p;
        UpdateRating();
    }

    public void RecalculateStocking()
    {
        var s = 100f;
        var registry = ShelfRegistry.Instance.OrNull();
        if (IsAlive(registry))
        {
            foreach (var shelf in registry.shelves)
            {
                if (EngineObject.IsAlive(shelf))
                {
                    s += shelf.productCount - shelf.capacity;
                }
            }
        }

        if (s < 0f)
        {
            s = 0f;
        }

        var text = ((int)s).ToString(CultureInfo.InvariantCulture) + "%";
        SceneObjects.SetText(stockingText, text, GameColors.ForPercentage(s));
        SceneObjects.SetText(stockingTextAlt, text);
        stocking = s;
        UpdateRating();
    }

    private void UpdateRating()
    {
        var avg = (cleanliness + stocking) * 0.5f;
        var stars = avg / 20f;
        var text = stars.ToString("F1", CultureInfo.InvariantCulture);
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
        var machine = vendingMachine.OrNull();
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
    public void CheckForHunt()
    {
        if (monstersSpared != 0)
        {
            Invoke(AnnounceHunt, ANNOUNCE_DELAY);
        }
        else
        {
            timeline.OrNull()?.ScheduleNextEvent();
        }
    }

    public void AnnounceHunt()
    {
        string message;
        if (monstersSpared > 1)
        {
            message = "你在今晚早些时候放过了 " + monstersSpared.ToString(CultureInfo.InvariantCulture) + " 只怪物完成交易。";
        }
        else if (monstersSpared == 1)
        {
            message = "你在今晚早些时候放过了1只怪物完成交易。";
        }
        else
        {
            message = "你激怒了它。";
        }

        SceneObjects.SetText(announceText, message);
        if (monstersSpared < 2 && EngineObject.IsAlive(lureTrapEvent))
        {
            lureTrapEvent.singleEntity = true;
        }

        SceneObjects.SetActive(announceHides, false);
        foreach (var obj in World.FindGameObjectsWithTag(PLAYER_TAG))
        {
            obj.GetComponent<PlayerMan>().OrNull()?.threats.Clear();
        }

        SceneObjects.SetActive(announceCard, true);
        SceneObjects.SetActive(shiftScenery, false);
        Invoke(ShowHuntPrompt, HUNT_PROMPT_DELAY);
        SceneObjects.SetActive(huntStage, false);
        SceneObjects.SetActive(shiftHud, false);
        countdownSeconds = COUNTDOWN_SECONDS;
    }

    public void ShowHuntPrompt() => SceneObjects.SetActive(huntPrompt, true);

    /// <summary>Counts 59 down to 0, one tick a second, and starts the hunt at 59 s.</summary>
    public void StartCountingDown()
    {
        Invoke(StartHunt, COUNTDOWN_SECONDS - 1);
        for (var second = 0; second < COUNTDOWN_SECONDS; second++)
        {
            Invoke(TickCountdown, second);
        }
    }

    public void TickCountdown()
    {
        countdownSeconds--;
        SceneObjects.SetText(countdownText, countdownSeconds.ToString(CultureInfo.InvariantCulture) + " 秒");
    }

    public void StartHunt()
    {
        SceneObjects.SetActive(huntStage, true);
        SceneObjects.SetActive(huntScenery, true);
        huntActive = true;
        SceneObjects.SetActive(announceCard, false);
        SceneObjects.SetActive(huntHints, true);
        QueueHint("按左Ctrl蹲下");
        ShowNextHint();
        var ledger = ShiftLedger.Instance.OrNull();
        if (IsAlive(ledger))
        {
            ledger.intrusionCompensated = true;
        }

        SceneObjects.SetActive(shiftHud, false);
        SceneObjects.SetActive(huntHud, true);
        ShowHuntOutlines();
    }

    /// <summary>One egg delivered into a diffuser: two enrage the entities, three send them away.</summary>
    public void AdvanceDiffuserCount()
    {
        diffusedEggCount++;
        SceneObjects.SetText(diffusedEggText, diffusedEggCount.ToString(CultureInfo.InvariantCulture) + " / 3");
        var lure = lureTrapEvent.OrNull();
        if (diffusedEggCount == 2)
        {
            lure.OrNull()?.EnrageAll();
        }
        else if (diffusedEggCount == 3)
        {
            lure.OrNull()?.SendAllAway();
        }
    }

    /// <summary>
    /// Ends the hunt and lets the night go on. A repeated call after the night's hunt has been torn
    /// down only clears the spared count and the outlines; but a hunt that is running (one set off
    /// again after the first had ended) is always torn down, so the night can never stall.
    /// </summary>
    public void EndHunt()
    {
        monstersSpared = 0;
        if (EngineObject.IsAlive(lureTrapEvent))
        {
            lureTrapEvent.singleEntity = false;
        }

        HideHuntOutlines();
        if (huntFinished && !huntActive)
        {
            return;
        }

        huntFinished = true;
        foreach (var egg in World.FindGameObjectsWithTag(EGG_TAG))
        {
            Destroy(egg);
        }

        var hands = PlayerRig.Instance.OrNull()?.hands.OrNull();
        if (IsAlive(hands) && hands.heldIndex == PlayerHands.EGG)
        {
            hands.DestroyObject();
        }

        var man = player.OrNull();
        man.OrNull()?.ClearThreatIndicators();
        SceneObjects.SetActive(huntStage, false);
        if (IsAlive(man))
        {
            Array.Clear(man.threatLevels);
        }

        SceneObjects.SetActive(announceCard, false);
        SceneObjects.SetActive(huntHints, false);
        SceneObjects.SetActive(shiftScenery, true);
        SceneObjects.SetActive(huntScenery, false);
        huntActive = false;
        SceneObjects.SetActive(shiftHud, true);
        SceneObjects.SetActive(huntHud, false);
        if (IsAlive(man))
        {
            man.exposure = 0f;
        }

        SceneObjects.SetActive(exposedWarning, false);
        QueueHint("它们走了。你现在安全了。");
        ShowNextHint();
        timeline.OrNull()?.ScheduleNextEvent();
    }

    /// <summary>Empties every egg diffuser and starts the egg tally again from 0.</summary>
    public void ResetDiffusers()
    {
        foreach (var diffuser in diffusers)
        {
            if (!EngineObject.IsAlive(diffuser))
            {
                continue;
            }

            SceneObjects.SetActive(diffuser.loadedObjectA, false);
            SceneObjects.SetActive(diffuser.loadedObjectB, false);
            SceneObjects.SetActive(diffuser.occupiedMarker, false);
            SceneObjects.SetActive(diffuser.emptyObject, true);
        }

        // Each night's hunt counts its own eggs, so the enrage and send-away thresholds fire again.
        diffusedEggCount = 0;
        SceneObjects.SetText(diffusedEggText, "0 / 3");
    }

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
