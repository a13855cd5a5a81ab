/*
 * Builds a small scene in code for tests of the ID scanner. Load registers Build as the scene's
 * builder and loads it; Build then fills the public fields, which hold null until it has run. The
 * shortcut properties read through those fields, so they too are usable only after loading. Load
 * steps no frame itself.
 */
using System.Numerics;
using GraveyardShift.Content;

namespace GraveyardShift.Game.Tests.Customers;

/// <summary>
/// The shipped counter and the shipped player behind it, with the director (hints and the scan
/// flash), a night timeline whose events come half a second apart, and the computer. The card holds
/// Walter Pruitt's ID.
/// </summary>
internal sealed class ScannerFixture
{
    public const string CARD_HOLDER = "Walter Pruitt";
    public const float EVENT_DELAY = 0.5f;

    public CounterParts counter = null!;
    public PlayerParts player = null!;
    public ShiftDirector director = null!;
    public NightTimeline timeline = null!;
    public ComputerTerminal terminal = null!;
    public GameObject scannedFlash = null!;

    public IdScanner Scanner => counter.Scanner;

    public FirstPersonMotor Motor => player.Motor;

    public Camera Camera => player.Motor.playerCamera!;

    public string HintShown => director.hintText!.text;

    public static ScannerFixture Load(World world)
    {
        var f = new ScannerFixture();
        world.Scenes.Register(new DelegateScene("Scanner", f.Build));
        world.Scenes.Load("Scanner");
        return f;
    }

    /// <summary>
    /// Objects that others refer to come first: the flash and toast before the director, the
    /// timeline before the keeper, and the anchors before the counter.
    /// </summary>
    private void Build(World world)
    {
        // The box is one unit high and centred at -0.5, so its top lies at height 0, where the
        // player is placed.
        var floor = new GameObject("Floor") { Layer = Layers.FLOOR };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 1f, 40f));

        scannedFlash = new GameObject("IdScanned");
        scannedFlash.SetActive(false);
        var toast = new GameObject("HintToast");
        toast.SetActive(false);
        director = new GameObject("Director").AddComponent<ShiftDirector>(d =>
        {
            d.hintToast = toast;
            d.hintText = new GameObject("HintText").AddComponent<Text>();
            d.idScannedFlash = scannedFlash;
        });
        // Delays and events are parallel arrays of three, so a change to one needs the same change
        // to the other. The lists start empty.
        timeline = new GameObject("Timeline").AddComponent<NightTimeline>(t =>
        {
            t.holdStart = true;
            t.delays = [EVENT_DELAY, EVENT_DELAY, EVENT_DELAY];
            t.events = [new EventList(), new EventList(), new EventList()];
        });
        terminal = new GameObject("Computer").AddComponent<ComputerTerminal>();
        new GameObject("Keeper").AddComponent<CheckpointKeeper>(k => k.timeline = timeline);
        new GameObject("EventSystem").AddComponent<EventSystem>();

        var anchors = new GameObject("Counter").Transform;
        // Makes a named child of the counter object and places it in world space.
        Transform Anchor(string name, Vector3 at)
        {
            var t = new GameObject(name, anchors).Transform;
            t.Position = at;
            return t;
        }

        // One item point is given, so the item anchors form an array of one. Every anchor is at
        // height 1 and depth 1, spread sideways from -0.5 to 1.
        counter = CounterProps.Build(world, new CounterAnchors(
            Anchor("RegisterAnchor", new Vector3(0.5f, 1f, 1f)),
            [Anchor("ItemPoint", new Vector3(-0.5f, 1f, 1f))],
            Anchor("CardSpot", new Vector3(0f, 1f, 1f)),
            Anchor("PaymentAnchor", new Vector3(1f, 1f, 1f))));
        player = PlayerTemplate.Build(world, Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>Lays the customer's card out as the register does when a sale opens.</summary>
    public void LayCard(string name = CARD_HOLDER) => counter.Register.ShowIdCard(name);
}
