using System.Numerics;

namespace GraveyardShift.Desktop.Tests;

/// <summary>A spot light's cone as handed to the shader: full light inside, none outside, a smooth quarter between.</summary>
public sealed class LightConeTests
{
    // The vertex shader's cone term, given the light's lightDir uniform and the direction from the surface to the light.
    private static float Shade(Vector4 cone, Vector3 toLight)
    {
        var t = Math.Clamp(Vector3.Dot(-toLight, new Vector3(cone.X, cone.Y, cone.Z)) + cone.W, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static float SmoothStep(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    [Theory]
    [InlineData(60f, 0f, 1f)] // on the axis
    [InlineData(60f, 20f, 1f)] // well inside
    [InlineData(60f, 29f, -1f)] // in the soft edge
    [InlineData(60f, 31f, 0f)] // just outside the cone
    [InlineData(120f, 55f, -1f)]
    [InlineData(120f, 90f, 0f)] // beside the lamp
    [InlineData(30f, 170f, 0f)] // behind it
    public void A_spot_light_lights_inside_its_cone_and_fades_over_the_outer_quarter(float spotAngle, float offAxis, float expected)
    {
        var forward = Vector3.Normalize(new Vector3(0.2f, -1f, 0.1f));
        var side = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitX));
        // The surface lies offAxis degrees off the light's axis; l points from it back at the light.
        var toSurface = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(side, offAxis * MathX.DEG_TO_RAD));
        var cosOuter = MathF.Cos(spotAngle * 0.5f * MathX.DEG_TO_RAD);
        var reference = SmoothStep(cosOuter, cosOuter + ((1f - cosOuter) * 0.25f), Vector3.Dot(toSurface, forward));

        var shaded = Shade(LitShader.Cone(forward, spotAngle), -toSurface);

        Assert.Equal(reference, shaded, 3);
        if (expected >= 0f)
        {
            Assert.Equal(expected, shaded, 3);
        }
        else
        {
            Assert.InRange(shaded, 0.001f, 0.999f);
        }
    }

    [Fact]
    public void A_light_that_shines_all_round_lights_every_direction_fully()
    {
        foreach (var d in new[] { Vector3.UnitX, -Vector3.UnitY, Vector3.Normalize(new Vector3(1f, 1f, -1f)) })
        {
            Assert.Equal(1f, Shade(LitShader.AllRound, d));
        }
    }
}
