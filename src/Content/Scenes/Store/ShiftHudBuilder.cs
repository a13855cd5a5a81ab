/*
 * Builds the shift's whole on-screen display in code and returns handles to the pieces that change
 * later. Build makes one canvas and hangs the views, toast, warning, hunt screen, intro card and
 * notices beneath it, using small helpers for rows, texts and notices. Pieces that are not on show
 * at the start are built in full and then switched off, so showing one only takes activating it.
 * The notices and the intro card carry an animation whose last event deactivates them again, while
 * the toast and the exposed warning have no such timer.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The director's screen: the store's figures at the top left (cleanliness, stocking, stars with
/// their bar, tokens, questions left), a fuller status board that key "1" swaps in, the hint
/// toast, the hunt's screen (its own builder), and the short notices
/// other parts flash. Texts start as the director will write them.
/// </summary>
public static class ShiftHudBuilder
{
    /// <summary>
    /// Row uses these labels both as the visible caption and as the object names, so changing one
    /// also renames the caption object and its "Value" partner in either view.
    /// </summary>
    public const string CLEANLINESS_LABEL = "清洁度";
    public const string STOCKING_LABEL = "货架";
    public const string RATING_LABEL = "评分";
    public const string TOKENS_LABEL = "代币";
    public const string QUESTIONS_LABEL = "提问";
    public const string STATUS_TITLE = "店铺状态";
    public const string STATUS_HINT = "按 1 切换";
    /// <summary>
    /// Taken from NightTitleLabel, the component Build puts on this same title, so the starting
    /// text and the component's first-night text cannot drift apart.
    /// </summary>
    public const string NIGHT_TITLE = NightTitleLabel.NIGHT_ONE;
    public const string INTRO_TITLE = "夜班开始";
    public const string INTRO_TEXT = "守好这家店，直到天亮。";
    public const string EXPOSED_TEXT = "你暴露了！快躲起来";
    public const string WRONG_ANSWER_TEXT = "回答和记录对不上！";
    public const string CORRECT_ANSWER_TEXT = "回答和记录一致";
    public const string NO_QUESTIONS_TEXT = "没有提问次数了";
    public const string NO_CUSTOMER_TEXT = "柜台前没有顾客";
    public const string ID_SCANNED_TEXT = "证件已扫描";
    public const string FIRST_SALE_TEXT = "完成了第一笔交易！";

    /// <summary>
    /// The answer flashes stay up while the answer is typed (it starts 2 s after the question), so
    /// the player reads the red warning and the words that caused it together.
    /// </summary>
    public const float ANSWER_FLASH_HOLD = 4f;

    /// <summary>The answer flashes sit above the dialogue box (the other notices' place is inside it).</summary>
    public const float ANSWER_FLASH_Y = 100f;

    /// <summary>
    /// Alpha counts here: FadeOut takes the colour's own alpha as its peak, so a notice in this
    /// white rises to 0.95 and not to 1.
    /// </summary>
    private static readonly Color s_white = new(0.92f, 0.92f, 0.9f, 0.95f);
    private static readonly Color s_dim = new(0.75f, 0.77f, 0.8f, 0.8f);
    private static readonly Color s_amber = new(0.98f, 0.78f, 0.3f, 1f);
    private static readonly Color s_backing = new(0f, 0f, 0f, 0.5f);

    /// <summary>
    /// Each call creates a new canvas with a full set of pieces, so call it once per screen. On
    /// return the primary view is showing; the secondary view, toast, exposed warning, intro card
    /// and six notices are inactive.
    /// </summary>
    public static ShiftHudParts Build()
    {
        var canvasGo = new GameObject("ShiftHudCanvas");
        var canvas = canvasGo.AddComponent<Canvas>(c => c.sortingOrder = 5);
        var root = canvasGo.Transform;

        var shiftHud = UiPieces.Stretch("ShiftHud", root);
        var primary = UiPieces.Rect("PrimaryView", shiftHud.Transform, new Vector2(0f, 0f), new Vector2(30f, 30f), new Vector2(470f, 300f), Vector2.Zero);
        UiPieces.Fill(primary, s_backing);
        var titleText = Text(primary.Transform, "Title", NIGHT_TITLE, new Vector2(24f, 14f), new Vector2(420f, 44f), 34f, s_amber);
        titleText.GameObject.AddComponent<NightTitleLabel>(n => n.label = titleText);
        // The object, not the text, is kept because it is handed out as AnnounceHides, which is
        // switched as a whole.
        var title = titleText.GameObject;
        var cleanliness = Row(primary.Transform, CLEANLINESS_LABEL, "100%", 66f);
        var stocking = Row(primary.Transform, STOCKING_LABEL, "100%", 108f);
        var rating = Row(primary.Transform, RATING_LABEL, "5.0", 150f);
        // The back and the fill share one rectangle, so the faint strip shows wherever the fill
        // does not reach. It sits in the gap between the rating row, which ends at 150 + 40 = 190,
        // and the tokens row at 218.
        var fillBack = UiPieces.Rect("RatingBarBack", primary.Transform, Vector2.Zero, new Vector2(24f, 196f), new Vector2(420f, 12f), Vector2.Zero);
        UiPieces.Fill(fillBack, new Color(1f, 1f, 1f, 0.15f));
        var fillGo = UiPieces.Rect("RatingBar", primary.Transform, Vector2.Zero, new Vector2(24f, 196f), new Vector2(420f, 12f), Vector2.Zero);
        var fill = UiPieces.Fill(fillGo, s_amber);
        fill.fillMethod = FillMethod.Horizontal;
        // A full bar agrees with the "5.0" the rating texts start with; change both together.
        fill.FillAmount = 1f;
        var tokens = Row(primary.Transform, TOKENS_LABEL, "0", 218f);
        var questions = Row(primary.Transform, QUESTIONS_LABEL, "5/5 剩余", 258f);
        questions.GameObject.AddComponent<QuestionsLeftLabel>(q => q.label = questions);

        // The fuller board: the same figures uncoloured, and the stars large.
        var secondary = UiPieces.Rect("SecondaryView", shiftHud.Transform, new Vector2(0f, 0f), new Vector2(30f, 30f), new Vector2(560f, 330f), Vector2.Zero);
        UiPieces.Fill(secondary, new Color(0.02f, 0.05f, 0.04f, 0.75f));
        Text(secondary.Transform, "Title", STATUS_TITLE, new Vector2(24f, 14f), new Vector2(300f, 44f), 36f, s_amber);
        Text(secondary.Transform, "Hint", STATUS_HINT, new Vector2(360f, 22f), new Vector2(180f, 30f), 22f, s_dim);
        var cleanAlt = Row(secondary.Transform, CLEANLINESS_LABEL, "100%", 70f);
        var stockAlt = Row(secondary.Transform, STOCKING_LABEL, "100%", 112f);
        var bigStars = Text(secondary.Transform, "Stars", "5.0", new Vector2(24f, 160f), new Vector2(220f, 110f), 96f, s_amber);
        var starsSmall = Text(secondary.Transform, "StarsLine", "5.0", new Vector2(260f, 200f), new Vector2(120f, 40f), 32f, s_white);
        Text(secondary.Transform, "StarsOf", "/ 5 星", new Vector2(340f, 200f), new Vector2(160f, 40f), 32f, s_dim);
        var starsFoot = Text(secondary.Transform, "StarsFoot", "5.0", new Vector2(260f, 260f), new Vector2(280f, 40f), 26f, s_dim);
        // Both views start at the same (30, 30) corner and this one is larger, so with both active
        // it would lie over the primary view. Whoever swaps them has to switch one off as the
        // other comes on.
        secondary.SetActive(false);

        var toast = UiPieces.Rect("HintToast", root, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1100f, 90f), new Vector2(0.5f, 0f));
        UiPieces.Fill(toast, new Color(0.05f, 0.05f, 0.06f, 0.78f));
        var hintText = Text(toast.Transform, "HintText", string.Empty, new Vector2(30f, 10f), new Vector2(1040f, 70f), 34f, s_white, TextAlignment.Center);
        toast.SetActive(false);

        // Unlike the notices this has no Animator, so once activated it stays up until something
        // deactivates it.
        var exposed = UiPieces.Rect("ExposedWarning", root, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(900f, 60f), new Vector2(0.5f, 0f));
        Text(exposed.Transform, "Text", EXPOSED_TEXT, Vector2.Zero, new Vector2(900f, 60f), 40f, new Color(1f, 0.2f, 0.15f, 1f), TextAlignment.Center);
        exposed.SetActive(false);

        // The hunt's pieces go under the same root, and the result is copied field by field into
        // the parts below, so a caller needs only the one object.
        var hunt = HuntHudBuilder.Build(root);

        var intro = UiPieces.Rect("IntroCard", root, new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(900f, 200f), new Vector2(0.5f, 0.5f));
        var introTitle = Text(intro.Transform, "Title", INTRO_TITLE, new Vector2(0f, 10f), new Vector2(900f, 110f), 84f, s_amber, TextAlignment.Center);
        Text(intro.Transform, "Line", INTRO_TEXT, new Vector2(0f, 130f), new Vector2(900f, 50f), 34f, s_white, TextAlignment.Center);
        // The title's 3 s hold and 1 s fade end at 4 s, the moment the card's own clip hides it.
        // Change the two timings together, or the card will cut the fade short or linger without
        // its title.
        introTitle.GameObject.AddComponent<Animator>(a => a.controller = FadeOut("IntroTitle", s_amber, 3f, 1f));
        intro.AddComponent<Animator>(a => a.controller = Hide("Intro", 4f));
        intro.SetActive(false);

        // This initializer also builds: the six Notice calls at its end create their objects as it
        // runs, so they join the root after the intro card.
        return new ShiftHudParts
        {
            Canvas = canvas,
            ShiftHud = shiftHud,
            PrimaryView = primary,
            SecondaryView = secondary,
            HintToast = toast,
            HintText = hintText,
            Cleanliness = cleanliness,
            CleanlinessAlt = cleanAlt,
            Stocking = stocking,
            StockingAlt = stockAlt,
            Ratings = [rating, bigStars, starsSmall, starsFoot],
            RatingFill = fill,
            Tokens = tokens,
            QuestionsLeft = questions,
            HuntHud = hunt.HuntHud,
            NoiseMeter = hunt.NoiseMeter,
            DiffusedEggs = hunt.DiffusedEggs,
            HuntHints = hunt.HuntHints,
            AnnounceCard = hunt.AnnounceCard,
            AnnounceText = hunt.AnnounceText,
            Countdown = hunt.Countdown,
            HuntPrompt = hunt.HuntPrompt,
            HuntPromptButton = hunt.HuntPromptButton,
            AnnounceHides = title,
            ExposedWarning = exposed,
            IntroCard = intro,
            WrongAnswer = Notice("WrongAnswerFlash", root, WRONG_ANSWER_TEXT, new Color(1f, 0.25f, 0.2f, 1f), ANSWER_FLASH_HOLD, ANSWER_FLASH_Y),
            CorrectAnswer = Notice("CorrectAnswerFlash", root, CORRECT_ANSWER_TEXT, new Color(0.45f, 1f, 0.55f, 1f), ANSWER_FLASH_HOLD, ANSWER_FLASH_Y),
            NoQuestionsLeft = Notice("NoQuestionsLeftNotice", root, NO_QUESTIONS_TEXT, s_white),
            NoCustomer = Notice("NoCustomerNotice", root, NO_CUSTOMER_TEXT, s_white),
            IdScanned = Notice("IdScannedFlash", root, ID_SCANNED_TEXT, new Color(0.6f, 0.85f, 1f, 1f)),
            FirstSale = Notice("FirstSaleNotice", root, FIRST_SALE_TEXT, s_amber),
        };
    }

    /// <summary>A label on the left and its figure on the right, one line of the figures panel.</summary>
    private static Text Row(Transform parent, string label, string value, float y)
    {
        // The caption is not returned, as it never changes after this; only the figure's text goes
        // back to the caller. Rows are 40 high, so y values closer than that would overlap.
        Text(parent, label, label, new Vector2(24f, y), new Vector2(200f, 40f), 30f, s_dim);
        return Text(parent, label + "Value", value, new Vector2(230f, y), new Vector2(220f, 40f), 30f, s_white);
    }

    /// <summary>A notice shown for two seconds each time it is flashed.</summary>
    private static GameObject Notice(string name, Transform root, string text, Color colour, float hold = 1.6f, float y = 220f)
    {
        // Time on screen is hold plus a 0.5 s fade: 1.6 + 0.5 = 2.1 s by default, and 4 + 0.5 =
        // 4.5 s for the two answer flashes.
        var go = UiPieces.Rect(name, root, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(1000f, 64f), new Vector2(0.5f, 0.5f));
        go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = 44f;
            t.color = colour;
            t.alignment = TextAlignment.Center;
        });
        go.AddComponent<Animator>(a => a.controller = FadeOut(name, colour, hold, 0.5f));
        go.SetActive(false);
        return go;
    }

    /// <summary>Holds a colour, fades it out, then switches its own object off; showing it again replays it.</summary>
    private static AnimatorController FadeOut(string name, Color colour, float hold, float fade)
    {
        // With a hold of 4 and a fade of 0.5, alpha climbs from 0 to its peak by 0.15 s, stays
        // there until 4 s and reaches 0 at 4.5 s, when the event deactivates the object. Keep hold
        // above 0.15 so the keyframes stay in time order.
        var end = hold + fade;
        var shown = new Vector4(colour.R, colour.G, colour.B, colour.A);
        var clip = new AnimationClip(name, end)
            .Track(string.Empty, TrackProperty.Color, new Keyframe(0f, shown with { W = 0f }), new Keyframe(0.15f, shown), new Keyframe(hold, shown), new Keyframe(end, shown with { W = 0f }))
            .Event(end, static a => a.GameObject.SetActive(false), "Hide");
        return new AnimatorController(name).State("Show", clip, entry: true);
    }

    /// <summary>
    /// Has no colour track, so the object stays as it is until the event switches it off. That
    /// suits the intro card, whose second line remains at full strength while the title fades.
    /// </summary>
    private static AnimatorController Hide(string name, float after) =>
        new AnimatorController(name).State("Show", new AnimationClip(name, after).Event(after, static a => a.GameObject.SetActive(false), "Hide"), entry: true);

    /// <summary>
    /// Shares its name with the engine's component: a plain call such as Text(...) means this
    /// method, while AddComponent&lt;Text&gt; means the type. Position is an offset from the
    /// parent's corner, so moving a panel carries its texts along.
    /// </summary>
    private static Text Text(Transform parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color colour, TextAlignment alignment = TextAlignment.Left)
    {
        var go = UiPieces.Rect(name, parent, Vector2.Zero, position, size, Vector2.Zero);
        return go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.color = colour;
            t.alignment = alignment;
        });
    }
}
