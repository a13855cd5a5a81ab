using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// Everything that makes one person look like themselves, read by the figure builder and by the
/// ID photo painter alike, so a card and the customer who carries it come from one description.
/// Sizes are in metres; <see cref="EyeSpacing"/> is a factor of the usual distance.
/// </summary>
public sealed record PersonLook
{
    /// <summary>The roster key (English full name, or "Robber").</summary>
    public required string Name { get; init; }

    /// <summary>The ID photo this look paints; −1 for a look no card shows.</summary>
    public int PhotoId { get; init; } = -1;

    public bool Female { get; init; }

    /// <summary>Standing height, crown to sole.</summary>
    public float Height { get; init; } = 1.75f;

    public BodyBuild Build { get; init; } = BodyBuild.Average;

    /// <summary>Bent at the neck and back, as the old stand.</summary>
    public bool Stooped { get; init; }

    /// <summary>Walks with a stick in the right hand.</summary>
    public bool WalkingStick { get; init; }

    public Color Skin { get; init; } = new(0.86f, 0.68f, 0.56f);

    public HairStyle Hair { get; init; } = HairStyle.Short;

    public Color HairColor { get; init; } = new(0.25f, 0.17f, 0.1f);

    public BeardStyle Beard { get; init; }

    public Color BeardColor { get; init; } = new(0.25f, 0.17f, 0.1f);

    public HatStyle Hat { get; init; }

    public Color HatColor { get; init; } = new(0.2f, 0.2f, 0.22f);

    public TopStyle Top { get; init; } = TopStyle.TShirt;

    public Color TopColor { get; init; } = new(0.4f, 0.4f, 0.45f);

    /// <summary>Collar, badge, bands, checks or buttons, by the top's style.</summary>
    public Color TopAccent { get; init; } = new(0.8f, 0.8f, 0.8f);

    public Color TrousersColor { get; init; } = new(0.2f, 0.22f, 0.3f);

    /// <summary>A skirt to the knee instead of trousers.</summary>
    public bool Skirt { get; init; }

    public Color ShoesColor { get; init; } = new(0.1f, 0.08f, 0.07f);

    /// <summary>Round wire glasses.</summary>
    public bool Glasses { get; init; }

    /// <summary>A dark mole on this cheek.</summary>
    public Side Mole { get; init; }

    /// <summary>A pale scar through this eyebrow.</summary>
    public Side EyebrowScar { get; init; }

    public EarStyle Ears { get; init; }

    public bool PearlEarrings { get; init; }

    public bool Freckles { get; init; }

    /// <summary>Dark rings under the eyes.</summary>
    public bool TiredEyes { get; init; }

    /// <summary>Hollow cheeks and a narrow face.</summary>
    public bool Gaunt { get; init; }

    public bool SquareJaw { get; init; }

    public float EyeSpacing { get; init; } = 1f;

    public Color EyeColor { get; init; } = new(0.25f, 0.2f, 0.15f);

    public MouthStyle Mouth { get; init; }

    /// <summary>Fingers gone from the right hand (the two outer ones go first).</summary>
    public int RightHandMissingFingers { get; init; }

    /// <summary>The right hand rests in the photo's lower corner, so the card shows it.</summary>
    public bool HandInPhoto { get; init; }

    /// <summary>A snake tattoo on this forearm (it shows below short sleeves).</summary>
    public Side ForearmTattoo { get; init; }

    public Color PhotoBackground { get; init; } = new(0.62f, 0.72f, 0.82f);

    /// <summary>The card is a copy: its back has a smeared signature and no thumbprint.</summary>
    public bool ForgedCard { get; init; }
}
