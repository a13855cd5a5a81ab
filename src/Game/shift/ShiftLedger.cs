using System.Collections;
using System.Globalization;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The night's money, and the close of the night. Sales, fines and the hunt's compensation add to
/// the figures during the night; <see cref="CompleteDay"/> takes the player out of play, builds the
/// report and, 5.5 s later, reveals its lines one by one with each amount counting up, then the
/// total and the verdict against the night's target. The report's buttons lead to the next night
/// (<see cref="StartNewShift"/>) or to the end of the game (<see cref="FinishGame"/>).
/// </summary>
public sealed class ShiftLedger : Component
{
    public const int DEFAULT_DAY_TARGET = 50;
    public const int FIVE_STAR_BONUS = 50;
    public const int FOUR_STAR_BONUS = 30;
    public const int INTRUSION_COMPENSATION = 20;
    public const float FIVE_STAR_RATING = 4.9f;
    public const float FOUR_STAR_RATING = 4.0f;
    public const float REPORT_DELAY = 5.5f;
    public const float REVEAL_STEP = 0.5f;
    public const float COUNT_STEP = 0.05f;
    public const float END_MENU_DELAY = 1f;
    public const string END_MENU_SCENE = "EndMenu";

    public const string LINE_SHOP_INCOME = "店铺收入";
    public const string LINE_FAKE_MONEY = "假币损失";
    public const string LINE_KILL_PENALTY = "击杀人类罚款";
    public const string LINE_FIVE_STARS = "五星评价奖励";
    public const string LINE_FOUR_STARS = "四星评价奖励";
    public const string LINE_INTRUSION = "入侵补偿";
    public const string TARGET_PREFIX = "今日指标：$";

    private static readonly WorldSingleton<ShiftLedger> s_singleton = new(SingletonPolicy.LastWins);

    // ----- figures -----
    public int dayTarget = DEFAULT_DAY_TARGET;
    public int shopIncome;
    public int fakeMoneyLoss;
    public int killPenalty;
    public int totalIncome;

    /// <summary>The hunt started this night: the report pays the intrusion compensation.</summary>
    public bool intrusionCompensated;

    // ----- the report being shown -----
    public List<string> lineNames = [];
    public List<int> lineAmounts = [];

    /// <summary>The player's object, taken out of play by <see cref="CompleteDay"/> and put back by <see cref="StartNewShift"/>.</summary>
    public GameObject? playerObject;

    // ----- scene-set -----
    public GameObject? reportPanel;
    public Text? targetText;
    public Text?[] lineLabels = [];
    public Text?[] lineAmountTexts = [];
    public Text? totalText;
    public GameObject? reportFooterA;
    public GameObject? reportFooterB;
    public GameObject? targetMetObject;
    public GameObject? targetMissedMark;
    public GameObject? targetMissedObject;
    public GameObject? verdictHides;
    public GameObject? verdictShows;
    public GameObject? finalReportObject;
    public GameObject? reportDoneObject;
    public GameObject? reportHides;
    public GameObject? shiftStartObjectA;
    public GameObject? shiftStartObjectB;
    public Transform? shiftStartPoint;
    public ShiftDirector? director;

    public static ShiftLedger? Instance
    {
        get => s_singleton.Instance;
        set => s_singleton.Instance = value;
    }

    protected override void Awake() => s_singleton.Claim(this);

    protected override void OnDestroy() => s_singleton.Release(this);

    /// <summary>Closes the night: the player leaves play, the report panel shows, its lines follow 5.5 s later.</summary>
    public void CompleteDay()
    {
        SceneObjects.SetActive(reportFooterA, false);
        SceneObjects.SetActive(reportFooterB, false);
        SetTextActive(totalText, false);
        SceneObjects.SetActive(reportHides, false);

        var hands = PlayerRig.Instance.OrNull()?.hands.OrNull();
        if (IsAlive(hands))
        {
            playerObject = hands.GameObject;
            playerObject.SetActive(false);
        }

        BuildReport();
        SceneObjects.SetActive(reportPanel, true);
        Invoke(ShowReport, REPORT_DELAY);
    }

    /// <summary>The report's lines and total from the night's figures (built afresh on every call).</summary>
    public void BuildReport()
    {
        lineNames.Clear();
        lineAmounts.Clear();
        totalIncome = 0;
        SceneObjects.SetText(targetText, TARGET_PREFIX + dayTarget.ToString(CultureInfo.InvariantCulture));

        AddLine(LINE_SHOP_INCOME, shopIncome);
        AddLine(LINE_FAKE_MONEY, -fakeMoneyLoss);
        if (killPenalty > 0)
        {
            AddLine(LINE_KILL_PENALTY, -killPenalty);
        }

        var rating = (director.OrNull() ?? ShiftDirector.Instance.OrNull())?.rating ?? 0f;
        if (rating > FIVE_STAR_RATING)
        {
            AddLine(LINE_FIVE_STARS, FIVE_STAR_BONUS);
        }
        else if (rating > FOUR_STAR_RATING)
        {
            AddLine(LINE_FOUR_STARS, FOUR_STAR_BONUS);
        }

        if (intrusionCompensated)
        {
            AddLine(LINE_INTRUSION, INTRUSION_COMPENSATION);
        }

        SceneObjects.SetText(totalText, "$" + totalIncome.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Frees the cursor and reveals the report line by line.</summary>
    public void ShowReport()
    {
        GlobalSetting.SetCursor(CursorMode.None, true);
        StartRoutine(RevealReportRoutine());
    }

    /// <summary>Each line, the footers, the total and the verdict, 0.5 s apart.</summary>
    public IEnumerator RevealReportRoutine()
    {
        for (var i = 0; i < lineNames.Count; i++)
        {
            var label = i < lineLabels.Length ? lineLabels[i] : null;
            var amountText = i < lineAmountTexts.Length ? lineAmountTexts[i] : null;
            SceneObjects.SetText(label, lineNames[i]);
            SetTextActive(label, true);
            SetTextActive(amountText, true);
            if (EngineObject.IsAlive(amountText))
            {
                StartRoutine(CountUpRoutine(amountText, lineAmounts[i]));
            }

            yield return Wait.Seconds(REVEAL_STEP);
        }

        SceneObjects.SetActive(reportFooterA, true);
        yield return Wait.Seconds(REVEAL_STEP);
        SceneObjects.SetActive(reportFooterB, true);
        yield return Wait.Seconds(REVEAL_STEP);
        SetTextActive(totalText, true);
        yield return Wait.Seconds(REVEAL_STEP);

        if (totalIncome < dayTarget)
        {
            SceneObjects.SetActive(targetMissedMark, true);
            SceneObjects.SetActive(targetMissedObject, true);
        }
        else
        {
            SceneObjects.SetActive(targetMetObject, true);
        }

        SceneObjects.SetActive(verdictHides, false);
        SceneObjects.SetActive(verdictShows, true);
        yield return Wait.Seconds(REVEAL_STEP);

        var prefs = World.Prefs;
        if (prefs.GetInt(ProgressFlags.DAY2) == 1)
        {
            SceneObjects.SetActive(finalReportObject, true);
        }
        else
        {
            prefs.SetInt(ProgressFlags.DAY2, 1);
        }

        SceneObjects.SetActive(reportDoneObject, true);
    }

    /// <summary>Counts an amount up from 0 after "$" (or "-$" for a loss), one step every 0.05 s.</summary>
    public IEnumerator CountUpRoutine(Text priceText, int amount)
    {
        var shown = 0;
        priceText.text = "0";
        var steps = Math.Abs((long)amount);
        for (long i = 0; i <= steps; i++)
        {
            if (amount > 0)
            {
                priceText.text = "$" + shown.ToString(CultureInfo.InvariantCulture);
                shown++;
            }
            else
            {
                if (i > 0)
                {
                    shown--;
                }

                priceText.text = "-$" + Math.Abs((long)shown).ToString(CultureInfo.InvariantCulture);
            }

            yield return Wait.Seconds(COUNT_STEP);
        }
    }

    /// <summary>The next night in the same scene: figures cleared, the player back at the start point.</summary>
    public void StartNewShift()
    {
        SceneObjects.SetActive(shiftStartObjectA, true);
        ResetLedger();
        AdRewardSpot.ResetAllShiftCounts();
        SceneObjects.SetActive(reportPanel, false);
        SceneObjects.SetActive(reportHides, false);
        SceneObjects.SetActive(shiftStartObjectB, true);

        var player = playerObject.OrNull() ?? PlayerRig.Instance.OrNull()?.hands.OrNull()?.GameObject;
        if (IsAlive(player))
        {
            if (EngineObject.IsAlive(shiftStartPoint?.GameObject))
            {
                player.Transform.SetPositionAndRotation(shiftStartPoint.Position, shiftStartPoint.Rotation);
            }

            player.SetActive(true);
        }

        GlobalSetting.SetCursor(CursorMode.Locked, false);
    }

    /// <summary>
    /// Clears the night's figures and the report for the next night. The fines go too, so each
    /// night's report charges that night's kills only; the target stays.
    /// </summary>
    public void ResetLedger()
    {
        var hub = director.OrNull() ?? ShiftDirector.Instance.OrNull();
        if (IsAlive(hub))
        {
            hub.huntFinished = false;
        }

        totalIncome = 0;
        intrusionCompensated = false;
        shopIncome = 0;
        fakeMoneyLoss = 0;
        killPenalty = 0;
        lineNames.Clear();
        lineAmounts.Clear();
        foreach (var label in lineLabels)
        {
            SetTextActive(label, false);
        }

        foreach (var amount in lineAmountTexts)
        {
            SetTextActive(amount, false);
        }

        SceneObjects.SetActive(targetMetObject, false);
        SceneObjects.SetActive(targetMissedMark, false);
        SceneObjects.SetActive(reportDoneObject, false);

        // The next report starts from an undecided verdict: a night that missed its target must
        // not leave its verdict on the next night's panel beside a met one.
        SceneObjects.SetActive(targetMissedObject, false);
        SceneObjects.SetActive(verdictShows, false);
        SceneObjects.SetActive(verdictHides, true);
        SceneObjects.SetActive(finalReportObject, false);
    }

    /// <summary>The last night is done: the host is told, and the end screen follows 1 s later.</summary>
    public void FinishGame()
    {
        var bridge = SendToAndroid.Instance;
        bridge.SendToAndroidWithItemInfo(bridge.MissionCompleteScene);
        Invoke(GoToEndMenu, END_MENU_DELAY);
    }

    /// <summary>A finished game cannot be continued: the save goes, then the end screen loads.</summary>
    public void GoToEndMenu()
    {
        SaveManager.DeleteSave();
        World.Scenes.Load(END_MENU_SCENE);
    }

    private void AddLine(string name, int amount)
    {
        lineNames.Add(name);
        lineAmounts.Add(amount);
        totalIncome += amount;
    }

    private static void SetTextActive(Text? text, bool active)
    {
        if (EngineObject.IsAlive(text))
        {
            text.GameObject.SetActive(active);
        }
    }
}
