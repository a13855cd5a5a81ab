using System.Numerics;

namespace GraveyardShift.Game.Tests.Persistence;

/// <summary>
/// A small store scene "Game" with everything a checkpoint touches: director, timeline, keeper,
/// ledger, the player rig, the tutorial panel and two item templates; plus a title scene
/// "MainMenu" with the continue button and an end scene "EndMenu". Every load builds fresh objects
/// from the same settings, so a reload behaves like the real store scene.
/// </summary>
internal sealed class StoreFixture
{
    public const string TEST_SALT = "test-salt-23-characters";

    /// <summary>Where the scene puts the player when it loads.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 1f, -5f);

    /// <summary>Every event index in firing order, across reloads.</summary>
    public readonly List<int> fired = [];

    /// <summary>The game time at which each of <see cref="fired"/> fired.</summary>
    public readonly List<double> firedAt = [];

    /// <summary>How many times "Game" was built.</summary>
    public int gameBuilds;

    /// <summary>delays[i] seconds before event i.</summary>
    public float[] delays = [1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 10f];

    /// <summary>
    /// When set for an index, that event's business finishes this many seconds after it fired and
    /// asks for the next event (the way a customer leaving does); otherwise the test asks itself.
    /// </summary>
    public Func<int, float?> finishAfter = _ => null;

    public readonly Template boxTemplate = new("Box", _ => MakeProp("Box", 0));
    public readonly Template trapTemplate = new("Trap", _ => MakeProp("Trap", 1));

    public static World World => World.RequireCurrent();

    public static ShiftDirector Director => ShiftDirector.Instance.OrNull() ?? throw new InvalidOperationException("no director");

    public static NightTimeline Timeline => NightTimeline.Instance.OrNull() ?? throw new InvalidOperationException("no timeline");

    public static ShiftLedger Ledger => ShiftLedger.Instance.OrNull() ?? throw new InvalidOperationException("no ledger");

    public static PlayerRig Rig => PlayerRig.Instance.OrNull() ?? throw new InvalidOperationException("no rig");

    public static string HintText => Director.hintText!.text;

    public static CheckpointKeeper Keeper => CheckpointKeeper.Instance.OrNull() ?? throw new InvalidOperationException("no keeper");

    /// <summary>Sets the salt, starts the restore runner and registers the three scenes.</summary>
    public void Install(World world)
    {
        world.Settings.Set(SaveManager.CHECKSUM_SALT_SETTING, TEST_SALT);
        SaveRestoreRunner.Init();
        world.Scenes.Register(new DelegateScene("MainMenu", BuildTitle));
        world.Scenes.Register(new DelegateScene("Game", BuildStore));
        world.Scenes.Register(new DelegateScene("EndMenu", BuildEnd));
    }

    public static List<SaveableProp> Props() =>
        World.FindObjectsOfType<SaveableProp>().Where(p => !p.GameObject.IsDestroyRequested).ToList();

    private static GameObject MakeProp(string name, int index)
    {
        var go = new GameObject(name);
        go.AddComponent<SaveableProp>(p => p.templateIndex = index);
        return go;
    }

    private static void BuildEnd(World world) => _ = new GameObject("End " + world.Time.FrameCount);

    private void BuildTitle(World world)
    {
        _ = world;
        var menu = new GameObject("TitleMenu").AddComponent<TitleMenu>();
        var go = new GameObject("Continue");
        var button = go.AddComponent<Button>();
        var cont = go.AddComponent<ContinueGameButton>(c => c.menuController = menu);
        button.onClick.Add(cont.ContinueGame);
        new GameObject(AdManager.OBJECT_NAME).AddComponent<AdManager>();
    }

    private void BuildStore(World world)
    {
        _ = world;
        gameBuilds++;
        var events = new EventList[delays.Length];
        var timelineObject = new GameObject("Timeline");
        NightTimeline? timeline = null;
        for (var i = 0; i < events.Length; i++)
        {
            var index = i;
            events[i] = new EventList().Add(() => OnEvent(timeline!, index), "Event" + i);
        }

        timeline = timelineObject.AddComponent<NightTimeline>(t =>
        {
            t.delays = (float[])delays.Clone();
            t.events = events;
        });

        var tokenText = new GameObject("TokenText").AddComponent<Text>(t => t.text = "0");
        var vending = new GameObject("Vending").AddComponent<Interactable>(v => v.isInteractable = false);
        var hidden = new GameObject("HiddenOnRestore");
        var hintToast = new GameObject("HintToast");
        var hintText = hintToast.AddComponent<Text>();
        new GameObject("Director").AddComponent<ShiftDirector>(d =>
        {
            d.hintToast = hintToast;
            d.hintText = hintText;
            d.timeline = timeline;
            d.tokenText = tokenText;
            d.vendingMachine = vending;
            d.hiddenOnRestore = hidden;
        });

        new GameObject("Keeper").AddComponent<CheckpointKeeper>(k =>
        {
            k.timeline = timeline;
            k.propTemplates = [boxTemplate, trapTemplate];
        });

        var report = new GameObject("ReportPanel");
        report.SetActive(false);
        new GameObject("Ledger").AddComponent<ShiftLedger>(l => l.reportPanel = report);

        var player = new GameObject("Player") { Tag = "Player" };
        player.Transform.Position = PlayerStart;
        var man = player.AddComponent<PlayerMan>();
        var hands = player.AddComponent<PlayerHands>();
        player.AddComponent<PlayerRig>(r =>
        {
            r.playerMan = man;
            r.hands = hands;
        });

        new GameObject("Tutorial").AddComponent<TutorialObjectives>();
    }

    private void OnEvent(NightTimeline timeline, int index)
    {
        fired.Add(index);
        firedAt.Add(timeline.World.Time.GameTime);
        var after = finishAfter(index);
        if (after is { } seconds)
        {
            timeline.Invoke(timeline.ScheduleNextEvent, seconds);
        }
    }
}
