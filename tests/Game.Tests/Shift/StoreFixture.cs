/*
 * Builds the store scene in code and keeps hold of its parts, so tests can reach them by field or
 * by name. Load registers Build as the builder of the "Game" scene and then loads that scene.
 * Build creates the objects in dependency order, with the director last because it is wired to
 * nearly everything before it. Role and Label file what they create under a name, and tests read
 * those entries back through Active and the texts dictionary.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Shift;

/// <summary>
/// A small store scene: a director with every display and role object, a timeline, a checkpoint
/// keeper, a ledger, the hunt controller, a player with hands, shelves and coin spawn points.
/// </summary>
internal sealed class StoreFixture
{
    /// <summary>
    /// Well above the twenty coins laid out per round, so distinct points are possible with 51 to
    /// spare.
    /// </summary>
    public const int COIN_POINTS = 71;

    public ShiftDirector director = null!;
    public NightTimeline timeline = null!;
    public LureTrapEvent lure = null!;
    public PlayerMan player = null!;
    public PlayerHands hands = null!;
    public ShelfRegistry registry = null!;
    public Interactable vending = null!;
    /// <summary>
    /// Keyed by the name given to Role. Building the scene again overwrites the entries, so a
    /// lookup finds the objects of the latest build.
    /// </summary>
    public readonly Dictionary<string, GameObject> roles = [];
    public readonly Dictionary<string, Text> texts = [];
    /// <summary>
    /// Entries such as "event0" in the order the events ran. Build does not clear the list, so it
    /// carries on across a reload of the scene.
    /// </summary>
    public readonly List<string> fired = [];
    public Outline outline = null!;
    public EggDiffuser diffuser = null!;
    public readonly List<Transform> coinPoints = [];

    /// <summary>Builds the fixture as the "Game" scene; each event records its index and runs its extra operations.</summary>
    public static StoreFixture Load(World world, float[] delays, Action<int, StoreFixture>? eventExtra = null, bool holdStart = false, Template?[]? npcTemplates = null, bool withKeeper = true)
    {
        // The builder captures this one instance, so each load of "Game" refills the same fixture.
        // Its component fields are null until the builder has run.
        var f = new StoreFixture();
        world.Scenes.Register(new DelegateScene("Game", w => f.Build(delays, eventExtra, holdStart, npcTemplates, withKeeper)));
        world.Scenes.Load("Game");
        return f;
    }

    private GameObject Role(string name, bool active = true)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        roles[name] = go;
        return go;
    }

    private Text Label(string name)
    {
        var t = new GameObject(name).AddComponent<Text>();
        texts[name] = t;
        return t;
    }

    /// <summary>
    /// The order matters: the rig needs the player and hands, and the director's setup reads the
    /// vending machine, timeline, lure, diffuser, outline and coin points, which would still be
    /// null if it came earlier.
    /// </summary>
    private void Build(float[] delays, Action<int, StoreFixture>? eventExtra, bool holdStart, Template?[]? npcTemplates, bool withKeeper)
    {
        var playerObject = new GameObject("Player") { Tag = "Player" };
        player = playerObject.AddComponent<PlayerMan>(p => p.threatIndicators = [new GameObject("indicator")]);
        hands = playerObject.AddComponent<PlayerHands>(h => h.viewModels = Enumerable.Range(0, 11).Select(i => new GameObject("view" + i)).ToArray());
        playerObject.AddComponent<PlayerRig>(r =>
        {
            r.playerMan = player;
            r.hands = hands;
        });

        // A CheckpointKeeper outlives its scene and a later copy destroys itself, so a caller can
        // leave this one out.
        if (withKeeper)
        {
            new GameObject("Keeper").AddComponent<CheckpointKeeper>();
        }

        new GameObject("Ledger").AddComponent<ShiftLedger>();
        lure = new GameObject("Lure").AddComponent<LureTrapEvent>();
        registry = new GameObject("Shelves").AddComponent<ShelfRegistry>();
        // Starts switched off, so a test that finds it usable knows a token did it.
        vending = new GameObject("Vending").AddComponent<Interactable>(v => v.isInteractable = false);
        outline = new GameObject("HuntOutline").AddComponent<Outline>(o => o.Enabled = false);
        diffuser = new GameObject("Diffuser").AddComponent<EggDiffuser>(d =>
        {
            d.loadedObjectA = Role("loadedA", false);
            d.loadedObjectB = Role("loadedB", false);
            d.occupiedMarker = Role("occupied", false);
            d.emptyObject = Role("empty");
        });

        for (var i = 0; i < COIN_POINTS; i++)
        {
            var p = new GameObject("coinPoint" + i);
            // One unit apart along x, so a position identifies its point and tests can compare
            // coins by position alone.
            p.Transform.Position = new Vector3(i, 0, 0);
            coinPoints.Add(p.Transform);
        }

        var coin = new Template("Coin", _ => new GameObject("Coin") { Tag = "Coin" });
        var spawn = new GameObject("Spawn");
        spawn.Transform.Position = new Vector3(0, 0, -10);

        timeline = new GameObject("Timeline").AddComponent<NightTimeline>(t =>
        {
            t.delays = delays;
            // One event is made per delay, so eight delays give "event0" to "event7". The name is
            // recorded before the extra operation runs, which can therefore already find it in the
            // list.
            t.events = delays.Select((_, i) => new EventList().Add(() =>
            {
                fired.Add("event" + i);
                eventExtra?.Invoke(i, this);
            }, "record")).ToArray();
            t.holdStart = holdStart;
            t.npcTemplates = npcTemplates ?? [];
            t.npcSpawnPoint = spawn.Transform;
            t.startObject = Role("startObject", false);
        });

        new GameObject("Director").AddComponent<ShiftDirector>(d =>
        {
            d.hintToast = Role("hintToast", false);
            d.hintText = Label("hintText");
            d.cleanlinessText = Label("cleanliness");
            d.cleanlinessTextAlt = Label("cleanlinessAlt");
            d.stockingText = Label("stocking");
            d.stockingTextAlt = Label("stockingAlt");
            d.ratingTexts = [Label("rating0"), Label("rating1"), Label("rating2"), Label("rating3")];
            d.ratingFill = new GameObject("ratingFill").AddComponent<Image>();
            // The meter and both music tracks start at 0, so any rise seen later comes from the
            // director easing them.
            d.noiseMeter = new GameObject("noiseMeter").AddComponent<Image>(i => i.FillAmount = 0f);
            d.tokenText = Label("tokens");
            d.vendingMachine = vending;
            d.coinTemplate = coin;
            // The spread copies the list, so points added to the fixture later do not reach this
            // director.
            d.coinSpawnPoints = [.. coinPoints];
            d.mixer = w().Audio.Mixer;
            d.huntMusic = new GameObject("huntMusic").AddComponent<AudioSource>(a => a.volume = 0f);
            d.chaseMusic = new GameObject("chaseMusic").AddComponent<AudioSource>(a => a.volume = 0f);
            d.timeline = timeline;
            d.lureTrapEvent = lure;
            d.diffusers = [diffuser];
            d.huntOutlines = [outline];
            // The starting states from here down are those of a normal shift: the shift HUD, its
            // scenery and the objects the announcement hides are on, and all that belongs to the
            // hunt is off.
            d.announceCard = Role("announceCard", false);
            d.announceText = Label("announceText");
            d.countdownText = Label("countdown");
            d.huntPrompt = Role("huntPrompt", false);
            d.announceHides = Role("announceHides");
            d.huntStage = Role("huntStage", false);
            d.huntScenery = Role("huntScenery", false);
            d.huntHints = Role("huntHints", false);
            d.huntHud = Role("huntHud", false);
            d.shiftHud = Role("shiftHud");
            d.shiftScenery = Role("shiftScenery");
            d.exposedWarning = Role("exposedWarning", false);
            d.diffusedEggText = Label("eggs");
            d.primaryView = Role("primaryView");
            d.secondaryView = Role("secondaryView", false);
            director = d;
        });

        // Build is not handed the world, so this looks up the current one when the mixer is
        // assigned.
        static World w() => World.RequireCurrent();
    }

    /// <summary>
    /// Reads the object's own switch, whatever its parents' state. A name not created through Role
    /// throws, and that includes the labels.
    /// </summary>
    public bool Active(string role) => roles[role].ActiveSelf;
}
