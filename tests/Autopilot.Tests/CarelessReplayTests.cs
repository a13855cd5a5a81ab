/*
 * Records a careless night through CarelessNightTests.PlayNights, passes the recording through its
 * file format in memory, and replays it in a second host with its own world. The save files of
 * both hosts are then compared as bytes. Checks on the first save come before the replay, so that
 * two equal but unfinished nights cannot pass.
 */
using System.Globalization;
using GraveyardShift.Content;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;
using Xunit.Abstractions;

namespace GraveyardShift.Autopilot.Tests;

/// <summary>
/// The careless clerk's first night, hunt and all, recorded at 60 frames a second from the store's
/// first frame to the report, then replayed in a fresh world with nothing but the recording: the
/// save the night left must come out the same to the byte.
/// </summary>
public sealed class CarelessReplayTests(ITestOutputHelper output) : SceneTest(framesPerSecond: 60, seed: SEED)
{
    private const ulong SEED = 20261224;
    private static readonly DateTime s_started = new(2026, 12, 24, 22, 15, 0, DateTimeKind.Local);

    [Fact]
    public void A_recorded_careless_night_replayed_from_its_file_writes_the_same_save_byte_for_byte()
    {
        var recording = new InputRecording { Seed = SEED, StartScene = StoreScene.NAME, StartTime = s_started };
        // Set before PlayNights loads the store, so the first frame is recorded too.
        Host.Recording = recording;
        var (_, policy, huntSeen) = CarelessNightTests.PlayNights(Host, 1, output);
        Host.Recording = null;
        Assert.True(huntSeen() && policy.Hunt.HuntsSurvived == 1, "the recorded night had no hunt lived through");
        var saved = File.ReadAllBytes(Path.Combine(World.DataFolder!, SaveManager.FILE_NAME));
        Assert.True(SaveManager.TryLoad(out var data), "the recorded save does not load");
        // FindIndex counts from 0, so an index of 9 gives 10 here and the save must stand at 11 or
        // later.
        var huntCheck = 1 + NightPlan.AllEvents.ToList().FindIndex(e => e.Kind == NightEventKind.HuntCheck);
        Assert.True(data.timelineIndex > huntCheck, $"the save is from event {data.timelineIndex}, not after the hunt check {huntCheck}");
        var stamp = DateTime.ParseExact(data.timestamp, SaveManager.TIMESTAMP_FORMAT, CultureInfo.InvariantCulture);
        // The stamp follows the recording's start time, so it must fall between 22:20 and 22:30; a
        // wall-clock stamp would differ between the two saves.
        Assert.InRange(stamp, s_started.AddMinutes(5), s_started.AddMinutes(15));

        using var file = new MemoryStream();
        recording.Write(file);
        // Writing leaves the position at the end, where Read would find no data.
        file.Position = 0;
        var loaded = InputRecording.Read(file);

        byte[] replayed;
        bool replayedHunt;
        // The host is set to 144 frames a second against the recorded 60, so equal saves also show
        // that its own rate does not alter the outcome.
        using (var replay = new HeadlessHost(framesPerSecond: 144, seed: loaded.Seed))
        {
            using (replay.World.Enter())
            {
                replay.World.Scenes.Register(new StoreScene());
                replay.World.Scenes.Load(loaded.StartScene);
                var hunted = false;
                replay.BeforeFrame = _ => hunted |= EngineObject.IsAlive(ShiftDirector.Instance) && ShiftDirector.Instance.huntActive;
                replay.Replay(loaded);
                // Evaluated while the replay's world is still entered, because ReportShown is not
                // told which world to look at.
                replayedHunt = hunted && TillSteps.ReportShown();
            }

            replayed = File.ReadAllBytes(Path.Combine(replay.World.DataFolder!, SaveManager.FILE_NAME));
        }

        Assert.True(replayedHunt, "the replay did not go through the hunt to the report");
        Assert.Equal(saved, replayed);
    }
}
