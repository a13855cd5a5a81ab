namespace GraveyardShift.Engine;

/// <summary>
/// Delayed and repeating calls in game time, keyed by (component, method name). Calls of the
/// same name are never merged; cancelling a name cancels every pending call of it. Calls still
/// fire while their object is inactive and are dropped when their component is destroyed.
/// Call records are pooled, so a steady night of delayed calls makes no garbage.
/// </summary>
public sealed class Scheduler
{
    private readonly World _world;
    private readonly PriorityQueue<ScheduledCall, (double Due, long Sequence)> _queue = new();
    private readonly Stack<ScheduledCall> _pool = new();
    private readonly List<(ScheduledCall Call, (double Due, long Sequence) Key)> _sweep = [];
    private long _sequence;

    // Cancelled calls stay queued until they come up; each holds its component, and so its scene.
    private int _cancelledQueued;

    internal Scheduler(World world) => _world = world;

    /// <summary>Calls waiting to fire (cancelled ones excluded).</summary>
    public int PendingCount { get; private set; }

    /// <summary>Live calls and every queued one; a queued call of a destroyed component is stale, cancelled or not, since it keeps the component reachable.</summary>
    internal (int Live, int Queued) CountInto(World.StaleTally stale)
    {
        var live = 0;
        foreach (var (call, _) in _queue.UnorderedItems)
        {
            if (call.IsLive)
            {
                live++;
            }

            stale.Check(call.Target, "scheduled calls");
        }

        return (live, _queue.Count);
    }

    internal void Schedule(Component target, string name, Action action, float delay, float interval)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        if (float.IsNaN(delay) || delay < 0f)
        {
            delay = 0f;
        }

        var call = _pool.Count > 0 ? _pool.Pop() : new ScheduledCall();
        call.Set(target, name, action, _world.Time.GameTime + delay, interval, _sequence++);
        var list = target.PendingCalls ??= [];
        // Fired calls are swept from the component's list now and then, not one by one.
        if (list.Count >= 32 && (list.Count & (list.Count - 1)) == 0)
        {
            SweepFinished(list);
        }

        call.Listed = true;
        list.Add(call);
        call.Queued = true;
        _queue.Enqueue(call, (call.Due, call.Sequence));
        PendingCount++;
    }

    /// <summary>Call records waiting in the pool for reuse.</summary>
    internal int PooledCount => _pool.Count;

    private void SweepFinished(List<ScheduledCall> list)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var call = list[i];
            if (call.IsLive)
            {
                list[kept++] = call;
            }
            else
            {
                Unlist(call);
            }
        }

        list.RemoveRange(kept, list.Count - kept);
    }

    private void Unlist(ScheduledCall call)
    {
        call.Listed = false;
        Recycle(call);
    }

    private void Unqueue(ScheduledCall call)
    {
        call.Queued = false;
        Recycle(call);
    }

    private void Recycle(ScheduledCall call)
    {
        if (!call.Queued && !call.Listed)
        {
            call.Clear();
            _pool.Push(call);
        }
    }

    internal void Cancel(Component target, string name)
    {
        var list = target.PendingCalls;
        if (list is null)
        {
            return;
        }

        for (var i = list.Count - 1; i >= 0; i--)
        {
            var call = list[i];
            if (!call.IsLive)
            {
                list.RemoveAt(i);
                Unlist(call);
            }
            else if (string.Equals(call.Name, name, StringComparison.Ordinal))
            {
                call.Cancelled = true;
                _cancelledQueued++;
                list.RemoveAt(i);
                PendingCount--;
                Unlist(call);
            }
        }
    }

    internal void CancelAll(Component target)
    {
        var list = target.PendingCalls;
        if (list is null)
        {
            return;
        }

        foreach (var call in list)
        {
            if (call.IsLive)
            {
                call.Cancelled = true;
                _cancelledQueued++;
                PendingCount--;
            }
        }

        foreach (var call in list)
        {
            Unlist(call);
        }

        list.Clear();
    }

    internal bool IsPending(Component target, string name)
    {
        var list = target.PendingCalls;
        if (list is null)
        {
            return false;
        }

        foreach (var call in list)
        {
            if (call.IsLive && string.Equals(call.Name, name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Drops the cancelled calls from the queue, so the components of a destroyed scene are not kept
    /// reachable until the far-off moment their calls would have come up. Run after destructions.
    /// </summary>
    internal void SweepCancelled()
    {
        if (_cancelledQueued == 0)
        {
            return;
        }

        _sweep.Clear();
        while (_queue.TryDequeue(out var call, out var key))
        {
            if (!call.Cancelled)
            {
                _sweep.Add((call, key));
            }
            else
            {
                Unqueue(call);
            }
        }

        foreach (var (call, key) in _sweep)
        {
            _queue.Enqueue(call, key);
        }

        _sweep.Clear();
        _cancelledQueued = 0;
    }

    /// <summary>Fires every call due by <paramref name="now"/> that was scheduled before this pass began.</summary>
    internal void RunDue(double now)
    {
        var limit = _sequence;
        while (_queue.TryPeek(out var call, out var key))
        {
            if (call.Cancelled)
            {
                _queue.Dequeue();
                _cancelledQueued--;
                Unqueue(call);
                continue;
            }

            // Calls scheduled during this pass (even with no delay) wait for the next frame.
            if (key.Due > now + 1e-9 || key.Sequence >= limit)
            {
                break;
            }

            _queue.Dequeue();
            var action = call.Action;
            var target = call.Target;
            if (call.Interval > 0f)
            {
                call.Due += call.Interval;
                call.Sequence = _sequence++;
                _queue.Enqueue(call, (call.Due, call.Sequence));
            }
            else
            {
                call.Done = true;
                PendingCount--;
                // Still listed on its component until the list is swept, so it is not reused yet.
                Unqueue(call);
            }

            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, target.GetType().Name);
            }
        }
    }
}
