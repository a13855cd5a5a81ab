/*
 * Covers how the player is noticed: exposure builds up outside safe zones during a hunt, threats
 * report their awareness in threatLevels, and the stronger of the two fills the detection meter.
 * The tests write these inputs straight into the player and the director, let time pass, and read
 * the meter, the warnings and the indicators. A threat's place in the threats list is also its
 * index in the levels and the indicators, so the order of adding matters.
 */
using System.Numerics;
using GraveyardShift.Content;

namespace GraveyardShift.Game.Tests.Player;

/// <summary>Exposure outside the safe zones, the detection meter, and the threat indicators.</summary>
public sealed class PlayerDetectionTests : PlayerTest
{
    private static readonly Color s_red = new(1f, 0f, 0f, 1f);
    private static readonly Color s_white = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// The fill is max(exposure, level) / 2. Row four has 2 and 1 and gives 1, not the 1.5 of a
    /// sum; level 1 alone gives 0.5, which is not yet detection. The last row starts at 0.8 with
    /// nothing to feed it and drains to 0.
    /// </summary>
    public static TheoryData<bool, float, float, float, float, bool> MeterCases => new()
    {
        // hunt, exposure, threat level, starting fill → fill, detected
        { true, 2f, 0f, 0f, 1f, true },
        { false, 0f, 1f, 0f, 0.5f, false },
        { false, 0f, 2f, 0f, 1f, true },
        { true, 2f, 1f, 0f, 1f, true },
        { false, 0f, 0f, 0.8f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(MeterCases))]
    public void The_meter_shows_half_the_stronger_of_exposure_and_the_most_aware_threat(bool hunt, float exposure, float level, float startFill, float fill, bool detected)
    {
        Load();
        F.director.huntActive = hunt;
        Man.exposure = exposure;
        // The test registers no threat, so the meter must read the level array itself, whatever
        // the slot.
        Man.threatLevels[3] = level;
        Man.detectionFill = startFill;
        // Cleared so that a trigger found later was raised by this test's inputs.
        Man.detectionAnimator!.ResetTrigger(PlayerMan.DETECTED);

        Advance(2f);
        Assert.Equal(fill, Man.detectionFill, 3);
        Assert.Equal(fill, Man.detectionMeter!.FillAmount, 3);
        Assert.Equal(detected, F.director.playerDetected);
        Assert.Equal(detected ? s_red : s_white, Man.detectionMeter.color);
        // The trigger needs only some exposure or awareness, so it is also set in the half-full
        // row where the player is not detected.
        Assert.Equal(exposure > 0f || level > 0f, Man.detectionAnimator.IsTriggerSet(PlayerMan.DETECTED));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Exposure_grows_outside_safe_zones_during_the_hunt_and_falls_inside_them(bool hunt, bool safe)
    {
        Load((_, _) =>
        {
            if (safe)
            {
                // The box reaches 2 to each side of the origin and from the floor to a height of
                // 2, so the player stands inside it. The layer makes it safe; the tag plays no
                // part.
                PlayerFixture.Zone("Untagged", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), PlayerTemplate.SAFE_ZONE_LAYER);
            }
        });
        F.director.huntActive = hunt;
        // Inside a zone the exposure starts at 1, so there is something to fall; it must be gone
        // within the second.
        Man.exposure = safe ? 1f : 0f;

        Advance(1f);
        var expected = safe ? 0f : hunt ? 0.5f : 0f;
        Assert.Equal(expected, Man.exposure, 2);
        Assert.Equal(hunt && !safe, F.exposedWarning.ActiveSelf);

        Advance(5f);
        Assert.Equal(hunt && !safe ? PlayerMan.MAX_EXPOSURE : 0f, Man.exposure, 3);
        // The exposed ambience rises outside safe zones, hunt or not.
        Assert.Equal(safe ? 0f : PlayerMan.EXPOSED_VOLUME, Man.exposureAudio!.volume, 2);
    }

    [Fact]
    public void A_zone_on_another_layer_is_no_safe_zone()
    {
        Load((_, _) => PlayerFixture.Zone("Untagged", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f)));
        F.director.huntActive = true;
        Advance(1f);
        // The same box on the default layer changes nothing: one second outside safety during the
        // hunt still adds 0.5.
        Assert.Equal(0.5f, Man.exposure, 2);
    }

    /// <summary>
    /// The columns run x, z, y. A threat at the right gives -90, one at the left 90, and one
    /// straight behind -180 rather than 180. One directly overhead has no flat direction and must
    /// give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0f)]
    [InlineData(5f, 0f, 0f, -90f)]
    [InlineData(-5f, 0f, 0f, 90f)]
    [InlineData(5f, 5f, 0f, -45f)]
    [InlineData(0f, -5f, 0f, -180f)]
    [InlineData(0f, 0f, 5f, 0f)]
    [InlineData(0f, 0.000001f, 0f, 0f)]
    public void The_angle_to_a_threat_is_measured_flat_negative_to_the_right(float x, float z, float y, float degrees)
    {
        Load();
        Assert.Equal(degrees, Man.AngleToThreat(Body.Transform.Position + new Vector3(x, y, z)), 2);

        // It turns with the player: facing the threat makes it straight ahead.
        if (x != 0f || z != 0f)
        {
            // Skipped when x and z are both zero, since there is no direction to look along.
            Body.Transform.Rotation = Rotations.LookRotation(new Vector3(x, 0f, z));
            Assert.Equal(0f, Man.AngleToThreat(Body.Transform.Position + new Vector3(x, y, z)), 2);
        }
    }

    [Fact]
    public void During_the_hunt_each_aware_threat_shows_its_indicator_pointing_at_it()
    {
        Load();
        var right = new GameObject("Right");
        right.Transform.Position = new Vector3(4f, 0f, 0f);
        var ahead = new GameObject("Ahead");
        ahead.Transform.Position = new Vector3(0f, 0f, 4f);
        // The right-hand threat takes slot 0 and the one ahead slot 1, matching the levels set
        // below.
        Man.threats.AddRange([right, ahead]);
        Man.threatLevels[0] = 0.6f;
        Man.threatLevels[1] = 0f;

        Advance(0.1f);
        Assert.All(Man.threatIndicators, i => Assert.False(i!.ActiveSelf));

        F.director.huntActive = true;
        Advance(0.1f);
        var indicator = Man.threatIndicators[0]!;
        Assert.True(indicator.ActiveSelf);
        Assert.False(Man.threatIndicators[1]!.ActiveSelf);
        // The level is used directly as the indicator's opacity, and its rotation is the flat
        // angle to the threat, -90 for one on the right.
        Assert.Equal(0.6f, Man.threatIndicatorImages[0]!.color.A, 3);
        Assert.Equal(-90f, indicator.GetComponent<RectTransform>()!.rotation, 2);

        Man.threatLevels[0] = 0f;
        Advance(0.1f);
        Assert.False(indicator.ActiveSelf);

        Man.ClearThreatIndicators();
        Assert.All(Man.threatIndicators, i => Assert.False(i!.ActiveSelf));
    }

    [Fact]
    public void More_threats_than_slots_and_destroyed_threats_are_skipped_without_errors()
    {
        Load();
        F.director.huntActive = true;
        var gone = new GameObject("Gone");
        Man.threats.Add(gone);
        // With the destroyed one the list holds five more threats than there are slots, so
        // indexing the arrays by list position without a bound would throw.
        for (var i = 0; i < Man.threatLevels.Length + 4; i++)
        {
            Man.threats.Add(new GameObject("Threat" + i));
        }

        // Each slot gets a level above zero, so indicator 0 can only be off because its threat is
        // gone.
        Array.Fill(Man.threatLevels, 1f);
        World.Destroy(gone);
        Advance(0.5f);

        Assert.False(Man.threatIndicators[0]!.ActiveSelf);
        Assert.True(Man.threatIndicators[1]!.ActiveSelf);
        Assert.DoesNotContain(Log.Lines, l => l.Level >= LogLevel.Error);
    }
}
