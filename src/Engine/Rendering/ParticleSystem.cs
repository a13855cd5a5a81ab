using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// CPU particles: emitted at <see cref="emissionRate"/> per second (plus bursts) from the object's
/// position into a cone around its forward axis, pulled by <see cref="gravity"/>, fading over their
/// lifetime. Particles live in world space, so moving the emitter leaves a trail. Randomness comes
/// from the world's cosmetic stream.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate = 10f;

    public float startLifetime = 1f;
    public float startSpeed = 1f;
    public float startSize = 0.1f;
    public Color startColor = Color.White;

    /// <summary>Colour at the end of life (alpha 0 fades out).</summary>
    public Color endColor = new(1f, 1f, 1f, 0f);

    /// <summary>Size multiplier at the end of life.</summary>
    public float endSizeFactor = 1f;

    /// <summary>Acceleration in m/s² (0, −9.81, 0 for things that fall).</summary>
    public Vector3 gravity;

    /// <summary>Half-angle of the emission cone in degrees (180 emits in every direction).</summary>
    public float spreadAngle = 25f;

    /// <summary>Random offset of the birth position, in metres.</summary>
    public float emitRadius;

    public int maxParticles = 256;

    /// <summary>Starts emitting when enabled.</summary>
    public bool playOnAwake = true;

    /// <summary>Blend additively (sparks, glow) instead of alpha (smoke, dust).</summary>
    public bool additive;

    private Particle[] _particles = [];
    private int _count;
    private float _emitDebt;
    private bool _emitting;

    /// <summary>Live particles now.</summary>
    public int ParticleCount => _count;

    public bool IsEmitting => _emitting;

    /// <summary>The live particles, in slots 0..<see cref="ParticleCount"/>−1 (read only; use <see cref="SetParticles"/> to change them).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play()
    {
        EnsureCapacity();
        _emitting = true;
    }

    /// <summary>Stops emitting; live particles finish their lives. With children, child systems stop too.</summary>
    public void Stop(bool withChildren = true)
    {
        _emitting = false;
        if (!withChildren)
        {
            return;
        }

        foreach (var child in GetComponentsInChildren<ParticleSystem>(true))
        {
            child._emitting = false;
        }
    }

    /// <summary>Kills every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Still emitting or still showing particles (children included when asked).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_emitting || _count > 0)
        {
            return true;
        }

        if (!withChildren)
        {
            return false;
        }

        foreach (var child in GetComponentsInChildren<ParticleSystem>(true))
        {
            if (child._emitting || child._count > 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Emits a burst now.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            Spawn();
        }
    }

    /// <summary>Copies the live particles into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] into)
    {
        var n = Math.Min(into.Length, _count);
        Array.Copy(_particles, into, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="count"/> of <paramref name="from"/>.</summary>
    public void SetParticles(Particle[] from, int count)
    {
        EnsureCapacity();
        _count = Math.Clamp(Math.Min(count, from.Length), 0, _particles.Length);
        Array.Copy(from, _particles, _count);
    }

    /// <summary>Advances the simulation; called every frame, and usable by tests directly.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            i++;
        }

        if (!_emitting || emissionRate <= 0f)
        {
            _emitDebt = 0f;
            return;
        }

        EnsureCapacity();
        _emitDebt += emissionRate * dt;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            if (_count < _particles.Length)
            {
                Spawn();
            }
        }
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.Of(World).Particles.Add(this);
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => RenderRegistry.Of(World).Particles.Remove(this);

    protected internal override void Update() => Simulate(Time.DeltaTime);

    private void EnsureCapacity()
    {
        var max = Math.Max(1, maxParticles);
        if (_particles.Length != max)
        {
            Array.Resize(ref _particles, max);
            _count = Math.Min(_count, max);
        }
    }

    private void Spawn()
    {
        var rng = World.CosmeticRandom;
        var forward = Transform.Forward;
        var dir = RandomInCone(forward, spreadAngle, rng);
        var offset = emitRadius > 0f ? RandomInCone(Vector3.UnitY, 180f, rng) * (emitRadius * rng.Value) : Vector3.Zero;
        _particles[_count++] = new Particle
        {
            position = Transform.Position + offset,
            velocity = dir * startSpeed,
            remainingLifetime = startLifetime,
            startLifetime = startLifetime,
            size = startSize,
            color = startColor,
        };
    }

    private static Vector3 RandomInCone(Vector3 axis, float halfAngleDegrees, GameRandom rng)
    {
        var cosMax = MathF.Cos(MathX.Clamp(halfAngleDegrees, 0f, 180f) * MathX.DEG_TO_RAD);
        var z = 1f - (rng.Value * (1f - cosMax));
        var phi = rng.Value * MathF.PI * 2f;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        var w = MathX.NormalizeSafe(axis);
        if (w == Vector3.Zero)
        {
            w = Vector3.UnitZ;
        }

        var helper = MathF.Abs(w.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, w));
        var v = Vector3.Cross(w, u);
        return (u * (r * MathF.Cos(phi))) + (v * (r * MathF.Sin(phi))) + (w * z);
    }
}
