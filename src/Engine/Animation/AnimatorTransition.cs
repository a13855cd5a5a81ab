namespace GraveyardShift.Engine;

/// <summary>
/// A move from one state (or from any state, when <see cref="From"/> is null) to another when every
/// condition holds and, with an exit time, once the source has played that fraction of its clip.
/// </summary>
public sealed class AnimatorTransition(string? from, string to, AnimatorCondition[] conditions, float? exitTime = null)
{
    public string? From { get; } = from;

    public string To { get; } = to;

    public AnimatorCondition[] Conditions { get; } = conditions;

    /// <summary>Normalised time of the source state (1 = the clip's end) before the transition may fire.</summary>
    public float? ExitTime { get; } = exitTime;
}
