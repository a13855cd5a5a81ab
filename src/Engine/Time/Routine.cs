/*
 * Runs a coroutine body on a stack of enumerators, so a yielded enumerator acts as a nested call.
 * Step advances the top one until something yields a wait, and SetWait then records the kind of
 * wait and the frame and physics counts it began at. RoutineRunner asks IsReady in each phase of
 * the frame and steps the routine again once its wait is over. Finish ends it, whether the body
 * completes, throws or is stopped, and IsDone then keeps Step and IsReady idle.
 */
using System.Collections;

namespace GraveyardShift.Engine;

/// <summary>A running routine hosted by a component. It ends when finished, stopped, or when its object is deactivated or destroyed.</summary>
public sealed class Routine : IAsyncWait
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }

    /// <summary>Finished or stopped.</summary>
    public bool IsDone { get; private set; }

    internal WaitKind Kind { get; private set; }

    internal double ResumeAt { get; private set; }

    internal int YieldFrame { get; private set; }

    internal long YieldStep { get; private set; }

    internal Wait.ConditionWait? Condition { get; private set; }

    internal IAsyncWait? Awaited { get; private set; }

    internal void Finish()
    {
        // Only a wait still in progress is cancelled, and a second Finish cancels nothing.
        if (!IsDone && Awaited is ICancellableWait pending && !pending.IsDone)
        {
            pending.Cancel();
        }

        IsDone = true;
        _stack.Clear();
        Awaited = null;
        Condition = null;
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Step(World world)
    {
        while (!IsDone)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, Owner.GetType().Name);
                // An exception in a nested enumerator ends the whole routine; the enumerators
                // below it on the stack never see it.
                Finish();
                return;
            }

            // Finish has emptied the stack by then, so going on to the Pop below would throw.
            if (IsDone)
            {
                // Stopped from inside its own step.
                return;
            }

            if (!more)
            {
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    Finish();
                    return;
                }

                // The parent resumes within this same step, so returning from a nested enumerator
                // costs no frame.
                continue;
            }

            var current = top.Current;
            switch (current)
            {
                case null:
                    SetWait(world, WaitKind.NextFrame);
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Wait.SecondsWait s:
                    SetWait(world, s.Realtime ? WaitKind.RealSeconds : WaitKind.Seconds);
                    // At game time 5.0 a duration of 2 gives 7.0. A Seconds wait stands still
                    // while the time scale is 0; a RealSeconds wait does not.
                    ResumeAt = (s.Realtime ? world.Time.UnscaledTime : world.Time.GameTime) + s.Duration;
                    return;
                case Wait.EndOfFrameWait:
                    SetWait(world, WaitKind.EndOfFrame);
                    return;
                case Wait.PhysicsStepWait:
                    SetWait(world, WaitKind.PhysicsStep);
                    return;
                case Wait.ConditionWait c:
                    SetWait(world, WaitKind.Condition);
                    // Must follow SetWait, which clears Condition and Awaited.
                    Condition = c;
                    return;
                case IAsyncWait a:
                    SetWait(world, WaitKind.Async);
                    Awaited = a;
                    return;
                default:
                    // Anything else counts as one frame.
                    SetWait(world, WaitKind.NextFrame);
                    return;
            }
        }
    }

    /// <summary>
    /// EndOfFrame and PhysicsStep waits are answered in their own phases, the other kinds in
    /// NextFrame. There the FrameCount test holds back even a zero-second wait or a condition that
    /// is already true.
    /// </summary>
    internal bool IsReady(World world, WaitKind phase)
    {
        if (IsDone)
        {
            return false;
        }

        var clock = world.Time;
        switch (Kind)
        {
            case WaitKind.NextFrame:
                return phase == WaitKind.NextFrame && clock.FrameCount > YieldFrame;
            case WaitKind.Seconds:
                return phase == WaitKind.NextFrame && clock.FrameCount > YieldFrame && clock.GameTime >= ResumeAt - 1e-9;
            case WaitKind.RealSeconds:
                return phase == WaitKind.NextFrame && clock.FrameCount > YieldFrame && clock.UnscaledTime >= ResumeAt - 1e-9;
            case WaitKind.EndOfFrame:
                return phase == WaitKind.EndOfFrame;
            case WaitKind.PhysicsStep:
                return phase == WaitKind.PhysicsStep && clock.PhysicsStepCount >= YieldStep;
            case WaitKind.Condition:
                return phase == WaitKind.NextFrame && clock.FrameCount > YieldFrame && SafeSatisfied();
            case WaitKind.Async:
                return phase == WaitKind.NextFrame && clock.FrameCount > YieldFrame && (Awaited?.IsDone ?? true);
            default:
                return false;
        }
    }

    private bool SafeSatisfied()
    {
        try
        {
            return Condition?.IsSatisfied() ?? true;
        }
        catch (Exception e)
        {
            Log.Exception(e, Owner.GetType().Name);
            // A throwing condition ends the routine, and the false below keeps the runner from
            // stepping it.
            Finish();
            return false;
        }
    }

    /// <summary>
    /// Yielding inside a frame at FrameCount 10 stores 10, so the wait can end at 11; between
    /// frames it stores 9, so the frame about to run qualifies. Inside a physics step at count 7,
    /// YieldStep becomes 8, which EndPhysicsStep brings about.
    /// </summary>
    private void SetWait(World world, WaitKind kind)
    {
        Kind = kind;
        // Between frames the clock already counts the frame about to run, and that frame is the next one.
        YieldFrame = world.InFrame ? world.Time.FrameCount : world.Time.FrameCount - 1;
        // A wait begun inside a physics step resumes in the following one.
        YieldStep = world.Time.InFixedStep ? world.Time.PhysicsStepCount + 1 : world.Time.PhysicsStepCount;
        Condition = null;
        Awaited = null;
    }
}
