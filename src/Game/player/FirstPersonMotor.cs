using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>First-person movement and look. A placeholder until the player's motor is built.</summary>
public sealed class FirstPersonMotor : Component
{
}
