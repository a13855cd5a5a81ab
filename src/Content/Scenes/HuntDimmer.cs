using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// While the hunt is on the shop floor goes dim: the ceiling tubes drop to a fraction of their
/// light, their glass greys, and a few of them start to stutter. It sits on the hunt's scenery, so
/// the store's lights come back exactly as they were when the hunt's scenery is switched off.
/// </summary>
public sealed class HuntDimmer : Component
{
    public FluorescentFlicker[] tubes = [];

    /// <summary>The glass the steady tubes share.</summary>
    public Material? glass;

    /// <summary>Share of their light the tubes keep during the hunt.</summary>
    public float dimTo = 0.25f;

    /// <summary>Every this-many-th tube stutters during the hunt (0: none).</summary>
    public int stutterEvery = 3;

    private float[] _intensity = [];
    private float[] _emission = [];
    private bool[] _failing = [];
    private float _glassEmission;
    private Color _glassColor;
    private bool _dimmed;

    /// <summary>True while the tubes are dimmed.</summary>
    public bool Dimmed => _dimmed;

    protected override void OnEnable()
    {
        if (_dimmed)
        {
            return;
        }

        if (_intensity.Length != tubes.Length)
        {
            _intensity = new float[tubes.Length];
            _emission = new float[tubes.Length];
            _failing = new bool[tubes.Length];
        }

        for (var i = 0; i < tubes.Length; i++)
        {
            var tube = tubes[i];
            if (!IsAlive(tube))
            {
                continue;
            }

            _intensity[i] = tube.baseIntensity;
            _emission[i] = tube.baseEmission;
            _failing[i] = tube.failing;
            tube.baseIntensity *= dimTo;
            tube.baseEmission *= dimTo;
            tube.failing |= stutterEvery > 0 && i % stutterEvery == 0;
        }

        if (glass is not null)
        {
            _glassEmission = glass.emissionIntensity;
            _glassColor = glass.color;
            glass.emissionIntensity *= dimTo;
            glass.color = new Color(_glassColor.R * dimTo, _glassColor.G * dimTo, _glassColor.B * dimTo, _glassColor.A);
        }

        _dimmed = true;
    }

    protected override void OnDisable()
    {
        if (!_dimmed)
        {
            return;
        }

        for (var i = 0; i < tubes.Length; i++)
        {
            var tube = tubes[i];
            if (!IsAlive(tube))
            {
                continue;
            }

            tube.baseIntensity = _intensity[i];
            tube.baseEmission = _emission[i];
            tube.failing = _failing[i];
        }

        if (glass is not null)
        {
            glass.emissionIntensity = _glassEmission;
            glass.color = _glassColor;
        }

        _dimmed = false;
    }
}
