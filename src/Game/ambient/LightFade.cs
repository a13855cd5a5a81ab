using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A light that waits dark for its start delay, then fades from its own intensity to a final one
/// over a duration, and may remove its object when done. The fade ends on the final intensity
/// itself, not one frame's step short of it.
/// </summary>
public sealed class LightFade : Component
{
    public float duration = 1f;
    public float startDelay;
    public float finalIntensity;
    public bool destroyWhenDone;

    /// <summary>The light's intensity when it was first seen.</summary>
    public float baseIntensity;

    /// <summary>Seconds of fading so far.</summary>
    public float elapsed;

    /// <summary>Seconds left of the start delay.</summary>
    public float delayLeft;

    private Light? _light;
    private bool _done;

    protected override void Awake() => _light = GetComponent<Light>();

    protected override void OnEnable()
    {
        elapsed = 0f;
        delayLeft = startDelay;
        _done = false;
        if (delayLeft > 0f && IsAlive(_light))
        {
            _light.Enabled = false;
        }
    }

    protected override void Start()
    {
        if (IsAlive(_light))
        {
            baseIntensity = _light.intensity;
        }
    }

    protected override void Update()
    {
        if (!IsAlive(_light) || _done)
        {
            return;
        }

        if (delayLeft > 0f)
        {
            delayLeft -= Time.DeltaTime;
            if (delayLeft <= 0f)
            {
                _light.Enabled = true;
            }

            return;
        }

        var t = duration > 0f ? elapsed / duration : 1f;
        if (t < 1f)
        {
            _light.intensity = baseIntensity + (MathX.Clamp01(t) * (finalIntensity - baseIntensity));
            elapsed += Time.DeltaTime;
            return;
        }

        _light.intensity = finalIntensity;
        _done = true;
        if (destroyWhenDone)
        {
            Destroy(GameObject);
        }
    }
}
