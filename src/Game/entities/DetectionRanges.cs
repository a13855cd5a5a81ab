namespace GraveyardShift.Game;

/// <summary>
/// How far an entity notices a player by the noise the player makes: a very loud player (noise
/// above 0.95) anywhere, a loud one (above 0.8) within <see cref="Loud"/>, a noisy one (above 0.5)
/// within <see cref="Noisy"/>, and anyone at all within <see cref="Near"/>.
/// </summary>
public readonly record struct DetectionRanges(float Loud, float Noisy, float Near)
{
    public static readonly DetectionRanges Stalker = new(11.5f, 8.5f, 4f);
    public static readonly DetectionRanges Zombie = new(9f, 7f, 3f);
}
