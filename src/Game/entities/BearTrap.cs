using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>A placed bear trap. For now only its sprung state.</summary>
public sealed class BearTrap : Component
{
    public bool sprung;

    public void Spring() => sprung = true;
}
