/*
 * Drives the loaded player with held touch input and simulated time, then compares the stamina
 * value with the bar's fill and colour. One test follows a whole cycle from sprint through
 * exhaustion and refill to a new sprint; the other two write the stamina field directly to start
 * from a chosen level. Load has to come first in each test, because Man and Motor throw until the
 * fixture exists.
 */
namespace GraveyardShift.Game.Tests.Player;

/// <summary>Sprint stamina: drain while sprinting, exhaustion at empty, refill, and the bar that shows it.</summary>
public sealed class PlayerStaminaTests : PlayerTest
{
    /// <summary>
    /// Slack for values that move with time, where a frame or physics step either way shifts the
    /// result.
    /// </summary>
    private const float TOLERANCE = 0.06f;

    [Fact]
    public void Sprinting_drains_to_empty_then_stamina_is_frozen_for_the_exhaustion_and_refills_at_one_per_second()
    {
        Load();
        Assert.Equal(0f, Man.staminaBar!.color.A, 3);
        var max = Man.stamina;
        Input.Hold(TouchAction.Run).Move(0f, 1f);

        Advance(1f);
        Assert.True(Man.sprinting);
        Assert.Equal(max - 1f, Man.stamina, TOLERANCE);
        Assert.Equal(Man.stamina / Man.maxStamina, Man.staminaBar.FillAmount, 3);
        Assert.Equal(Man.staminaBar.color, Man.staminaBarFrame!.color);

        // One second is already spent, so about max - 1 seconds of stamina remain and a limit of
        // max seconds is enough.
        Assert.True(WaitUntil(() => Man.exhausted, max));
        var emptied = World.Time.GameTime;
        var frozen = Man.stamina;
        Assert.True(frozen <= 0f);
        Assert.False(Man.sprinting);
        Assert.Equal(0.7f, Man.staminaBar.color.A, 2);

        // Still holding Run: the motor lets go of it and walks.
        Step();
        Assert.False(World.Input.Touch.GetButton(TouchAction.Run));
        Assert.False(Motor.running);
        Assert.Equal(Motor.walkSpeed, Horizontal(Motor.velocity), 3);

        Assert.True(WaitUntil(() => !Man.exhausted, 3f));
        Assert.Equal(PlayerMan.EXHAUSTION_SECONDS, (float)(World.Time.GameTime - emptied), TOLERANCE);
        // The value must not have moved during the exhaustion; the refill starts from this same
        // number afterwards.
        Assert.Equal(frozen, Man.stamina, 3);

        Advance(1f);
        Assert.Equal(frozen + 1f, Man.stamina, TOLERANCE);
        Assert.False(Man.sprinting);

        // Running again takes a fresh press.
        Input.Release(TouchAction.Run);
        Step();
        Input.Hold(TouchAction.Run);
        Step(2);
        Assert.True(Man.sprinting);
    }

    [Fact]
    public void A_full_bar_is_invisible_and_fades_in_below_seventy_percent()
    {
        Load();
        Man.stamina = Man.maxStamina * 0.9f;
        Advance(0.1f);
        Assert.Equal(0f, Man.staminaBar!.color.A, 3);

        Man.stamina = Man.maxStamina * 0.5f;
        Step(2);
        // The alpha fits 0.7 minus the fill: 0.7 when empty, 0.7 - 0.5 = 0.2 here, and 0 at a fill
        // of 0.9.
        Assert.Equal(0.2f, Man.staminaBar.color.A, 1);
    }

    [Fact]
    public void Refill_stops_at_most_one_step_over_the_maximum()
    {
        Load();
        Man.stamina = Man.maxStamina - 0.5f;
        // The missing 0.5 refills in half a second, which leaves 1.5 seconds in which a refill
        // that failed to stop would show.
        Advance(2f);
        Assert.InRange(Man.stamina, Man.maxStamina, Man.maxStamina + World.Time.FixedDeltaTime + 1e-4f);
    }

    private static float Horizontal(System.Numerics.Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
}
