using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// A ceiling tube: a faint shimmer all the time, and for a failing tube, bursts of stutter and
/// dark spells with long steady stretches between them. Light and glowing tube change together.
/// Randomness is cosmetic.
/// </summary>
public sealed class FluorescentFlicker : Component
{
    public Light? lamp;
    public MeshRenderer? tube;
    public float baseIntensity = 1.2f;
    public float baseEmission = 1f;

    /// <summary>A failing tube stutters; a good one only shimmers.</summary>
    public bool failing;

    private float _timer;
    private float _burstLeft;
    private float _toggle;
    private bool _dark;

    /// <summary>The brightness factor now (0 dark, about 1 lit).</summary>
    public float Level { get; private set; } = 1f;

    protected override void Start() => _timer = World.CosmeticRandom.Range(1f, 4f);

    protected override void Update()
    {
        var rng = World.CosmeticRandom;
        var dt = Time.DeltaTime;
        var level = 0.96f + (0.04f * rng.Value);
        if (failing)
        {
            if (_burstLeft > 0f)
            {
                _burstLeft -= dt;
                _toggle -= dt;
                if (_toggle <= 0f)
                {
                    _dark = !_dark;
                    _toggle = rng.Range(0.03f, 0.16f);
                }

                if (_burstLeft <= 0f)
                {
                    _dark = rng.Value < 0.25f;
                    _timer = _dark ? rng.Range(0.3f, 1.2f) : rng.Range(2f, 7f);
                }
            }
            else
            {
                _timer -= dt;
                if (_timer <= 0f)
                {
                    _burstLeft = rng.Range(0.3f, 1.1f);
                    _toggle = 0f;
                }
            }

            if (_dark)
            {
                level = 0.04f;
            }
        }

        Level = level;
        if (IsAlive(lamp))
        {
            lamp.intensity = baseIntensity * level;
        }

        if (IsAlive(tube))
        {
            tube.Material.emissionIntensity = baseEmission * level;
        }
    }
}
