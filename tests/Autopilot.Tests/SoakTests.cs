using System.Diagnostics;
using System.Runtime;
using System.Runtime.CompilerServices;
using GraveyardShift.Content;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;
using Xunit.Abstractions;

namespace GraveyardShift.Autopilot.Tests;

/// <summary>
/// Ten nights back to back in one world: five new games, each loaded the way the title's New Game
/// loads the store (save and tutorial flags wiped, the night keepers dropped, the store through the
/// persistent scene loader), each played by the careful clerk through both of its nights to the
/// second report. Pairs rather than ten first nights, so the second night's wiring and the report's
/// next-night button are soaked too, and every load ends at the same point of play.
/// </summary>
[Collection(SoakCollection.NAME)]
public sealed class SoakTests(ITestOutputHelper output) : SceneTest(framesPerSecond: FPS)
{
    /// <summary>The soak runs at one rate whatever the suite's rate: ten nights at 144 fps would take long for nothing.</summary>
    private const int FPS = 60;

    private const int GAMES = 5;
    private const float GAME_SECONDS = 3000f;
    private const float LOAD_SECONDS = 10f;
    private const double HEAP_TOLERANCE = 0.05;
    private const string BOOT = "SoakBoot";

    [Fact]
    public void Ten_nights_in_five_new_games_leave_nothing_behind_and_the_heap_as_it_was()
    {
        var store = new StoreScene();
        World.Scenes.Register(store);
        LoadFixture(BOOT, _ =>
        {
            LoadingScreenBuilder.Build();
            SaveRestoreRunner.Init();
        });
        Step();

        var games = new List<Snapshot>();
        List<WeakReference>? firstGame = null;
        for (var game = 1; game <= GAMES; game++)
        {
            games.Add(PlayOneGame(store, game, out var weak));
            firstGame ??= weak;
        }

        // Every destroyed object of the first game can be collected: nothing the world or a kept
        // object holds reaches back into it.
        var survivors = Survivors(firstGame!);
        Assert.True(survivors.Count == 0, $"{survivors.Count} objects of the first game are still reachable, e.g. {string.Join(", ", survivors.Take(12))}");

        var first = games[0];
        var last = games[^1];
        output.WriteLine($"heap after game 1: {first.Heap / 1024} KiB, after game {GAMES}: {last.Heap / 1024} KiB ({(double)last.Heap / first.Heap:P1})");
        Assert.InRange((double)last.Heap, first.Heap * (1 - HEAP_TOLERANCE), first.Heap * (1 + HEAP_TOLERANCE));

        // The first game shoots the monsters and keeps their bodies; later ones skip their visits. From
        // the second game on, the registries must come out the same at each second report: shoppers
        // draw their goods at random, so the shop's own counts may stray a little, never climb.
        var settled = games.Skip(1).Select(g => g.Census).ToList();
        foreach (var (name, count, slack) in new (string, Func<WorldCensus, int>, int)[]
        {
            ("scenes", c => c.Scenes, 0),
            ("tick entries", c => c.TickEntries, 0),
            ("routines", c => c.Routines, 0),
            ("world statics", c => c.Statics, 0),
            ("nav agents", c => c.NavAgents, 0),
            ("nav grids", c => c.NavGrids, 0),
            ("dynamic colliders", c => c.DynamicColliders, 0),
            ("rigid bodies", c => c.Rigidbodies, 0),
            ("scene handlers", c => c.SceneHandlers, 1),
            ("scheduled calls", c => c.ScheduledCalls, 1),
            ("static collider slots", c => c.StaticSlots, 2),
            ("objects", c => c.Objects, 20),
            ("components", c => c.Components, 20),
            ("drawables", c => c.Drawables, 20),
        })
        {
            var counts = settled.Select(count).ToList();
            Assert.True(counts.Max() - counts.Min() <= slack, $"{name} over games 2 to {GAMES}: {string.Join(", ", counts)}");
        }
    }

    // Not inlined, so nothing of a game outlives it on the test's own stack.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private Snapshot PlayOneGame(StoreScene store, int game, out List<WeakReference> weak)
    {
        // A new game keeps the death records: a monster shot in an earlier game stays dead and its visit is skipped.
        var expected = NightPlan.AllCustomers.Where(v => World.Prefs.GetInt(ProgressFlags.DeathRecordKey(v.SpeakerName)) != 1).Select(v => v.NpcName).ToList();
        NewGame();
        Assert.True(WaitUntil(() => World.Scenes.ActiveSceneName == StoreScene.NAME && EngineObject.IsAlive(PlayerRig.Instance) && !AsyncSceneLoader.Instance!.IsLoading, LOAD_SECONDS), $"game {game}: the store did not load");
        AssertSingletonsBelongToThisLoad(game);

        var policy = new CarefulPolicy(store.Anchors!, nights: 2);
        var pilot = new NightAutopilot(Host, policy);
        var wall = Stopwatch.StartNew();
        pilot.Run(GAME_SECONDS);
        wall.Stop();
        var simulated = pilot.Frames / (double)FPS;

        Assert.Equal(expected, policy.Checks.Select(c => c.NpcName));
        Assert.Equal(2, policy.Reports.Count);
        AssertSingletonsBelongToThisLoad(game);

        weak = [];
        var scene = World.Scenes.ActiveScene!;
        foreach (var go in World.AllObjects())
        {
            if (go.Scene == scene)
            {
                weak.Add(new WeakReference(go));
                weak.AddRange(go.Components.Select(c => new WeakReference(c)));
            }
        }

        // The test host keeps every log line for the test to read; a player's build keeps none.
        var lines = Log.Lines.Count;
        Log.ClearCaptured();
        var snapshot = new Snapshot(FullyCollectedHeap(), World.TakeCensus());
        output.WriteLine($"game {game}: {policy.Checks.Count} customers, {simulated:F0} game s in {wall.Elapsed.TotalSeconds:F1} wall s ({simulated / wall.Elapsed.TotalSeconds:F0}x), {lines} log lines; heap {snapshot.Heap / 1024} KiB");
        output.WriteLine($"  {snapshot.Census}");
        Assert.True(snapshot.Census.StaleReferences == 0, $"game {game}: {snapshot.Census.StaleReferences} destroyed objects still held: {snapshot.Census.StalePlaces}");
        return snapshot;
    }

    /// <summary>The store's singletons are the ones this load built, or the kept ones, never a destroyed copy.</summary>
    private void AssertSingletonsBelongToThisLoad(int game)
    {
        var active = World.Scenes.ActiveScene;
        foreach (var (name, instance) in new (string, Component?)[]
        {
            ("PlayerRig", PlayerRig.Instance),
            ("ShiftDirector", ShiftDirector.Instance),
            ("ShiftLedger", ShiftLedger.Instance),
            ("NightTimeline", NightTimeline.Instance),
            ("CheckoutRegister", CheckoutRegister.Instance),
            ("TutorialObjectives", TutorialObjectives.Instance),
            ("ComputerTerminal", ComputerTerminal.Instance),
            ("ShelfRegistry", ShelfRegistry.Instance),
            ("CheckpointKeeper", CheckpointKeeper.Instance),
        })
        {
            Assert.True(EngineObject.IsAlive(instance), $"game {game}: no live {name}");
            var scene = instance.GameObject.Scene;
            Assert.True(scene == active || scene!.Name == SceneManager.PERSISTENT_SCENE_NAME, $"game {game}: {name} lives in {scene?.Name}");
        }

        var shelves = ShelfRegistry.Instance!.shelves;
        Assert.All(shelves, s => Assert.True(!EngineObject.IsAlive(s) || s.GameObject.Scene == active, $"game {game}: a shelf of another load is registered"));
    }

    /// <summary>What the title's New Game does before it loads the store.</summary>
    private static void NewGame()
    {
        SaveManager.DeleteSave();
        ProgressFlags.ResetForNewGame();
        NightKeepers.DropSurvivors();
        AsyncSceneLoader.Load(StoreScene.NAME);
    }

    private static long FullyCollectedHeap()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static List<string> Survivors(List<WeakReference> weak)
    {
        FullyCollectedHeap();
        var alive = new List<string>();
        foreach (var w in weak)
        {
            if (w.Target is EngineObject o)
            {
                alive.Add(o is Component c ? $"{c.GetType().Name} on {c.GameObject.Name}" : $"object {o.Name}");
            }
        }

        return alive;
    }

    private readonly record struct Snapshot(long Heap, WorldCensus Census);
}
