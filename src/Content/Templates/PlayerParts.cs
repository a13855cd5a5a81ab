using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>What <see cref="PlayerTemplate.Build"/> made: the player object, its components and its screens.</summary>
public sealed class PlayerParts
{
    public required GameObject Root { get; init; }

    public required CharacterController Controller { get; init; }

    public required PlayerRig Rig { get; init; }

    public required PlayerMan Man { get; init; }

    public required FirstPersonMotor Motor { get; init; }

    public required PlayerHands Hands { get; init; }

    public required Camera Camera { get; init; }

    public required CameraShake Shake { get; init; }

    /// <summary>The view models' parent under the camera; its animator is the motor's view animator.</summary>
    public required Transform View { get; init; }

    /// <summary>The player's screen: HUD, hit effect, death screen, pause menu, notices.</summary>
    public required Canvas HudCanvas { get; init; }

    public required TouchUI Touch { get; init; }
}
