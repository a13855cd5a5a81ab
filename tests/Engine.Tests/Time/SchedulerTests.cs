/*
 * Checks delayed and repeating calls, time scale and the physics step rate, several of them at 30,
 * 60 and 144 frames per second. Each test creates its own HeadlessHost, schedules calls on a
 * component and moves the clock with Advance, then compares what was recorded. Disposing the host
 * also runs its check for undeclared errors, so the using blocks are part of the tests.
 */
namespace GraveyardShift.Engine.Tests.Time;

public sealed class SchedulerTests
{
    public static TheoryData<int> FrameRates => [30, 60, 144];

    /// <summary>
    /// The host must come first, because a new GameObject goes into the current world. The caller
    /// owns the host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, Ticker Ticker) Make(int fps)
    {
        var host = new HeadlessHost(fps);
        var ticker = new GameObject("t").AddComponent<Ticker>();
        return (host, ticker);
    }

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void Delayed_calls_of_one_method_are_never_merged_and_fire_at_their_time(int fps)
    {
        var (host, t) = Make(fps);
        using (host)
        {
            // Two identical calls due at 1 s must both fire. The clock is read at 0.9, 1.02 and
            // 2.02 s, giving 0, 2 and 3 calls.
            t.Invoke(t.Ping, 1f);
            t.Invoke(t.Ping, 1f);
            t.Invoke(t.Ping, 2f);
            host.Advance(0.9f);
            Assert.Empty(t.calls);
            host.Advance(0.12f);
            Assert.Equal(2, t.calls.Count);
            host.Advance(1f);
            Assert.Equal(3, t.calls.Count);
            // Each fired on the first frame at or after its due time.
            Assert.InRange(t.calls[2].At, 2.0 - 1e-6, 2.0 + (1.0 / fps) + 1e-6);
        }
    }

    [Fact]
    public void Cancel_by_name_cancels_every_pending_call_of_that_method_only()
    {
        var (host, t) = Make(60);
        using (host)
        {
            t.Invoke(t.Ping, 0.5f);
            t.Invoke(t.Ping, 0.7f);
            t.Invoke(t.Pong, 0.6f);
            // Two calls of Ping are pending; one cancel must clear both and leave Pong, due at 0.6
            // s, alone.
            Assert.True(t.IsInvoking(nameof(Ticker.Ping)));
            t.CancelInvoke(nameof(Ticker.Ping));
            Assert.False(t.IsInvoking(nameof(Ticker.Ping)));
            host.Advance(1f);
            Assert.Equal(["Pong"], t.calls.Select(c => c.What));
            // Zero shows that the cancelled calls are no longer counted as pending, nor is the one
            // that fired.
            Assert.Equal(0, host.World.Scheduler.PendingCount);
        }
    }

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void Repeating_calls_fire_first_after_the_delay_then_every_interval(int fps)
    {
        var (host, t) = Make(fps);
        using (host)
        {
            t.InvokeRepeating(t.Ping, 1f, 2f);
            host.Advance(7.5f);
            Assert.Equal(4, t.calls.Count); // 1, 3, 5, 7
            t.CancelInvoke();
            // The fifth call would be due at 9 s, and this takes the clock to 10.5, so a cancel
            // that failed would show.
            host.Advance(3f);
            Assert.Equal(4, t.calls.Count);
        }
    }

    [Fact]
    public void Time_scale_zero_freezes_physics_steps_delayed_calls_and_timed_routines_but_frame_ticks_go_on()
    {
        var (host, t) = Make(60);
        using (host)
        {
            var fixedTicks = new GameObject("f").AddComponent<FixedCounter>();
            t.Invoke(t.Ping, 0.5f);
            t.StartRoutine(t.WaitSeconds(0.5f));
            // Lets one frame of game time pass before the freeze, so the pending call and routine
            // have started counting but are far from due.
            host.Step(1);
            host.World.Time.TimeScale = 0f;
            var fixedBefore = fixedTicks.count;
            var framesBefore = t.frameTicks;
            host.Advance(5f);
            Assert.Equal(fixedBefore, fixedTicks.count);
            // Advance still runs frames at scale 0: 5 s at 60 per second is 300 ticks.
            Assert.Equal(framesBefore + 300, t.frameTicks);
            Assert.DoesNotContain(t.calls, c => c.What is "Ping" or "end");
            Assert.Equal(0f, host.World.Time.DeltaTime);
            host.World.Time.TimeScale = 1f;
            // Waiting resumes where it stopped: about 0.017 s had passed before the freeze, and
            // 0.6 s more takes both 0.5 s waits past their end.
            host.Advance(0.6f);
            Assert.Contains(t.calls, c => c.What == "Ping");
            Assert.Contains(t.calls, c => c.What == "end");
        }
    }

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void Fifty_physics_steps_run_per_second_of_game_time_at_any_frame_rate(int fps)
    {
        using var host = new HeadlessHost(fps);
        var counter = new GameObject("f").AddComponent<FixedCounter>();
        host.Advance(2f);
        // Two seconds at 0.02 s a step make 100 steps; one either way is allowed for where the
        // last frame falls.
        Assert.InRange(counter.count, 99, 101);
        Assert.All(counter.deltas, d => Assert.Equal(0.02f, d));
    }

    [Fact]
    public void Delayed_calls_still_fire_on_an_inactive_object_and_are_dropped_when_it_is_destroyed()
    {
        var (host, t) = Make(60);
        using (host)
        {
            t.Invoke(t.Ping, 0.2f);
            // Deactivation stops routines but not delayed calls, so this Ping still fires.
            t.GameObject.SetActive(false);
            host.Advance(0.3f);
            Assert.Single(t.calls);
            // Scheduled while the object is still inactive, then dropped by the destroy before its
            // 0.2 s are up.
            t.Invoke(t.Ping, 0.2f);
            host.World.Destroy(t.GameObject);
            host.Advance(0.5f);
            Assert.Single(t.calls);
            Assert.Equal(0, host.World.Scheduler.PendingCount);
        }
    }

    [Fact]
    public void Calls_by_string_name_bind_the_method_and_an_unknown_name_is_logged()
    {
        var (host, t) = Make(60);
        using (host)
        {
            t.Invoke("Pong", 0.1f);
            // An unknown name is logged and not thrown; without the declaration, disposing the
            // host would fail the test.
            host.ExpectError("找不到方法 NoSuchMethod");
            t.Invoke("NoSuchMethod", 0.1f);
            host.Advance(0.2f);
            Assert.Equal(["Pong"], t.calls.Select(c => c.What));
            Assert.Equal(1, host.World.Log.Count(LogLevel.Error, "NoSuchMethod"));
        }
    }

    private sealed class FixedCounter : Component
    {
        public int count;
        public List<float> deltas = [];

        protected internal override void FixedUpdate()
        {
            count++;
            // Read inside the physics step, where DeltaTime is the fixed 0.02 s and not the length
            // of the frame.
            deltas.Add(Time.DeltaTime);
        }
    }
}
