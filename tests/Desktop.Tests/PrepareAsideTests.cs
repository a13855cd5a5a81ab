namespace GraveyardShift.Desktop.Tests;

public sealed class PrepareAsideTests
{
    [Fact]
    public void The_work_runs_on_another_thread_and_is_done_when_the_wait_returns()
    {
        var caller = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        var done = 0;
        using var go = new SemaphoreSlim(0);
        using var aside = new PrepareAside(() =>
        {
            // Held until the caller has gone on with its own work, as the swap does.
            go.Wait();
            ranOn.Add(Environment.CurrentManagedThreadId);
            done++;
        });

        for (var frame = 1; frame <= 3; frame++)
        {
            aside.Start();
            Assert.Equal(frame - 1, done);
            go.Release();
            aside.Wait();
            Assert.Equal(frame, done);
        }

        Assert.All(ranOn, id => Assert.NotEqual(caller, id));
    }

    [Fact]
    public void A_failure_aside_is_thrown_at_the_wait_once_and_the_next_frame_runs_again()
    {
        var fail = true;
        var runs = 0;
        using var aside = new PrepareAside(() =>
        {
            runs++;
            if (fail)
            {
                throw new InvalidOperationException("broken frame");
            }
        });

        aside.Start();
        var thrown = Assert.Throws<InvalidOperationException>(aside.Wait);
        Assert.Equal("broken frame", thrown.Message);

        // The failure is not thrown again by a later wait, and the next frame's work runs.
        aside.Wait();
        fail = false;
        aside.Start();
        aside.Wait();
        Assert.Equal(2, runs);
    }
}
