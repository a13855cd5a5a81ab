namespace GraveyardShift.Game.Tests.Player;

/// <summary>Walking, running and the stamina they cost per second do not depend on the frame rate.</summary>
public sealed class MotorFrameRateTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Distance_and_stamina_per_second_are_the_same_at_any_frame_rate(int fps)
    {
        using var host = new HeadlessHost(fps);
        var input = new InputScript(host.World);
        var f = PlayerFixture.Load(host.World);
        host.Step(2);
        var start = f.parts.Root.Transform.Position;

        input.Move(0f, 1f);
        host.Advance(2f);
        Assert.Equal(2f * f.Motor.walkSpeed, f.parts.Root.Transform.Position.Z - start.Z, 2);

        input.Hold(TouchAction.Run);
        host.Advance(0.5f);
        var stamina = f.Man.stamina;
        var before = f.parts.Root.Transform.Position;
        host.Advance(2f);
        Assert.Equal(2f * f.Motor.runSpeed, f.parts.Root.Transform.Position.Z - before.Z, 2);
        // Stamina goes by physics steps: two seconds of frames hold 100 steps, give or take one.
        Assert.InRange(stamina - f.Man.stamina, 2f - 0.021f, 2f + 0.021f);
        Assert.Equal(0f, f.parts.Root.Transform.Position.Y, 3);
    }
}
