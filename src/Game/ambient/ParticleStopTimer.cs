using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>Lets a particle effect run for a while, then stops it emitting (and its drift with it).</summary>
public sealed class ParticleStopTimer : Component
{
    public float lifetime = 2.5f;

    /// <summary>Seconds left before the effect stops emitting.</summary>
    public float remaining;

    protected override void OnEnable() => remaining = lifetime;

    protected override void Update()
    {
        if (remaining <= 0f)
        {
            return;
        }

        remaining -= Time.DeltaTime;
        if (remaining > 0f)
        {
            return;
        }

        var particles = GetComponent<ParticleSystem>();
        if (IsAlive(particles))
        {
            particles.Stop(withChildren: true);
        }

        var drift = GetComponent<DriftMover>();
        if (IsAlive(drift))
        {
            drift.Enabled = false;
        }
    }
}
