/*
 * Feeds the store of pending call times with hand-picked clock values; no scene is needed, because
 * the caller passes the current time in. Each successful TakeDue uses up one entry, so the tests
 * drain the store at a given moment and count what came out.
 */
namespace GraveyardShift.Game.Tests.Entities;

/// <summary>The stalker's delayed new-patrol-point calls: each fires once at its time, none merged, all dropped on cancel.</summary>
public sealed class PendingRepicksTests
{
    private static int Fired(PendingRepicks p, double now)
    {
        var n = 0;
        while (p.TakeDue(now))
        {
            n++;
        }

        return n;
    }

    [Fact]
    public void Calls_fire_in_time_order_one_each_however_they_were_added()
    {
        var p = new PendingRepicks();
        p.Add(5);
        p.Add(2);
        p.Add(2);
        p.Add(4);
        Assert.Equal(0, Fired(p, 1.9));
        // A call is due at exactly its own time, and two calls for the same time count as two.
        Assert.Equal(2, Fired(p, 2));
        Assert.Equal(1, Fired(p, 4.5));
        Assert.Equal(1, Fired(p, 9));
        Assert.Equal(0, p.Count);
    }

    [Fact]
    public void Clearing_drops_every_pending_call()
    {
        var p = new PendingRepicks();
        p.Add(1);
        p.Add(3);
        p.Clear();
        Assert.Equal(0, Fired(p, 10));
    }

    [Fact]
    public void A_full_array_gives_up_its_earliest_call_for_a_new_one()
    {
        var p = new PendingRepicks();
        for (var i = 0; i < PendingRepicks.CAPACITY; i++)
        {
            p.Add(i + 1);
        }

        // The store holds the times 1 to CAPACITY; adding 100 pushes out the 1, so nothing is due
        // at 1.5.
        p.Add(100);
        Assert.Equal(PendingRepicks.CAPACITY, p.Count);
        Assert.Equal(0, Fired(p, 1.5));
        Assert.Equal(PendingRepicks.CAPACITY - 1, Fired(p, 50));
        Assert.Equal(1, Fired(p, 100));
    }
}
