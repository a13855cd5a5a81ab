using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The player object's root: publishes the player's three parts to everyone through <see cref="Instance"/>.
/// </summary>
public sealed class PlayerRig : Component
{
    private static readonly WorldStatic<PlayerRig?> s_instance = new();

    public PlayerMan? playerMan;
    public PlayerHands? hands;
    public FirstPersonMotor? motor;

    public static PlayerRig? Instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    protected override void Awake() => Instance = this;
}
