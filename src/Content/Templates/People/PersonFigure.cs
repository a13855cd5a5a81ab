using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// What <see cref="FigureBuilder.Build"/> made: the figure's root (the object a customer's
/// components go on), its body animator, the head with its collider, the hidden reveal, and the
/// joints the animations move.
/// </summary>
public sealed class PersonFigure
{
    public required PersonLook Look { get; init; }

    public required FigureProportions Size { get; init; }

    public required GameObject Root { get; init; }

    /// <summary>Plays the <see cref="PersonAnimations"/> states; fire its triggers by their constants.</summary>
    public required Animator Animator { get; init; }

    /// <summary>The head joint, tagged "Head", carrying <see cref="HeadCollider"/>.</summary>
    public required Transform Head { get; init; }

    public required SphereCollider HeadCollider { get; init; }

    /// <summary>The body from the soles to the shoulders, on the root.</summary>
    public required CapsuleCollider BodyCollider { get; init; }

    /// <summary>Inactive until the reveal: a monster's true face, or a human's fright.</summary>
    public required GameObject RevealObject { get; init; }

    /// <summary>The figure's own materials, every surface of it (for fading it out on death).</summary>
    public required IReadOnlyList<Material> Materials { get; init; }
}
