namespace GraveyardShift.Desktop.Tests;

/// <summary>The host's frame clock: frame lengths between starts, and the wait that holds the target rate.</summary>
public sealed class FramePacerTests
{
    [Theory]
    [InlineData(60, 0.010, 1.0 / 60 - 0.010)] // a quick frame waits out the rest of its sixtieth
    [InlineData(60, 0.020, 0.0)] // a slow frame does not wait
    [InlineData(144, 0.002, 1.0 / 144 - 0.002)]
    [InlineData(0, 0.001, 0.0)] // no target: as fast as frames come
    public void A_frame_waits_only_for_what_is_left_of_its_share_of_a_second(int fps, double spent, double wait)
    {
        var pacer = new FramePacer(fps);
        pacer.Start(10.0);

        Assert.Equal(wait, pacer.Remaining(10.0 + spent), 9);
    }

    [Fact]
    public void Each_frame_is_as_long_as_from_its_start_to_the_next_and_a_new_target_holds_from_the_next_wait()
    {
        var pacer = new FramePacer(30);

        Assert.Equal(0.0, pacer.Remaining(0.0)); // nothing started yet
        Assert.Equal(0.0, pacer.Start(5.0));
        Assert.Equal(0.0333, pacer.Start(5.0333), 6);
        Assert.Equal(0.0167, pacer.Start(5.05), 6);

        pacer.TargetFps = 100;
        Assert.Equal(0.005, pacer.Remaining(5.055), 6);
        pacer.TargetFps = -5;
        Assert.Equal(0, pacer.TargetFps);
        Assert.Equal(0.0, pacer.Remaining(5.051));
    }
}
