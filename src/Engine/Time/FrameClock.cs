namespace GraveyardShift.Engine;

/// <summary>
/// A world's time. Game time is scaled and stops at time scale 0; inside a physics step
/// <see cref="DeltaTime"/> reports the fixed step.
/// </summary>
public sealed class FrameClock
{
    /// <summary>No frame advances game time by more than this (a long hitch plays as a slow frame).</summary>
    public const float MAX_FRAME_DELTA = 1f / 3f;

    /// <summary>At most this many physics steps run in one frame; time beyond them is dropped.</summary>
    public const int MAX_PHYSICS_STEPS = 5;

    private float _timeScale = 1f;
    private float _delta;
    private double _physicsAccumulator;

    /// <summary>Scaled seconds since the last frame; the fixed step inside a physics step; 0 while paused.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _delta;

    /// <summary>Real seconds since the last frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds simulated by physics steps.</summary>
    public double FixedTime { get; private set; }

    /// <summary>The physics step length.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Frames completed since the world started.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Physics steps completed since the world started.</summary>
    public long PhysicsStepCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
        {
            unscaledDelta = 0f;
        }

        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        _delta = MathF.Min(unscaledDelta, MAX_FRAME_DELTA) * _timeScale;
        GameTime += _delta;
        _physicsAccumulator += _delta;
    }

    /// <summary>How many physics steps this frame runs.</summary>
    internal int TakePhysicsSteps()
    {
        // A tiny tolerance keeps 50 frames of 0.02 s from losing a step to rounding.
        var steps = 0;
        while (_physicsAccumulator >= FixedDeltaTime - 1e-7 && steps < MAX_PHYSICS_STEPS)
        {
            _physicsAccumulator -= FixedDeltaTime;
            steps++;
        }

        if (steps == MAX_PHYSICS_STEPS && _physicsAccumulator > FixedDeltaTime)
        {
            _physicsAccumulator = 0;
        }

        return steps;
    }

    internal void EndPhysicsStep()
    {
        FixedTime += FixedDeltaTime;
        PhysicsStepCount++;
    }

    internal void EndFrame() => FrameCount++;
}
