/*
 * Builds the computer's whole screen in code and returns the pieces its owner has to fill or
 * switch. Build makes the canvas and the monitor's surround, BuildContent places everything on the
 * glass at fixed coordinates, and Wire connects the buttons to whichever ComputerTerminal is
 * current when they are pressed. Rows for the two lists are not part of that tree: they come from
 * the two templates, which share ListButton. The small helpers at the end fix the coordinate rule
 * the numbers rely on: x runs right and y runs down from the parent's top left corner.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The computer's screen while in use: the monitor's beige bezel round a dark phosphor-green
/// screen with faint scan lines, the database's name search on the left (field, button, the
/// matches with their status), the open record on the right (photo, date of birth, status, the
/// question buttons and the description lines) and a status line along the bottom. Sizes are in
/// 1920×1080 canvas units, laid out from the top left.
/// </summary>
public static class ComputerScreen
{
    public const int SORTING_ORDER = 16;
    public const string TITLE = "灰岩镇居民档案查询系统  V2.1";
    public const string TERMINAL_NAME = "夜班终端 07";
    public const string CLOSE_TEXT = "退出 [Esc]";
    public const string SEARCH_LABEL = "> 姓名查询";
    public const string SEARCH_PLACEHOLDER = "输入姓名……";
    public const string SEARCH_BUTTON = "查询";
    /// <summary>
    /// The Enter key promised here is connected in Wire, through the field's onSubmit.
    /// </summary>
    public const string SEARCH_TIP = "输入英文名或中文名的开头，按回车查询；↑↓ 选择结果";
    public const string EMPTY_QUERY_TEXT = "请输入要查询的姓名。";
    public const string NO_RESULTS_TEXT = "未找到匹配的档案。";
    public const string NAME_COLUMN = "姓名";
    public const string STATUS_COLUMN = "状态";
    public const string NO_RECORD_TEXT = "未打开档案。\n在左侧查询并选择一条记录。";
    public const string DOB_CAPTION = "出生日期 DOB";
    public const string STATUS_CAPTION = "状态 STATUS";
    public const string ASK_STATUS = "询问状态";
    public const string ASK_DOB = "询问出生日期";
    public const string ASK_PHOTO = "询问照片";
    public const string DESCRIPTION_CAPTION = "备注（点击一条，向柜台前的顾客询问）";
    public const string ASK_HINT_TEXT = "↓ 可以就档案内容向柜台前的顾客提问";
    public const string BEZEL_LABEL = "GS-386 店务终端";

    public static readonly Color Bezel = new(0.6f, 0.57f, 0.49f, 1f);
    public static readonly Color BezelShade = new(0.42f, 0.4f, 0.34f, 1f);
    public static readonly Color Glass = new(0.012f, 0.045f, 0.025f, 1f);
    public static readonly Color Phosphor = new(0.42f, 1f, 0.56f, 1f);
    public static readonly Color PhosphorDim = new(0.22f, 0.56f, 0.31f, 1f);
    public static readonly Color PhosphorFaint = new(0.1f, 0.28f, 0.15f, 1f);
    public static readonly Color Amber = new(1f, 0.72f, 0.25f, 1f);

    /// <summary>One search result: the Chinese name on the left, the status on the right.</summary>
    public static readonly Template ResultButton = new("TerminalResult", _ => ListButton("Result", 48f, withStatus: true));

    /// <summary>One description line of the open record.</summary>
    public static readonly Template DescriptionButton = new("TerminalDescription", _ => ListButton("Description", 54f, withStatus: false));

    /// <summary>
    /// Handles to the pieces that matter after building. ComputerProps.Build passes the view, the
    /// record fields, the lists, the search field and the switchable objects on to the terminal;
    /// the five buttons are here for Wire, and the two status texts are already held by
    /// TerminalStatusLine. Many neighbours have the same type, so a changed order here must be
    /// repeated in BuildContent's constructor call, where the compiler would accept a swap.
    /// </summary>
    public sealed record Parts(
        GameObject View,
        InputField SearchField,
        Button SearchButton,
        Button CloseButton,
        GameObject EmptyQuery,
        GameObject Results,
        GameObject NoResults,
        Transform ResultList,
        GameObject RecordPanel,
        Text RecordName,
        Image RecordPhoto,
        Text RecordDob,
        Text RecordStatus,
        Button AskStatus,
        Button AskDob,
        Button AskPhoto,
        Transform DescriptionList,
        GameObject AskHint,
        Text StatusLine,
        Text QuestionsLine,
        GameObject MoreAbove,
        GameObject MoreBelow);

    /// <summary>The screen view, switched off, under the computer's object; the buttons are wired to the computer there.</summary>
    public static Parts Build(Transform computer)
    {
        // Everything else hangs from this object, so switching it alone shows or hides the whole
        // screen.
        var view = new GameObject("ScreenView", computer);
        view.AddComponent<Canvas>(c => c.sortingOrder = SORTING_ORDER);
        var bezel = UiPieces.Stretch("Bezel", view.Transform);
        UiPieces.Fill(bezel, Bezel);
        // With y running down, an anchor of y = 1 is the bottom edge and a negative offset goes up
        // from it. The label is centred 70 above the bottom and 50 high, so it spans 45 to 95,
        // inside the 116 left free below the lip.
        var label = UiPieces.Rect("BezelLabel", bezel.Transform, new Vector2(0f, 1f), new Vector2(90f, -70f), new Vector2(600f, 50f), new Vector2(0f, 0.5f));
        Write(label, BEZEL_LABEL, 28f, BezelShade, TextAlignment.Left);
        var led = UiPieces.Rect("PowerLed", bezel.Transform, new Vector2(1f, 1f), new Vector2(-110f, -70f), new Vector2(26f, 14f), new Vector2(0.5f, 0.5f));
        UiPieces.Fill(led, new Color(0.3f, 1f, 0.4f, 1f));

        // Margins go left, top, right, bottom. On a 1920 by 1080 canvas the lip is 1812 by 930 and
        // the glass inside it 1792 by 910.
        var lip = Inset("ScreenLip", bezel.Transform, 54f, 34f, 54f, 116f);
        UiPieces.Fill(lip, BezelShade);
        var glass = Inset("Screen", lip.Transform, 10f, 10f, 10f, 10f);
        UiPieces.Fill(glass, Glass);

        // Centred at a fixed size, which leaves 46 at the sides of the glass and 25 above and
        // below. The coordinates in BuildContent assume this 1700 by 860 area.
        var content = UiPieces.Rect("Content", glass.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1700f, 860f), new Vector2(0.5f, 0.5f));
        var parts = BuildContent(view, content.Transform);
        // Added after the content so that the lines, as the later sibling, lie over the text and
        // buttons.
        ScanLines(glass.Transform);
        view.SetActive(false);
        return parts;
    }

    /// <summary>
    /// Lays out header, search, record and status line, sets which of them start switched off, and
    /// gathers the handles into Parts. The numbers are tied together: the left column is 800 wide,
    /// the divider stands at 830 and the record runs from 860 to 1700, so widening one means moving
    /// the others.
    /// </summary>
    private static Parts BuildContent(GameObject view, Transform content)
    {
        // Header.
        Write(At("Title", content, 0f, 0f, 1100f, 56f), TITLE, 36f, Phosphor, TextAlignment.Left);
        Write(At("TerminalName", content, 1100f, 0f, 340f, 56f), TERMINAL_NAME, 26f, PhosphorDim, TextAlignment.Right);
        // Ends at 1470 + 230 = 1700, flush with the right edge of the content.
        var close = TerminalButton("CloseButton", content, 1470f, 4f, 230f, 48f, CLOSE_TEXT, 26f);
        UiPieces.Fill(At("HeaderRule", content, 0f, 64f, 1700f, 2f), PhosphorDim);

        // The search, left.
        Write(At("SearchLabel", content, 0f, 80f, 600f, 40f), SEARCH_LABEL, 30f, Phosphor, TextAlignment.Left);
        var fieldGo = At("SearchField", content, 0f, 124f, 600f, 60f);
        var field = fieldGo.AddComponent<InputField>(f =>
        {
            f.placeholder = SEARCH_PLACEHOLDER;
            f.fontSize = 32f;
            f.characterLimit = 40;
            f.textColor = Phosphor;
            f.placeholderColor = PhosphorFaint;
            f.backgroundColor = new Color(0f, 0.02f, 0.01f, 1f);
            f.borderColor = PhosphorDim;
            f.focusedBorderColor = Phosphor;
        });
        // Ends at 620 + 180 = 800, the same right edge as the tip and the results below.
        var search = TerminalButton("SearchButton", content, 620f, 124f, 180f, 60f, SEARCH_BUTTON, 32f);
        Write(At("SearchTip", content, 0f, 192f, 800f, 32f), SEARCH_TIP, 22f, PhosphorDim, TextAlignment.Left);

        // This line, the "no results" line and the results table all start at y 240 and would
        // overlap if shown together. Only this one is left on at the start, which suits a field
        // with nothing typed in it.
        var emptyQuery = At("EmptyQuery", content, 0f, 240f, 800f, 60f);
        Write(emptyQuery, EMPTY_QUERY_TEXT, 28f, PhosphorDim, TextAlignment.Left);
        var noResults = At("NoResults", content, 0f, 240f, 800f, 60f);
        Write(noResults, NO_RESULTS_TEXT, 28f, Amber, TextAlignment.Left);
        noResults.SetActive(false);
        var results = At("Results", content, 0f, 240f, 800f, 560f);
        // The headings' x offsets, 16 and 560, repeat those of the label and status inside a
        // ListButton row; move them together or the columns no longer line up.
        Write(At("NameColumn", results.Transform, 16f, 0f, 400f, 36f), NAME_COLUMN, 24f, PhosphorDim, TextAlignment.Left);
        Write(At("StatusColumn", results.Transform, 560f, 0f, 220f, 36f), STATUS_COLUMN, 24f, PhosphorDim, TextAlignment.Left);
        UiPieces.Fill(At("ColumnRule", results.Transform, 0f, 38f, 800f, 1f), PhosphorFaint);
        // 516 is the table's 560 less the 44 for the headings. Ten result rows of 48 with gaps of
        // 4 need 10 * 48 + 9 * 4 = 516, exactly this height.
        var resultList = At("ResultList", results.Transform, 0f, 44f, 800f, 516f);
        resultList.AddComponent<VerticalList>(l => l.spacing = 4f);

        // Beside the list's top and bottom while lines are scrolled out of it.
        var moreAbove = At("MoreAbove", results.Transform, 804f, 44f, 24f, 40f);
        Write(moreAbove, "▲", 24f, Amber, TextAlignment.Center);
        moreAbove.SetActive(false);
        // Ends at 520 + 40 = 560, level with the bottom of the list, as the other arrow starts
        // level with its top at 44. Both fit between the list's edge at 800 and the divider at
        // 830.
        var moreBelow = At("MoreBelow", results.Transform, 804f, 520f, 24f, 40f);
        Write(moreBelow, "▼", 24f, Amber, TextAlignment.Center);
        moreBelow.SetActive(false);
        results.SetActive(false);

        UiPieces.Fill(At("ColumnDivider", content, 830f, 80f, 2f, 720f), PhosphorFaint);

        // The record, right; the panel's own fill hides the "no record" line behind it.
        Write(At("NoRecord", content, 860f, 80f, 840f, 120f), NO_RECORD_TEXT, 28f, PhosphorDim, TextAlignment.TopLeft);
        // Spans y 76 to 804, so it fully covers the "no record" line (80 to 200) when it is on.
        // Switching the panel off is enough to bring that line back.
        var record = At("RecordPanel", content, 860f, 76f, 840f, 728f);
        UiPieces.Fill(record, Glass);
        var frame = At("PhotoFrame", record.Transform, 0f, 8f, 250f, 310f);
        UiPieces.Fill(frame, PhosphorDim);
        // The margin of 4 lets the frame's fill show as a border and leaves 242 by 302 for the
        // photo.
        var photoGo = Inset("Photo", frame.Transform, 4f, 4f, 4f, 4f);
        var photo = UiPieces.Fill(photoGo, Color.White);
        // Name, date of birth and status start empty; the terminal receives these texts through
        // Parts.
        var name = Write(At("Name", record.Transform, 280f, 8f, 560f, 60f), string.Empty, 44f, Phosphor, TextAlignment.Left);
        Write(At("DobCaption", record.Transform, 280f, 84f, 560f, 32f), DOB_CAPTION, 22f, PhosphorDim, TextAlignment.Left);
        var dob = Write(At("Dob", record.Transform, 280f, 116f, 560f, 46f), string.Empty, 34f, Phosphor, TextAlignment.Left);
        Write(At("StatusCaption", record.Transform, 280f, 174f, 560f, 32f), STATUS_CAPTION, 22f, PhosphorDim, TextAlignment.Left);
        var status = Write(At("Status", record.Transform, 280f, 206f, 560f, 46f), string.Empty, 34f, Phosphor, TextAlignment.Left);
        var askHint = At("AskHint", record.Transform, 280f, 268f, 560f, 40f);
        Write(askHint, ASK_HINT_TEXT, 24f, Amber, TextAlignment.Left);
        askHint.SetActive(false);
        // Three buttons of 270 with two gaps of 15 fill the panel's 840.
        var askStatus = TerminalButton("AskStatus", record.Transform, 0f, 334f, 270f, 54f, ASK_STATUS, 28f);
        var askDob = TerminalButton("AskDob", record.Transform, 285f, 334f, 270f, 54f, ASK_DOB, 28f);
        var askPhoto = TerminalButton("AskPhoto", record.Transform, 570f, 334f, 270f, 54f, ASK_PHOTO, 28f);
        Write(At("DescriptionCaption", record.Transform, 0f, 402f, 840f, 34f), DESCRIPTION_CAPTION, 22f, PhosphorDim, TextAlignment.Left);
        // Reaches the panel's bottom edge (442 + 286 = 728). Four description rows of 54 with gaps
        // of 6 take 234 of the height.
        var descriptionList = At("DescriptionList", record.Transform, 0f, 442f, 840f, 286f);
        descriptionList.AddComponent<VerticalList>(l => l.spacing = 6f);
        record.SetActive(false);

        // Status line.
        UiPieces.Fill(At("StatusRule", content, 0f, 812f, 1700f, 2f), PhosphorDim);
        var statusLine = Write(At("StatusLine", content, 0f, 818f, 1200f, 42f), TerminalStatusLine.READY, 26f, Phosphor, TextAlignment.Left);
        var questionsLine = Write(At("QuestionsLine", content, 1200f, 818f, 500f, 42f), string.Empty, 26f, PhosphorDim, TextAlignment.Right);
        // The component sits on the view itself and is handed both texts, so the terminal needs no
        // reference to them.
        view.AddComponent<TerminalStatusLine>(s =>
        {
            s.messageText = statusLine;
            s.questionsText = questionsLine;
        });

        // Arguments go by position and must follow the record's declaration; emptyQuery, results
        // and noResults in particular are all GameObjects.
        var parts = new Parts(view, field, search, close, emptyQuery, results, noResults, resultList.Transform, record, name, photo, dob, status,
            askStatus, askDob, askPhoto, descriptionList.Transform, askHint, statusLine, questionsLine, moreAbove, moreBelow);
        Wire(parts);
        return parts;
    }

    // The buttons reach the computer through its instance: the screen is built before the computer
    // component, and a duplicate computer of a reloaded store never answers.
    private static void Wire(Parts p)
    {
        // The terminal is looked up inside the handler, at the moment of the click, and a click
        // without a live one does nothing. Storing it here instead would capture whatever Instance
        // held while the screen was being built.
        static void On(Button b, Action<ComputerTerminal> call, string label) => b.onClick.Add(() =>
        {
            var terminal = ComputerTerminal.Instance;
            if (EngineObject.IsAlive(terminal))
            {
                call(terminal);
            }
        }, label);

        On(p.SearchButton, t => t.Search(), nameof(ComputerTerminal.Search));
        On(p.CloseButton, t => t.StopInteract(), nameof(ComputerTerminal.StopInteract));
        On(p.AskStatus, t => t.CheckStatus(), nameof(ComputerTerminal.CheckStatus));
        On(p.AskDob, t => t.CheckDOB(), nameof(ComputerTerminal.CheckDOB));
        On(p.AskPhoto, t => t.CheckPicture(), nameof(ComputerTerminal.CheckPicture));
        // Runs the same Search as the button. The submitted text is dropped because Search takes
        // no argument; the terminal has the field itself.
        p.SearchField.onSubmit.Add(_ =>
        {
            var terminal = ComputerTerminal.Instance;
            if (EngineObject.IsAlive(terminal))
            {
                terminal.Search();
            }
        }, nameof(ComputerTerminal.Search));
    }

    /// <summary>
    /// Makes one row for either list. With a status it is a search result: a narrower label and a
    /// second text at 560. Without one it is a description line, and TerminalListButton is told so
    /// through isDescription. The object is created without a parent, so whoever instantiates the
    /// template has to place it in a list.
    /// </summary>
    private static GameObject ListButton(string name, float height, bool withStatus)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(800f, height), Vector2.Zero);
        var button = go.AddComponent<Button>();
        var face = go.AddComponent<Image>(i => i.color = new Color(0.03f, 0.1f, 0.05f, 1f));
        var label = Write(At("Label", go.Transform, 16f, 0f, withStatus ? 540f : 800f, height), string.Empty, withStatus ? 30f : 26f, Phosphor, TextAlignment.Left);
        // Stays null for description lines, so code that uses statusText has to allow for that.
        var status = withStatus ? Write(At("Status", go.Transform, 560f, 0f, 220f, height), string.Empty, 28f, PhosphorDim, TextAlignment.Left) : null;
        var list = go.AddComponent<TerminalListButton>(b =>
        {
            b.labelText = label;
            b.statusText = status;
            b.isDescription = !withStatus;
        });
        // Unlike the fixed buttons, a row does not go through Wire: its click goes to its own
        // TerminalListButton.
        button.onClick.Add(list.ClickButton, nameof(TerminalListButton.ClickButton));
        go.AddComponent<TerminalHighlight>(h =>
        {
            h.button = button;
            h.face = face;
            // The status is listed only when it exists, which keeps null out of the array.
            h.texts = withStatus ? [label, status] : [label];
            h.line = list;
        });
        return go;
    }

    /// <summary>
    /// Makes a fixed button with a centred caption and thin lines along its top and bottom. It
    /// attaches no click handler; Wire does that once all the parts exist. Its highlight gets no
    /// line, since that is set for list rows only.
    /// </summary>
    private static Button TerminalButton(string name, Transform parent, float x, float y, float w, float h, string text, float size)
    {
        var go = At(name, parent, x, y, w, h);
        var button = go.AddComponent<Button>();
        var face = go.AddComponent<Image>(i => i.color = new Color(0.05f, 0.16f, 0.08f, 1f));
        // The frame lines are insets that leave only 2 units of height. With h = 60 this one has a
        // bottom margin of 58 and stays at the top; the next has the 58 above it and stays at the
        // bottom.
        UiPieces.Fill(Inset("Frame", go.Transform, 0f, 0f, 0f, h - 2f), PhosphorDim);
        UiPieces.Fill(Inset("FrameLow", go.Transform, 0f, h - 2f, 0f, 0f), PhosphorDim);
        var label = Write(UiPieces.Stretch("Label", go.Transform), text, size, Phosphor, TextAlignment.Center);
        go.AddComponent<TerminalHighlight>(hl =>
        {
            hl.button = button;
            hl.face = face;
            hl.texts = [label];
        });
        return button;
    }

    /// <summary>Faint dark lines across the glass, as on an old tube.</summary>
    private static void ScanLines(Transform glass)
    {
        var lines = UiPieces.Stretch("ScanLines", glass);
        var colour = new Color(0f, 0f, 0f, 0.22f);
        // Runs from 0 to 896 in steps of 7, which makes 129 lines and nearly fills the 910 high
        // glass. A taller glass needs a higher limit here.
        for (var y = 0f; y < 900f; y += 7f)
        {
            var line = new GameObject("Line", lines.Transform);
            line.AddComponent<RectTransform>(r =>
            {
                r.anchorMin = Vector2.Zero;
                // Anchoring from x 0 to 1 stretches the line across the glass, so sizeDelta adds
                // no width and only sets the height of 2.
                r.anchorMax = new Vector2(1f, 0f);
                r.pivot = Vector2.Zero;
                r.sizeDelta = new Vector2(0f, 2f);
                r.anchoredPosition = new Vector2(0f, y);
            });
            line.AddComponent<Image>(i =>
            {
                i.color = colour;
                // The lines lie over the buttons and the search field and must not catch the
                // clicks meant for them.
                i.raycastTarget = false;
            });
        }
    }

    /// <summary>
    /// Places a child by its top left corner: x to the right and y down from the parent's top left,
    /// both independent of the parent's size.
    /// </summary>
    private static GameObject At(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        return go;
    }

    /// <summary>Fills the parent less a margin on each side.</summary>
    private static GameObject Inset(string name, Transform parent, float left, float top, float right, float bottom)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = Vector2.Zero;
            r.anchorMax = Vector2.One;
            r.pivot = Vector2.Zero;
            // The anchors span the parent, so sizeDelta is the difference from the parent's size:
            // margins of 10 all round give -20 each way. The pivot is the top left corner, which
            // is why the position is simply the left and top margins.
            r.sizeDelta = new Vector2(-(left + right), -(top + bottom));
            r.anchoredPosition = new Vector2(left, top);
        });
        return go;
    }

    /// <summary>
    /// Wrapping follows from the alignment: only TopLeft text wraps, and the "no record" message is
    /// the one caller that uses it. Other texts, description rows included, stay unwrapped, so a
    /// long string needs a wide enough box.
    /// </summary>
    private static Text Write(GameObject go, string text, float size, Color colour, TextAlignment alignment) =>
        go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = size;
            t.color = colour;
            t.alignment = alignment;
            t.wrap = alignment == TextAlignment.TopLeft;
        });
}
