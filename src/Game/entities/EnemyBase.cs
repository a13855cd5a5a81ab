using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// What every hunt entity offers the noise makers. Minimal for now: hearing a noise; the stalker
/// decides whether it follows.
/// </summary>
public class EnemyBase : Component
{
    /// <summary>A loud noise happened at <paramref name="noisePosition"/> within earshot.</summary>
    public virtual void HearNoise(Vector3 noisePosition)
    {
    }
}
