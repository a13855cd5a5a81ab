/*
 * Builds the smallest scene in which a ShiftLedger can run a whole report, and gives tests handles
 * to everything the report shows or hides. Load registers the scenes and loads "Game", whose
 * builder calls Build to create the player, the director and the ledger and wire them together.
 * Tests then drive the ledger and read the results through the role names and the line accessors.
 * The starting active states matter: they are the opposite of what the report should leave behind,
 * so a change can be seen.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Shift;

/// <summary>A store scene with a ledger and every report object it drives, a director for the rating and the player rig.</summary>
internal sealed class LedgerFixture
{
    /// <summary>
    /// Must stay above the longest report in the tests, five lines, because they also check that
    /// the slot after the last line is hidden.
    /// </summary>
    public const int LINE_SLOTS = 6;
    public static readonly Vector3 StartPoint = new(10f, 0f, 20f);

    /// <summary>
    /// Null until Build has run. A caller may use the ledger straight after Load without stepping,
    /// so these fields must be filled by the time Load returns.
    /// </summary>
    public ShiftLedger ledger = null!;
    public ShiftDirector director = null!;
    public GameObject player = null!;
    /// <summary>
    /// Keyed by the object's own name, so a name recorded from an object in the scene can be
    /// matched to its role.
    /// </summary>
    public readonly Dictionary<string, GameObject> roles = [];

    public static LedgerFixture Load(World world)
    {
        var f = new LedgerFixture();
        world.Scenes.Register(new DelegateScene("Game", _ => f.Build()));
        // Gives the end menu a scene to load into; without it FinishGame would have no target.
        world.Scenes.Register(new DelegateScene("EndMenu", w => _ = new GameObject("End " + w.Time.FrameCount)));
        world.Scenes.Load("Game");
        return f;
    }

    public bool Active(string role) => roles[role].ActiveSelf;

    public Text Label(int i) => ledger.lineLabels[i]!;

    public Text Amount(int i) => ledger.lineAmountTexts[i]!;

    /// <summary>
    /// Registers the object under its name; a second role with the same name would silently replace
    /// the first in the dictionary.
    /// </summary>
    private GameObject Role(string name, bool active)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        roles[name] = go;
        return go;
    }

    private static Text HiddenText(string name)
    {
        var go = new GameObject(name);
        var text = go.AddComponent<Text>();
        go.SetActive(false);
        return text;
    }

    private void Build()
    {
        player = new GameObject("Player") { Tag = "Player" };
        var man = player.AddComponent<PlayerMan>();
        var hands = player.AddComponent<PlayerHands>();
        player.AddComponent<PlayerRig>(r =>
        {
            r.playerMan = man;
            r.hands = hands;
        });

        director = new GameObject("Director").AddComponent<ShiftDirector>();
        var start = new GameObject("ShiftStart");
        // Lies away from the player's starting place and is turned by 180 degrees, so a test can
        // tell that the player was really moved here.
        start.Transform.SetPositionAndRotation(StartPoint, Rotations.Euler(0f, 180f, 0f));
        ledger = new GameObject("Ledger").AddComponent<ShiftLedger>(l =>
        {
            l.director = director;
            l.reportPanel = Role("reportPanel", false);
            l.targetText = new GameObject("target").AddComponent<Text>();
            l.lineLabels = [.. Enumerable.Range(0, LINE_SLOTS).Select(i => HiddenText("label" + i))];
            l.lineAmountTexts = [.. Enumerable.Range(0, LINE_SLOTS).Select(i => HiddenText("amount" + i))];
            l.totalText = new GameObject("total").AddComponent<Text>();
            // The footers start visible, so their being hidden when the day completes is a real
            // change and not just the initial state.
            l.reportFooterA = Role("footerA", true);
            l.reportFooterB = Role("footerB", true);
            l.targetMetObject = Role("met", false);
            l.targetMissedMark = Role("missedMark", false);
            l.targetMissedObject = Role("missed", false);
            l.verdictHides = Role("verdictHides", true);
            l.verdictShows = Role("verdictShows", false);
            l.finalReportObject = Role("final", false);
            l.reportDoneObject = Role("done", false);
            l.reportHides = Role("reportHides", true);
            l.shiftStartObjectA = Role("startA", false);
            l.shiftStartObjectB = Role("startB", false);
            l.shiftStartPoint = start.Transform;
        });
    }
}
