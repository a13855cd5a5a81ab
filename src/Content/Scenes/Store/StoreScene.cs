using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The store at night, scene "Game": the stations built one by one, then the shift's objects
/// wired to the places they published, the navigation grid over store, yard and street, and the
/// player behind the counter. A test passes the stations it needs and gets the same store,
/// with only those parts in it.
/// </summary>
public sealed class StoreScene(StoreStations stations = StoreStations.All, int? products = null) : SceneDefinition
{
    public const string NAME = "Game";
    public const float OPENING_DELAY = 3f;
    public const string OPENING_HINT = "夜班开始了。熟悉一下店里，顾客很快就到。";

    // ----- the navigation grid: store, back room, yard and sidewalk; its top stays under the counter -----
    public static readonly Vector3 NavCentre = new(-1f, 0.4f, -1.5f);
    public static readonly Vector3 NavSize = new(30f, 0.9f, 23.4f);
    public const float NAV_CELL = 0.2f;

    public override string Name => NAME;

    public StoreStations Stations { get; } = stations;

    /// <summary>The anchors of the last build (a test reads them after loading).</summary>
    public StoreAnchors? Anchors { get; private set; }

    public override void Build(World world)
    {
        var anchors = new StoreAnchors();
        var b = new StoreBuild(world, anchors) { ProductBudget = products };
        Anchors = anchors;
        StoreBuild.DefineLayers(world);
        BuildAir();
        new GameObject("EventSystem").AddComponent<EventSystem>();

        Station(StoreStations.Shell, ShellBuilder.Build, b);
        Station(StoreStations.Street, StreetBuilder.Build, b);
        Station(StoreStations.Entrance, EntranceBuilder.Build, b);
        Station(StoreStations.Aisles, AislesBuilder.Build, b);
        Station(StoreStations.Coolers, CoolersBuilder.Build, b);
        Station(StoreStations.Counter, CounterBuilder.Build, b);
        Station(StoreStations.BackRoom, BackRoomBuilder.Build, b);
        Station(StoreStations.Vents, VentsBuilder.Build, b);
        Station(StoreStations.BackRoom, DeliveryBuilder.Build, b);
        Station(StoreStations.HuntTools, HuntToolsBuilder.Build, b);
        Station(StoreStations.Ambient, AmbientBuilder.Build, b);

        // The ID pictures are painted once per world; the card and the computer name them.
        IdPhotos.Register(world);
        (IdScanner? Scanner, ComputerTerminal? Computer) checkout = default;
        if (Stations.HasFlag(StoreStations.Counter))
        {
            checkout = BuildCheckout(world, anchors);
        }

        if (EngineObject.IsAlive(anchors.EntranceDoor))
        {
            anchors.EntranceDoor.bellSound = anchors.DoorBell;
            anchors.EntranceDoor.lurePoint = anchors.LurePoint;
        }
        Station(StoreStations.Upkeep, UpkeepBuilder.Build, b);

        if (Stations.HasFlag(StoreStations.Navigation))
        {
            BuildNavigation();
        }

        PlayerParts? player = null;
        if (Stations.HasFlag(StoreStations.Player))
        {
            // Behind the counter, facing the customer's side; without a counter, on the same spot.
            var start = anchors.PlayerStart;
            var placed = EngineObject.IsAlive(start);
            player = PlayerTemplate.Build(world, placed ? start!.Position : CounterBuilder.PlayerStands, placed ? start!.Rotation : Rotations.Euler(0f, -90f, 0f));
        }

        if (Stations.HasFlag(StoreStations.Shift))
        {
            var (timeline, ledger) = BuildShift(world, anchors, player);
            var tutorial = TutorialBuilder.Build(new(anchors, timeline, checkout.Scanner, checkout.Computer));
            ReportBuilder.Build(ledger, checkout.Scanner, timeline, anchors.PlayerStart, tutorial.GameObject);
            DiagnosticsBuilder.Build(world);
        }
    }

    /// <summary>The register, the customer's card and the payment device on the counter's places.</summary>
    private static (IdScanner?, ComputerTerminal?) BuildCheckout(World world, StoreAnchors a)
    {
        if (a.RegisterPlace is null || a.IdCardSpot is null || a.PaymentDevicePlace is null)
        {
            return default;
        }

        var counter = CounterProps.Build(world, new CounterAnchors(a.RegisterPlace, [.. a.CounterItemPoints], a.IdCardSpot, a.PaymentDevicePlace));
        a.RegisterReadout = counter.Display.Transform.Parent!.GameObject;

        // Behind the counter, switched on with the first sale's opening: a player already at the
        // till, or coming back to it, is greeted once by the customer waiting there.
        var greet = StoreBuild.Trigger("GreetingZone", CounterBuilder.GreetingZoneCentre, CounterBuilder.GreetingZoneSize, counter.TransactionStarted.Transform);
        greet.GameObject.Tag = PlayerMan.INITIAL_INTERACTION_TAG;
        return (counter.Scanner, a.ComputerPlace is null ? null : ComputerProps.Build(world, a.ComputerPlace));
    }

    private void Station(StoreStations station, Action<StoreBuild> build, StoreBuild b)
    {
        if (Stations.HasFlag(station))
        {
            build(b);
        }
    }

    /// <summary>A cold night: dark blue ambient, fog that swallows the far side of the street.</summary>
    private static void BuildAir()
    {
        var settings = new GameObject("RenderSettings").AddComponent<RenderSettings>();
        settings.ambientColor = new Color(0.075f, 0.08f, 0.1f);
        settings.fogColor = new Color(0.02f, 0.024f, 0.034f);
        settings.fogStart = 5f;
        settings.fogEnd = 30f;
        settings.skyColor = new Color(0.012f, 0.014f, 0.024f);
    }

    private static void BuildNavigation()
    {
        var go = new GameObject("NavGrid");
        go.Transform.Position = NavCentre;
        go.AddComponent<NavGrid>(g =>
        {
            g.size = NavSize;
            g.cellSize = NAV_CELL;
            g.agentRadius = 0.3f;
            g.walkableMask = (1 << Layers.FLOOR) | (1 << Layers.DEFAULT);
            // People are not stopped by doors they open, triggers, loose items or stains.
            g.obstacleMask = PhysicsWorld.ALL_LAYERS & ~((1 << StoreBuild.DOOR_LAYER) | (1 << Layers.IGNORE_RAYCAST) | (1 << PlayerTemplate.SAFE_ZONE_LAYER) | (1 << ItemTemplates.ITEM_LAYER) | (1 << ItemTemplates.STAIN_LAYER) | (1 << HuntBuilder.BOARDING_LAYER));
        });
    }

    private static (NightTimeline, ShiftLedger) BuildShift(World world, StoreAnchors a, PlayerParts? player)
    {
        var hud = ShiftHudBuilder.Build();
        var bank = SoundSynthBank.Of(world);
        var sfx = world.Audio.Mixer.FindGroup("SFX");
        var shift = new GameObject("Shift");
        var (huntMusic, chaseMusic) = HuntHudBuilder.Music(world, shift.Transform);
        var placeSound = new GameObject("ShelfPlaceSound", shift.Transform).AddComponent<AudioSource>(s =>
        {
            s.clip = bank.Get(SoundSynth.FOOTSTEP);
            s.pitch = 1.5f;
            s.volume = 0.6f;
            s.outputGroup = sfx;
        });

        // The hunt's stage waits, switched off, for the creatures and their traps.
        var huntStage = new GameObject("HuntStage", shift.Transform);
        huntStage.SetActive(false);
        var huntScenery = new GameObject("HuntScenery", shift.Transform);
        foreach (var at in new[] { new Vector3(-3f, 2.8f, -1f), new Vector3(3f, 2.8f, 3f) })
        {
            StoreBuild.Lamp("AlarmLight", at, huntScenery.Transform, new Color(1f, 0.1f, 0.05f), 1.2f, 8f);
        }

        huntScenery.SetActive(false);
        huntScenery.AddComponent<HuntDimmer>(d =>
        {
            d.tubes = [.. a.CeilingTubes];
            d.glass = a.TubeGlass;
        });

        // Nothing is sold during the hunt: the register's readout would only clutter the screen.
        if (EngineObject.IsAlive(a.RegisterReadout))
        {
            huntScenery.AddComponent<SwitchedOffWhileEnabled>(s => s.targets = [a.RegisterReadout]);
        }
        var shiftScenery = new GameObject("ShiftScenery", shift.Transform);
        if (EngineObject.IsAlive(a.EntranceDoor))
        {
            // The lit "open" sign in the window is part of the ordinary night.
            var at = new Vector3(-2.6f, 1.9f, EntranceBuilder.Z - 0.06f);
            StoreBuild.Look("OpenSignBoard", PrimitiveShape.Box, at, new Vector3(0.9f, 0.32f, 0.02f), new StoreMaterials().SignDark, shiftScenery.Transform);
            StoreBuild.Sign("OpenSign", "营业", at + new Vector3(0f, 0f, 0.02f), 0.24f, 180f, new StoreMaterials().SignRed, shiftScenery.Transform);
        }

        // Under the hunt's stage: it wakes the entities when the hunt starts, and only then.
        var lure = new GameObject("LureTrapEvent", huntStage.Transform).AddComponent<LureTrapEvent>();
        HuntBuilder.Build(world, a, huntStage, huntScenery, lure);
        var timeline = new GameObject("NightTimeline", shift.Transform).AddComponent<NightTimeline>(t =>
        {
            t.npcSpawnPoint = a.NpcSpawnPoint;
            t.startObject = hud.IntroCard;
        });
        var coin = UpkeepBuilder.Coin();
        var director = new GameObject("ShiftDirector", shift.Transform).AddComponent<ShiftDirector>(d =>
        {
            d.hintToast = hud.HintToast;
            d.hintText = hud.HintText;
            d.cleanlinessText = hud.Cleanliness;
            d.cleanlinessTextAlt = hud.CleanlinessAlt;
            d.stockingText = hud.Stocking;
            d.stockingTextAlt = hud.StockingAlt;
            d.ratingTexts = [.. hud.Ratings];
            d.ratingFill = hud.RatingFill;
            d.noiseMeter = hud.NoiseMeter;
            d.tokenText = hud.Tokens;
            d.vendingMachine = a.VendingMachine;
            d.vendingMachineOutline = a.VendingMachineOutline;
            d.coinTemplate = coin;
            d.coinSpawnPoints = [.. a.CoinPoints];
            d.mixer = world.Audio.Mixer;
            d.huntMusic = huntMusic;
            d.chaseMusic = chaseMusic;
            d.shelfPlaceSound = placeSound;
            d.timeline = timeline;
            d.lureTrapEvent = lure;
            d.diffusers = [.. a.Diffusers];
            d.eggTemplate = HuntToolsBuilder.Egg();
            d.eggPoints = [.. a.HuntEggPoints];
            d.announceCard = hud.AnnounceCard;
            d.announceText = hud.AnnounceText;
            d.countdownText = hud.Countdown;
            d.huntPrompt = hud.HuntPrompt;
            d.announceHides = hud.AnnounceHides;
            d.huntStage = huntStage;
            d.huntScenery = huntScenery;
            d.huntHints = hud.HuntHints;
            d.huntHud = hud.HuntHud;
            d.shiftHud = hud.ShiftHud;
            d.shiftScenery = shiftScenery;
            d.exposedWarning = hud.ExposedWarning;
            d.diffusedEggText = hud.DiffusedEggs;
            d.primaryView = hud.PrimaryView;
            d.secondaryView = hud.SecondaryView;
            d.wrongAnswerFlash = hud.WrongAnswer;
            d.correctAnswerFlash = hud.CorrectAnswer;
            d.noQuestionsLeftNotice = hud.NoQuestionsLeft;
            d.noCustomerNotice = hud.NoCustomer;
            d.idScannedFlash = hud.IdScanned;
            d.firstSaleNotice = hud.FirstSale;
            d.hiddenOnRestore = hud.IntroCard;
        });
        hud.HuntPromptButton.onClick.Add(director.StartCountingDown, nameof(ShiftDirector.StartCountingDown));
        hud.HuntPromptButton.onClick.Add(() => hud.HuntPrompt.SetActive(false), "HidePrompt");

        DialogueBoxBuilder.Build();
        var ledger = new GameObject("ShiftLedger", shift.Transform).AddComponent<ShiftLedger>(l => l.director = director);

        // The night opens with a word from the director; the plan's events follow it.
        NightWiring.Wire(timeline, director, ledger, a.ShelfPoints.Count, a.Delivery);
        var opening = new EventList();
        opening.Add(() => director.QueueHint(OPENING_HINT), nameof(ShiftDirector.QueueHint));
        opening.Add(director.ShowNextHint, nameof(ShiftDirector.ShowNextHint));
        opening.Add(timeline.ScheduleNextEvent, nameof(NightTimeline.ScheduleNextEvent));
        timeline.delays = [OPENING_DELAY, .. timeline.delays];
        timeline.events = [opening, .. timeline.events];
        if (player is not null)
        {
            ledger.playerObject = player.Root;
        }

        new GameObject("CheckpointKeeper").AddComponent<CheckpointKeeper>(k =>
        {
            k.timeline = timeline;
            k.propTemplates = player is null ? ItemTemplates.DropTemplates() : player.Hands.dropTemplates;
        });
        new GameObject("StoreWaypoints", shift.Transform).AddComponent<StoreWaypoints>(w =>
        {
            w.shelfPoints = [.. a.ShelfPoints];
            w.counterPoint = a.CounterPoint;
            w.exitPoint = a.ExitPoint;
        });
        return (timeline, ledger);
    }
}
