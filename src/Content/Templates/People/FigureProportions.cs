namespace GraveyardShift.Content;

/// <summary>
/// The measurements of one figure worked out from its look, in metres from the soles. The figure
/// faces +Z; its own left is −X.
/// </summary>
public sealed class FigureProportions
{
    public FigureProportions(PersonLook look)
    {
        var h = look.Height;
        var k = h / 1.75f;
        Width = look.Build switch
        {
            BodyBuild.Thin => 0.8f,
            BodyBuild.Heavy => 1.3f,
            _ => 1f,
        };
        Depth = look.Build switch
        {
            BodyBuild.Thin => 0.85f,
            BodyBuild.Heavy => 1.5f,
            _ => 1f,
        };
        Height = h;
        HipY = 0.5f * h;
        Thigh = 0.24f * h;
        Shin = 0.22f * h;
        FootHeight = 0.04f * h;
        Torso = 0.32f * h;
        Neck = 0.045f * h;
        HeadHeight = h - HipY - Torso - Neck;
        HeadWidth = 0.165f * k * (look.Gaunt ? 0.86f : look.Build == BodyBuild.Heavy ? 1.1f : 1f);
        HeadDepth = 0.2f * k * (look.Build == BodyBuild.Heavy ? 1.05f : 1f);
        ShoulderHalf = 0.2f * k * MathF.Sqrt(Width) * (look.Female ? 0.86f : 1f);
        HipHalf = 0.15f * k * Width * (look.Female ? 1.08f : 1f);
        TorsoDepth = 0.19f * k * Depth;
        Arm = 0.075f * k * MathF.Sqrt(Width);
        Leg = 0.11f * k * MathF.Sqrt(Width);
        UpperArm = 0.175f * h;
        Forearm = 0.15f * h;
        Hand = 0.09f * h;
        Stoop = look.Stooped ? 16f : 0f;
    }

    public float Height { get; }

    /// <summary>Girth across, 1 for an average build.</summary>
    public float Width { get; }

    /// <summary>Girth front to back, 1 for an average build.</summary>
    public float Depth { get; }

    public float HipY { get; }

    public float Thigh { get; }

    public float Shin { get; }

    public float FootHeight { get; }

    /// <summary>Hips to shoulders.</summary>
    public float Torso { get; }

    public float Neck { get; }

    /// <summary>Chin to crown.</summary>
    public float HeadHeight { get; }

    public float HeadWidth { get; }

    public float HeadDepth { get; }

    public float ShoulderHalf { get; }

    public float HipHalf { get; }

    public float TorsoDepth { get; }

    /// <summary>Thickness of an arm.</summary>
    public float Arm { get; }

    /// <summary>Thickness of a leg.</summary>
    public float Leg { get; }

    public float UpperArm { get; }

    public float Forearm { get; }

    public float Hand { get; }

    /// <summary>Forward bend of the back at rest, in degrees.</summary>
    public float Stoop { get; }

    /// <summary>Where the head joint sits above the torso joint.</summary>
    public float HeadJointY => Torso + Neck;
}
