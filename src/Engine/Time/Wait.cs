namespace GraveyardShift.Engine;

/// <summary>
/// What a routine yields. <c>yield return null</c> waits one frame; the kinds below wait for
/// game seconds, the end of the frame, the next physics step or a condition. A routine may
/// also yield another <see cref="System.Collections.IEnumerator"/> (run inside it), a
/// <see cref="Routine"/> or an <see cref="IAsyncWait"/>.
/// </summary>
public abstract class Wait
{
    /// <summary>Resumes after the frame has been rendered.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resumes in the next physics step, after the physics ticks.</summary>
    public static readonly Wait PhysicsStep = new PhysicsStepWait();

    private protected Wait()
    {
    }

    /// <summary>Waits this many seconds of game time (it stops while the game is paused).</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, false);

    /// <summary>Waits this many real seconds.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, true);

    /// <summary>Checks the condition once per frame and resumes when it is true.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, true);

    /// <summary>Checks the condition once per frame and resumes when it is false.</summary>
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, false);

    internal sealed class EndOfFrameWait : Wait
    {
    }

    internal sealed class PhysicsStepWait : Wait
    {
    }

    internal sealed class SecondsWait(float seconds, bool realtime) : Wait
    {
        public float Duration { get; } = seconds;

        public bool Realtime { get; } = realtime;
    }

    internal sealed class ConditionWait(Func<bool> condition, bool until) : Wait
    {
        public bool IsSatisfied() => condition() == until;
    }
}
