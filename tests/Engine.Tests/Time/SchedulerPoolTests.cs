namespace GraveyardShift.Engine.Tests.Time;

/// <summary>The scheduler reuses its call records: a steady stream of delayed calls makes no garbage and never mixes calls up.</summary>
public sealed class SchedulerPoolTests : SceneTest
{
    [Fact]
    public void Calls_that_reschedule_and_cancel_each_other_all_night_allocate_nothing_and_fire_as_scheduled()
    {
        var a = new GameObject("a").AddComponent<Rescheduler>();
        var b = new GameObject("b").AddComponent<Rescheduler>(r => r.period = 0.25f);
        Advance(5f);
        var firedA = a.fired;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Advance(10f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.InRange(a.fired - firedA, 95, 101);
        Assert.InRange(b.fired, 55, 61);
        // The call each pass cancels again never fired, though its record went round the pool.
        Assert.Equal(0, a.cancelledFired + b.cancelledFired);
        Assert.True(World.Scheduler.PooledCount > 0);
    }

    [Fact]
    public void A_destroyed_component_gives_its_calls_back_and_their_records_serve_others_without_calling_it()
    {
        var doomed = new GameObject("doomed").AddComponent<Rescheduler>();
        var other = new GameObject("other").AddComponent<Rescheduler>();
        Advance(1f);
        var doomedFired = doomed.fired;
        World.Destroy(doomed.GameObject);
        Advance(3f);
        Assert.Equal(doomedFired, doomed.fired);
        Assert.Equal(0, doomed.cancelledFired + other.cancelledFired);
        Assert.InRange(other.fired, 38, 41);
    }

    /// <summary>Fires every period, each time rescheduling itself and re-arming a call it then cancels.</summary>
    private sealed class Rescheduler : Component
    {
        public float period = 0.1f;
        public int fired;
        public int cancelledFired;
        private Action? _fire;
        private Action? _never;

        protected internal override void OnEnable() => Invoke(_fire ??= Fire, period);

        private void Fire()
        {
            fired++;
            Invoke(_never ??= Never, period * 0.5f);
            Invoke(_fire!, period);
            CancelInvoke(nameof(Never));
        }

        private void Never() => cancelledFired++;
    }
}
