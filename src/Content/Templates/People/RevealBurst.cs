using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>Throws out a burst from the object's particle systems on its first frame, then lets the object go.</summary>
public sealed class RevealBurst : Component
{
    public int count = 40;

    /// <summary>Seconds until the object is removed (the particles' lifetime is over by then).</summary>
    public float seconds = 2.5f;

    protected override void Start()
    {
        foreach (var p in GetComponentsInChildren<ParticleSystem>(true))
        {
            p.Emit(count);
        }

        Destroy(GameObject, seconds);
    }
}
