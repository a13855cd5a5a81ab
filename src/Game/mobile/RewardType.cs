namespace GraveyardShift.Game;

/// <summary>The kind of bonus a gated interactable gives; only <see cref="DoubleDeal"/> changes the gate.</summary>
public enum RewardType
{
    DoorToken = 0,
    ColaUnlock = 1,
    MopBonus = 2,
    DoubleDeal = 3,
}
