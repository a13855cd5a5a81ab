using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Shakes the camera around its resting place. Setting <see cref="amplitude"/> starts a shake of
/// that strength that also lasts that many seconds (a hit 0.1, a blast 0.6); afterwards the camera
/// eases back to rest. The jitter is cosmetic, so it draws from the cosmetic random stream.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>Below this distance the camera counts as back at rest.</summary>
    public const float SETTLE_DISTANCE = 0.01f;

    /// <summary>How far the camera shakes now; it falls by the physics step time, so it is also the time left.</summary>
    public float amplitude;

    /// <summary>The resting local position, taken on enable.</summary>
    public System.Numerics.Vector3 origin;

    public bool shaking;

    /// <summary>Easing back to rest, a step a frame (a flag, not a routine: a hit in every hunt starts one).</summary>
    public bool settling;

    protected override void OnEnable() => origin = Transform.LocalPosition;

    protected override void FixedUpdate()
    {
        if (amplitude >= 0f)
        {
            // A new shake while still easing back: the shake owns the position again.
            settling = false;
            Transform.LocalPosition = origin + (World.CosmeticRandom.InsideUnitSphere() * amplitude);
            shaking = true;
            amplitude -= Time.DeltaTime;
        }
        else if (shaking)
        {
            shaking = false;
            settling = true;
            Settle();
        }
    }

    protected override void Update()
    {
        if (settling)
        {
            Settle();
        }
    }

    private void Settle()
    {
        if (System.Numerics.Vector3.Distance(Transform.LocalPosition, origin) < SETTLE_DISTANCE)
        {
            settling = false;
            return;
        }

        Transform.LocalPosition = MathX.Lerp(Transform.LocalPosition, origin, MathX.Clamp(Time.DeltaTime, 0f, 1f));
    }
}
