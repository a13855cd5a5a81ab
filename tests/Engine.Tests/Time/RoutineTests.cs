/*
 * Checks when routines run, wait, stop and fail. StartRoutine runs a routine straight away up to
 * its first wait, and later frames resume it as each wait ends. Ticker supplies most of the
 * routines and notes in calls what happened and at what time, which the tests compare after Step
 * or Advance.
 */
namespace GraveyardShift.Engine.Tests.Time;

public sealed class RoutineTests : SceneTest
{
    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_resumes_at_each_wait_kind_in_order()
    {
        var t = Spawn<Ticker>();
        Step();
        var startFrame = World.Time.FrameCount;
        t.StartRoutine(t.AllWaitKinds());
        Assert.Equal(["start:" + startFrame], t.calls.Select(c => c.What));
        // The clock counts finished frames, so the frame about to run is startFrame, and null resumes in it.
        // Enough frames for a physics step to come round at any frame rate.
        Step(12);
        Assert.Equal(
            ["start:" + startFrame, "null:" + startFrame, "eof:" + startFrame, "physics:True", "inner", "after-inner"],
            t.calls.Select(c => c.What));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Seconds_waits_count_game_time(int fps)
    {
        // The new host's world becomes the current one, so the ticker below is created in it and
        // not in the base class's world.
        using var host = new HeadlessHost(fps);
        var t = new GameObject("t").AddComponent<Ticker>();
        t.StartRoutine(t.WaitSeconds(1.5f));
        // Stops short of the 1.5 s wait, so only the line written at the start is there; the next
        // 0.1 s takes the clock to 1.55.
        host.Advance(1.45f);
        Assert.Single(t.calls);
        host.Advance(0.1f);
        Assert.Equal("end", t.calls[^1].What);
        // The wait may end up to one frame late, never early: at 30 frames per second that is
        // between 1.5 and about 1.533. The 1e-6 absorbs rounding.
        Assert.InRange(t.calls[^1].At, 1.5 - 1e-6, 1.5 + (1.0 / fps) + 1e-6);
    }

    [Fact]
    public void Deactivation_stops_routines_for_good_and_starting_one_on_an_inactive_object_is_refused()
    {
        var t = Spawn<Ticker>();
        t.StartRoutine(t.FrameLoop());
        Step(3);
        var before = t.calls.Count;
        // No frame runs between the two calls, so the routine must be ended by the deactivation
        // itself and not by a later tick.
        t.GameObject.SetActive(false);
        t.GameObject.SetActive(true);
        Step(3);
        Assert.Equal(before, t.calls.Count);
        t.GameObject.SetActive(false);
        // Refusal means a null return and one warning, not an exception.
        Assert.Null(t.StartRoutine(t.FrameLoop()));
        Assert.Equal(1, Log.Count(LogLevel.Warning, "[Ticker]"));
    }

    [Fact]
    public void Stop_ends_one_routine_and_stop_all_ends_every_routine_of_the_component()
    {
        var t = Spawn<Ticker>();
        var a = t.StartRoutine(t.FrameLoop());
        var b = t.StartRoutine(t.WaitSeconds(10f));
        t.StopRoutine(a);
        // A stopped routine counts as done although it never reached its end.
        Assert.True(a!.IsDone);
        Assert.False(b!.IsDone);
        t.StopAllRoutines();
        Assert.True(b.IsDone);
        Step(2);
        // Both lines date from StartRoutine, which ran each routine up to its first wait; the two
        // later frames add nothing.
        Assert.Equal(["frame", "begin"], t.calls.Select(c => c.What));
    }

    [Fact]
    public void Until_resumes_on_the_first_frame_the_condition_holds_and_an_exception_ends_only_that_routine()
    {
        // The exception is caught and logged by the engine, so without this declaration the
        // end-of-test check would fail the test.
        ExpectError("InvalidOperationException: routine failed");
        var t = Spawn<Ticker>();
        var flag = false;
        var done = false;
        t.StartRoutine(UntilFlag());
        t.StartRoutine(Throws());
        var survivor = t.StartRoutine(t.FrameLoop());
        Step(3);
        Assert.False(done);
        flag = true;
        Step();
        Assert.True(done);
        Assert.False(survivor!.IsDone);
        // A single error shows that the failed routine was dropped and not resumed on later
        // frames.
        Assert.Equal(1, Log.Count(LogLevel.Error, "InvalidOperationException"));

        System.Collections.IEnumerator UntilFlag()
        {
            yield return Wait.Until(() => flag);
            done = true;
        }

        static System.Collections.IEnumerator Throws()
        {
            // Waits one frame first, so that the exception is thrown while a frame resumes
            // routines and not inside StartRoutine.
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
    }
}
