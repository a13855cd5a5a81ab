/*
 * Logs when delayed calls, frame updates and routines run, so that a test can compare the log with
 * the times and order it expects. The calls and the routines append to the one list, calls, whose
 * order is therefore the order of execution. Update keeps its own counter and leaves the list
 * alone.
 */
using System.Collections;

namespace GraveyardShift.Engine.Tests.Time;

/// <summary>A component whose delayed calls and routines record when they ran (in game time).</summary>
internal sealed class Ticker : Component
{
    public List<(string What, double At)> calls = [];
    public int frameTicks;

    public void Ping() => calls.Add(("Ping", Time.GameTime));

    public void Pong() => calls.Add(("Pong", Time.GameTime));

    protected internal override void Update() => frameTicks++;

    public IEnumerator WaitSeconds(float s)
    {
        calls.Add(("begin", Time.GameTime));
        yield return Wait.Seconds(s);
        calls.Add(("end", Time.GameTime));
    }

    /// <summary>
    /// Never ends by itself: it logs one entry each time it is resumed, so the entries stop when
    /// something outside stops the routine.
    /// </summary>
    public IEnumerator FrameLoop()
    {
        while (true)
        {
            calls.Add(("frame", Time.GameTime));
            yield return null;
        }
    }

    /// <summary>
    /// Puts the frame count or the fixed-step flag into the entry's text and leaves At at 0,
    /// because here the kind of wait matters and not the game time. Yielding Inner() nests a
    /// routine, so "after-inner" belongs after "inner" and the frame Inner waits.
    /// </summary>
    public IEnumerator AllWaitKinds()
    {
        calls.Add(("start:" + Time.FrameCount, 0));
        yield return null;
        calls.Add(("null:" + Time.FrameCount, 0));
        yield return Wait.EndOfFrame;
        calls.Add(("eof:" + Time.FrameCount, 0));
        yield return Wait.PhysicsStep;
        calls.Add(("physics:" + Time.InFixedStep, 0));
        yield return Inner();
        calls.Add(("after-inner", 0));
    }

    private IEnumerator Inner()
    {
        calls.Add(("inner", 0));
        yield return null;
    }
}
