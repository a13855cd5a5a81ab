using System.Globalization;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>
/// A session in the real store, played through the player's inputs and recorded, then replayed
/// from its file in a fresh world with nothing but the recording: the save the night wrote must
/// come out the same to the byte, its time stamp included.
/// </summary>
public sealed class SessionReplayTests : SceneTest
{
    private const ulong SEED = 424242;
    private static readonly DateTime s_started = new(2026, 12, 24, 23, 58, 30, DateTimeKind.Local);

    private LookPilot _look = null!;

    // Recorded at 60 frames a second whatever rate the suite runs at: that is what the desktop records at.
    public SessionReplayTests()
        : base(framesPerSecond: 60, seed: SEED)
    {
    }

    private InteractionProbe Probe => PlayerRig.Instance!.GetComponentInChildren<InteractionProbe>()!;

    private string SavePath => Path.Combine(World.DataFolder!, SaveManager.FILE_NAME);

    [Fact]
    public void A_recorded_night_replayed_in_a_fresh_world_writes_the_same_save_byte_for_byte()
    {
        var recording = new InputRecording { Seed = SEED, StartScene = StoreScene.NAME, StartTime = s_started };
        Host.Recording = recording;
        OpenStore(World);
        var rig = PlayerRig.Instance!;
        _look = new LookPilot(Input, rig.Transform, rig.motor!.playerCamera!.Transform, FirstPersonMotor.LOOK_DEGREES);
        var fired = PlaySession();
        var saved = File.ReadAllBytes(SavePath);
        Host.Recording = null;

        using var file = new MemoryStream();
        recording.Write(file);
        file.Position = 0;
        var loaded = InputRecording.Read(file);

        byte[] replayed;
        int replayedIndex;
        using (var replay = new HeadlessHost(framesPerSecond: 144, seed: loaded.Seed))
        {
            using (replay.World.Enter())
            {
                OpenStore(replay.World);
                replay.Replay(loaded);
                replayedIndex = NightTimeline.Instance!.currentIndex;
            }

            replayed = File.ReadAllBytes(Path.Combine(replay.World.DataFolder!, SaveManager.FILE_NAME));
        }

        Assert.Equal(fired + 1, replayedIndex);
        Assert.Equal(saved, replayed);

        // The record is the next event's checkpoint after the served customer, stamped by the recorded session's clock.
        Assert.True(SaveManager.TryLoad(out var data), "the recorded save does not load");
        Assert.Equal((fired, true), (data.timelineIndex, data.shopIncome > 0));
        var stamp = DateTime.ParseExact(data.timestamp, SaveManager.TIMESTAMP_FORMAT, CultureInfo.InvariantCulture);
        Assert.InRange(stamp, s_started.AddSeconds(30), s_started.AddMinutes(5));
    }

    /// <summary>The store with a plain customer first in line (a fixture both worlds share; the recording holds only input).</summary>
    private static void OpenStore(World world)
    {
        world.Scenes.Register(new StoreScene());
        world.Scenes.Load(StoreScene.NAME);
        var visit = NightPlan.AllCustomers.First(v => v.NpcName == "Walter Pruitt" && !v.IsMonster);
        NightTimeline.Instance!.npcTemplates[0] = CustomerTemplates.For(visit, [0], [CounterItemTemplates.COLA, CounterItemTemplates.BREAD]);
    }

    /// <summary>A few steps about behind the counter, then the night's first customer served to the end; the next event's checkpoint is the save. Returns that event's index.</summary>
    private int PlaySession()
    {
        Step();
        Input.Move(0f, 1f);
        Advance(0.6f);
        Input.Move(1f, -1f);
        Advance(0.4f);
        Input.Move(0f, 0f);
        Step();

        var register = CheckoutRegister.Instance!;
        Customer? customer = null;
        Assert.True(WaitUntil(() => EngineObject.IsAlive(customer = World.FindObjectOfType<Customer>()), 20f), "nobody came");
        Assert.True(WaitUntil(() => ReferenceEquals(register.currentCustomer, customer) && register.spawnedItems.Count > 0, 120f), "the customer never reached the till");
        Step(30);

        Use(customer!.conversation!);
        Assert.True(PlayerRig.Instance!.motor!.movementLocked, "the talk did not start");
        Input.Tap(TouchAction.Back);
        Step(2);

        var scanner = register.idScanner!;
        Use(scanner);
        Assert.True(scanner.isViewing);
        Click(scanner.cardView!.Transform.Find("ScanButton")!.GameObject.GetComponent<Button>()!);
        Assert.False(scanner.isViewing);

        // The scan opened the holder's record on the computer behind the player: a look, then back.
        Use(ComputerTerminal.Instance!);
        Input.Tap(TouchAction.Back);
        Step(2);

        foreach (var item in register.spawnedItems.Select(i => i.GetComponent<CounterItem>()!).ToList())
        {
            Use(item);
        }

        Assert.True(register.paymentDevice!.paymentReady, "the items were not all scanned");
        var timeline = NightTimeline.Instance!;
        var fired = timeline.currentIndex;
        Use(register.paymentDevice);
        Assert.True(WaitUntil(() => timeline.currentIndex == fired + 1, 90f), $"the night did not move on to its next event: at {timeline.currentIndex} of {fired}, customer alive {EngineObject.IsAlive(customer)}, income {ShiftLedger.Instance!.shopIncome}, frame {World.Time.FrameCount}");
        Step(5);
        return fired;
    }

    private void Use(Interactable target)
    {
        var point = target.GetComponentsInChildren<Collider>().First(c => !c.IsTrigger).Bounds.Center;
        Assert.True(WaitUntil(() => _look.Toward(point, 0.5f) && ReferenceEquals(Probe.current, target), 5f), $"could not aim at {target.GameObject.Name}");
        Input.Tap(TouchAction.Interactive);
        Step(2);
    }
}
