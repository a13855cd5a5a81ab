/*
 * Keeps routines in one list in start order and resumes those whose wait ends in the current
 * phase: physics step, frame or end of frame. Stopping a routine marks it done and takes it off
 * its owner's list, while the shared list keeps it until Compact, which runs after the
 * end-of-frame phase.
 */
using System.Collections;

namespace GraveyardShift.Engine;

/// <summary>Runs every world routine at its wait point in the frame.</summary>
public sealed class RoutineRunner
{
    private static readonly Predicate<Routine> s_done = static r => r.IsDone;
    private readonly World _world;
    private readonly List<Routine> _active = [];

    internal RoutineRunner(World world) => _world = world;

    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var r in _active)
            {
                if (!r.IsDone)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Running routines; one whose owner is destroyed is stale.</summary>
    internal int CountInto(World.StaleTally stale)
    {
        var n = 0;
        foreach (var r in _active)
        {
            if (!r.IsDone)
            {
                n++;
                stale.Check(r.Owner, "routines");
            }
        }

        return n;
    }

    internal Routine? Start(Component owner, IEnumerator body)
    {
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"[{owner.GetType().Name}] 对象未激活，无法启动协程");
            return null;
        }

        var routine = new Routine(owner, body);
        (owner.Routines ??= []).Add(routine);
        // Both lists hold the routine before its first step, so a StopAll from inside the body
        // finds it. That step runs before Start returns, so the result may already be done.
        _active.Add(routine);
        routine.Step(_world);
        return routine;
    }

    internal void Stop(Routine? routine)
    {
        if (routine is null || routine.IsDone)
        {
            return;
        }

        routine.Finish();
        routine.Owner.Routines?.Remove(routine);
    }

    internal void StopAll(Component owner)
    {
        var list = owner.Routines;
        if (list is null || list.Count == 0)
        {
            return;
        }

        foreach (var r in list)
        {
            // Stop would remove the routine from the list being enumerated, so Finish is called
            // directly.
            r.Finish();
        }

        list.Clear();
    }

    internal void RunFrame() => RunPhase(WaitKind.NextFrame);

    internal void RunPhysicsStep() => RunPhase(WaitKind.PhysicsStep);

    internal void RunEndOfFrame()
    {
        RunPhase(WaitKind.EndOfFrame);
        Compact();
    }

    internal void Compact()
    {
        _active.RemoveAll(s_done);
    }

    private void RunPhase(WaitKind phase)
    {
        // With the count fixed here, routines started during the phase are appended and wait for a
        // later one. Removing from _active inside the loop would shift the indexes and could run i
        // past the end.
        var n = _active.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _active[i];
            if (!r.IsReady(_world, phase))
            {
                continue;
            }

            r.Step(_world);
            if (r.IsDone)
            {
                r.Owner.Routines?.Remove(r);
            }
        }
    }
}
