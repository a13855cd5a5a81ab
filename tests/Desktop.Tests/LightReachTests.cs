namespace GraveyardShift.Desktop.Tests;

/// <summary>A patch is given only the lights that add more than a trace somewhere on it.</summary>
public sealed class LightReachTests
{
    private static readonly Color s_tube = new(0.86f, 0.95f, 1f);

    [Theory]
    [InlineData(1.3f, 5.2f, 0f, true)] // under the tube
    [InlineData(1.3f, 5.2f, 3.5f, true)] // across an aisle
    [InlineData(1.3f, 5.2f, 4.9f, false)] // at the edge of its range: far below a trace
    [InlineData(1.3f, 5.2f, 6f, false)] // out of range
    [InlineData(0.25f, 1.2f, 1f, false)] // a faint marker light a step away
    [InlineData(0.25f, 1.2f, 0.3f, true)]
    public void A_light_reaches_a_patch_when_it_adds_a_trace_at_the_patch_nearest_point(float intensity, float range, float nearest, bool reaches)
    {
        Assert.Equal(reaches, LightReach.Reaches(intensity, s_tube, range, nearest));
    }

    // What the shader adds at any distance beyond the nearest point is never more than the reach,
    // so a light left out takes less than a trace off any vertex of the patch.
    [Theory]
    [InlineData(1.3f, 5.2f)]
    [InlineData(0.6f, 2.6f)]
    [InlineData(1.2f, 8f)]
    public void The_reach_is_the_most_the_shader_adds_beyond_the_nearest_point(float intensity, float range)
    {
        for (var nearest = 0f; nearest < range; nearest += 0.25f)
        {
            var bound = LightReach.Strongest(intensity, s_tube, range, nearest);
            for (var d = nearest; d <= range; d += 0.05f)
            {
                // The shader's falloff, facing the light square on.
                var q = d * d / (range * range);
                var x = MathF.Max(1f - q, 0f);
                var added = s_tube.B * intensity * x * x / (1f + (4f * q));
                Assert.True(added <= bound + 1e-6f, $"at {d} m the light adds {added}, more than the reach {bound} from {nearest} m");
            }
        }
    }
}
