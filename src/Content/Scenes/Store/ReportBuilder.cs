/*
 * Lays out the night's report as a hidden panel and hands its pieces to the ledger, which fills
 * and reveals them. Build works down the slip from title to verdict, then adds two button rows in
 * the same place below it, one for the next night and one for the end of the game. Positions on
 * the slip are measured from its top left corner with y growing downward, and the footer and
 * verdict follow from the line slots. Pieces that must wait for their turn are switched off here,
 * so the ledger only has to switch them on.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The end-of-night report (the player is out of play, so the store is dark behind it): a paper slip from the till with the night's
/// target, up to five lines whose amounts count up one after another, a rule and the total, then
/// the verdict stamped across it, and the buttons: the next night, or after the second night the
/// end of the game. The ledger reveals it; this builds it and wires its buttons.
/// </summary>
public static class ReportBuilder
{
    public const int SORTING_ORDER = 18;
    /// <summary>
    /// The footer and verdict move down 62 for each slot, but the slip's height is fixed. With five
    /// the verdict ends at 750 of 800; a sixth would push its end to 812, past the paper.
    /// </summary>
    public const int LINE_SLOTS = 5;
    public const string TITLE = "夜班营业报告";
    public const string SUBTITLE = "灰岩镇 24 小时便利店";
    public const string TOTAL_CAPTION = "合计";
    public const string TALLYING = "正在结算……";
    public const string TARGET_MET = "达标";
    public const string TARGET_MISSED = "未达标";
    public const string TARGET_MET_LINE = "今晚的收入达到了指标。";
    public const string TARGET_MISSED_LINE = "今晚的收入没有达到指标。";
    public const string NEXT_NIGHT = "下一夜";
    public const string FINISH = "结束游戏";
    public const string FINAL_LINE = "天亮了。你撑过了两个夜班。";

    /// <summary>
    /// The button rows and the dawn line are placed from this size and the position below, so they
    /// follow when the slip is resized or moved.
    /// </summary>
    private static readonly Vector2 s_slipSize = new(900f, 800f);

    // The slip sits a little high, so the buttons under it stay on screen.
    private static readonly Vector2 s_slipAt = new(0f, -70f);
    private const float LINES_TOP = 230f;
    private const float LINE_STEP = 62f;

    private static readonly Color s_paper = new(0.9f, 0.88f, 0.8f, 1f);
    private static readonly Color s_ink = new(0.13f, 0.12f, 0.11f, 1f);
    private static readonly Color s_faint = new(0.45f, 0.43f, 0.4f, 1f);
    private static readonly Color s_red = new(0.75f, 0.1f, 0.08f, 1f);
    private static readonly Color s_green = new(0.12f, 0.5f, 0.2f, 1f);

    /// <summary>What the store's buttons and tests reach.</summary>
    public sealed record Parts(GameObject Panel, Button NextNight, Button Finish);

    /// <summary>
    /// The scanner, timeline, start point and tutorial may be null, and the report is still built.
    /// The ledger's dayTarget and the timeline's startObject are read during this call, so both
    /// must be set beforehand.
    /// </summary>
    public static Parts Build(ShiftLedger ledger, IdScanner? scanner, NightTimeline? timeline, Transform? startPoint, GameObject? tutorial)
    {
        var canvasGo = new GameObject("ReportCanvas");
        canvasGo.AddComponent<Canvas>(c => c.sortingOrder = SORTING_ORDER);
        var panel = UiPieces.Stretch("ReportPanel", canvasGo.Transform);
        UiPieces.Fill(panel, new Color(0f, 0f, 0f, 0.8f));
        var slip = UiPieces.Rect("Slip", panel.Transform, new Vector2(0.5f, 0.5f), s_slipAt, s_slipSize, new Vector2(0.5f, 0.5f));
        UiPieces.Fill(slip, s_paper);
        var at = slip.Transform;

        Write(at, "Title", TITLE, new Vector2(0f, 40f), new Vector2(900f, 70f), 56f, s_ink, TextAlignment.Center);
        Write(at, "Subtitle", SUBTITLE, new Vector2(0f, 112f), new Vector2(900f, 36f), 26f, s_faint, TextAlignment.Center);
        // The target is written as it stands at build time; a later change to dayTarget shows only
        // if this text is written again.
        var target = Write(at, "Target", ShiftLedger.TARGET_PREFIX + ledger.dayTarget, new Vector2(70f, 164f), new Vector2(760f, 40f), 30f, s_ink, TextAlignment.Left);
        Dashes(at, 214f);

        var labels = new Text?[LINE_SLOTS];
        var amounts = new Text?[LINE_SLOTS];
        for (var i = 0; i < LINE_SLOTS; i++)
        {
            // Slots start at 230, 292, 354, 416 and 478. The label and the amount of one line
            // share an index in the two arrays, so the ledger can pair them.
            var y = LINES_TOP + (i * LINE_STEP);
            labels[i] = Hidden(Write(at, "Line" + i, string.Empty, new Vector2(70f, y), new Vector2(500f, 50f), 36f, s_ink, TextAlignment.Left));
            // This box starts at 530 while the label's ends at 570. The opposite alignments keep
            // the words apart unless a label or an amount runs long.
            amounts[i] = Hidden(Write(at, "Amount" + i, "0", new Vector2(530f, y), new Vector2(300f, 50f), 36f, s_ink, TextAlignment.Right));
        }

        // With five slots this is 230 + 310 + 10 = 550, and the total, the red mark and the
        // verdict are all placed from it.
        var footerY = LINES_TOP + (LINE_SLOTS * LINE_STEP) + 10f;
        var footerA = UiPieces.Rect("FooterRule", at, Vector2.Zero, new Vector2(70f, footerY), new Vector2(760f, 4f), Vector2.Zero);
        UiPieces.Fill(footerA, s_ink);
        footerA.SetActive(false);
        var footerB = Write(at, "TotalCaption", TOTAL_CAPTION, new Vector2(70f, footerY + 20f), new Vector2(300f, 64f), 44f, s_ink, TextAlignment.Left).GameObject;
        footerB.SetActive(false);
        var total = Hidden(Write(at, "Total", "$0", new Vector2(430f, footerY + 14f), new Vector2(400f, 72f), 60f, s_ink, TextAlignment.Right));

        var verdictY = footerY + 110f;
        // Unlike the lines, total and verdict, this stays switched on, so it is what shows in the
        // verdict's place when the panel opens. The ledger gets it as verdictHides.
        var tallying = Write(at, "Tallying", TALLYING, new Vector2(0f, verdictY + 20f), new Vector2(900f, 44f), 30f, s_faint, TextAlignment.Center).GameObject;
        // The parent of both stamps. It and the chosen stamp must both be on for a verdict to be
        // seen, since each starts switched off.
        var verdict = UiPieces.Rect("Verdict", at, Vector2.Zero, new Vector2(0f, verdictY), new Vector2(900f, 90f), Vector2.Zero);
        verdict.SetActive(false);
        var met = Stamp(verdict.Transform, "TargetMet", TARGET_MET, TARGET_MET_LINE, s_green);
        var missed = Stamp(verdict.Transform, "TargetMissed", TARGET_MISSED, TARGET_MISSED_LINE, s_red);
        // At 646 the mark falls between the total, which ends at 636, and the verdict, which
        // starts at 660.
        var missedMark = UiPieces.Rect("MissedMark", at, Vector2.Zero, new Vector2(70f, footerY + 96f), new Vector2(760f, 4f), Vector2.Zero);
        UiPieces.Fill(missedMark, s_red);
        missedMark.SetActive(false);

        // The end of every report: the buttons; the second night's report swaps the next night for the end.
        var done = UiPieces.Rect("ReportDone", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, s_slipAt.Y + (s_slipSize.Y * 0.5f) + 20f), new Vector2(900f, 96f), new Vector2(0.5f, 0f));
        var next = ReportButton(done.Transform, "NextNight", NEXT_NIGHT);
        done.SetActive(false);
        // Same place and size as the row above, so the finish button lands exactly where the next
        // night's was.
        var final = UiPieces.Rect("FinalReport", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, s_slipAt.Y + (s_slipSize.Y * 0.5f) + 20f), new Vector2(900f, 96f), new Vector2(0.5f, 0f));
        var finish = ReportButton(final.Transform, "Finish", FINISH);
        // Offset from the button row's top, 350 below the screen's middle: 350 - 880 = -530. At 60
        // high the line ends at -470, right at the slip's top edge.
        var dawn = UiPieces.Rect("Dawn", final.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -(s_slipSize.Y + 80f)), new Vector2(1200f, 60f), new Vector2(0.5f, 0f));
        UiPieces.Write(dawn, FINAL_LINE, 40f, UiPieces.Ink, TextAlignment.Center);
        // Showing this row hides only the next night button, not its row, and hiding it brings the
        // button back.
        final.AddComponent<ReplacesWhileShown>(r => r.replaced = next.GameObject);
        final.SetActive(false);
        // Only the panel is switched off, not its canvas, so the ledger can open the whole report
        // with this one object.
        panel.SetActive(false);

        next.onClick.Add(ledger.StartNewShift, nameof(ShiftLedger.StartNewShift));
        if (EngineObject.IsAlive(scanner))
        {
            // The second night's first customer is asked for by the start of the shift itself.
            next.onClick.Add(scanner.StartNextEventOnce, nameof(IdScanner.StartNextEventOnce));
        }

        finish.onClick.Add(ledger.FinishGame, nameof(ShiftLedger.FinishGame));
        // One click turns the button off, so a second cannot ask the ledger to finish the game
        // again.
        finish.onClick.Add(() => finish.interactable = false, "Once");

        ledger.reportPanel = panel;
        ledger.targetText = target;
        ledger.lineLabels = labels;
        ledger.lineAmountTexts = amounts;
        ledger.totalText = total;
        ledger.reportFooterA = footerA;
        ledger.reportFooterB = footerB;
        ledger.targetMetObject = met;
        ledger.targetMissedObject = missed;
        ledger.targetMissedMark = missedMark;
        ledger.verdictHides = tallying;
        ledger.verdictShows = verdict;
        ledger.finalReportObject = final;
        ledger.reportDoneObject = done;

        // The first night's tutorial has no place in the second.
        ledger.reportHides = tutorial;
        ledger.shiftStartObjectA = EngineObject.IsAlive(timeline) ? timeline.startObject : null;
        ledger.shiftStartPoint = startPoint;
        return new Parts(panel, next, finish);
    }

    /// <summary>A verdict: the big stamp word in a frame and one line under it; off until the ledger shows it.</summary>
    private static GameObject Stamp(Transform verdict, string name, string word, string line, Color colour)
    {
        // Fills the verdict's whole area, so both stamps lie in the same spot and only one should
        // be on at a time.
        var go = UiPieces.Stretch(name, verdict);
        var frame = UiPieces.Rect("Frame", go.Transform, Vector2.Zero, new Vector2(70f, 0f), new Vector2(240f, 90f), Vector2.Zero);
        UiPieces.Fill(frame, colour);
        // Paper laid 5 in from each side of the coloured 240 by 90 frame leaves a border 5 thick.
        // The word comes after it, so that it is not covered.
        UiPieces.Fill(UiPieces.Rect("Inner", frame.Transform, Vector2.Zero, new Vector2(5f, 5f), new Vector2(230f, 80f), Vector2.Zero), s_paper);
        UiPieces.Write(UiPieces.Stretch("Word", frame.Transform), word, 52f, colour, TextAlignment.Center);
        Write(go.Transform, "Line", line, new Vector2(340f, 22f), new Vector2(500f, 46f), 30f, colour, TextAlignment.Left);
        go.SetActive(false);
        return go;
    }

    private static Button ReportButton(Transform row, string name, string label)
    {
        var go = UiPieces.Rect(name, row, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(360f, 96f), new Vector2(0.5f, 0f));
        var button = go.AddComponent<Button>();
        UiPieces.Fill(go, UiPieces.Accent);
        UiPieces.Write(UiPieces.Stretch("Label", go.Transform), label, 44f, new Color(0.08f, 0.06f, 0.03f, 1f), TextAlignment.Center);
        return button;
    }

    /// <summary>A till slip's dashed rule.</summary>
    private static void Dashes(Transform slip, float y)
    {
        // Runs between the same margins as the solid rule, 70 to 830. That makes 32 dashes, the
        // last from 814 to 828.
        for (var x = 70f; x < 830f; x += 24f)
        {
            UiPieces.Fill(UiPieces.Rect("Dash", slip, Vector2.Zero, new Vector2(x, y), new Vector2(14f, 3f), Vector2.Zero), s_faint);
        }
    }

    /// <summary>
    /// Switches the text's object off and hands the text back, so a piece can be written, hidden
    /// and stored in one expression.
    /// </summary>
    private static Text Hidden(Text text)
    {
        text.GameObject.SetActive(false);
        return text;
    }

    /// <summary>
    /// Anchor and pivot are both zero, so position is the distance from the parent's top left
    /// corner to the text box's own.
    /// </summary>
    private static Text Write(Transform parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color colour, TextAlignment alignment) =>
        UiPieces.Write(UiPieces.Rect(name, parent, Vector2.Zero, position, size, Vector2.Zero), text, fontSize, colour, alignment);
}
