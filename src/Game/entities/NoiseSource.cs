using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>A loud noise (a sprung trap, a shattered bottle) that draws the hunt's entities within its range.</summary>
public sealed class NoiseSource : Component
{
    /// <summary>Where the noise comes from; this object when empty.</summary>
    public Transform? noisePoint;

    /// <summary>Horizontal reach of the noise.</summary>
    public float range = 10f;

    public void CauseDistraction()
    {
        var centre = EngineObject.IsAlive(noisePoint?.GameObject) ? noisePoint!.Position : Transform.Position;
        LureTrapEvent.BroadcastNoise(centre, range);
    }
}
