using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The player object's root: publishes the player's three parts to everyone through <see cref="Instance"/>.
/// </summary>
public sealed class PlayerRig : Component
{
    private static readonly WorldSingleton<PlayerRig> s_singleton = new(SingletonPolicy.LastWins);

    public PlayerMan? playerMan;
    public PlayerHands? hands;
    public FirstPersonMotor? motor;

    public static PlayerRig? Instance
    {
        get => s_singleton.Instance;
        set => s_singleton.Instance = value;
    }

    protected override void Awake() => s_singleton.Claim(this);

    protected override void OnDestroy() => s_singleton.Release(this);
}
