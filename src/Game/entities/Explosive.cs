using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>A remote explosive the player places. For now only setting it off is counted.</summary>
public sealed class Explosive : Component
{
    public bool ignited;

    public void Ignite() => ignited = true;
}
