namespace GraveyardShift.Game;

/// <summary>
/// Which tier flags a device carries. They are set independently, so a device may carry more than
/// one; wherever the game acts on them the order is old, then mid, then high.
/// </summary>
public readonly record struct DeviceTier(bool IsOldAndCheapDevice, bool MidEndModels, bool HighEndModels);
