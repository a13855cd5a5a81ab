namespace GraveyardShift.Engine;

/// <summary>
/// The states and transitions of an animator, authored in content next to the object they animate.
/// The first state added is the entry state unless another is named.
/// </summary>
public sealed class AnimatorController(string name)
{
    private readonly Dictionary<string, AnimationClip?> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = [];

    public string Name { get; } = name;

    public string? EntryState { get; private set; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public IEnumerable<string> States => _states.Keys;

    public AnimatorController State(string state, AnimationClip? clip = null, bool entry = false)
    {
        _states[state] = clip;
        if (entry || EntryState is null)
        {
            EntryState = state;
        }

        return this;
    }

    public AnimatorController Transition(string? from, string to, params AnimatorCondition[] conditions)
    {
        _transitions.Add(new AnimatorTransition(from, to, conditions));
        return this;
    }

    /// <summary>Leaves <paramref name="from"/> when its clip has played to <paramref name="exitTime"/> (and the conditions hold).</summary>
    public AnimatorController ExitTransition(string from, string to, float exitTime = 1f, params AnimatorCondition[] conditions)
    {
        _transitions.Add(new AnimatorTransition(from, to, conditions, exitTime));
        return this;
    }

    public bool HasState(string state) => _states.ContainsKey(state);

    public AnimationClip? ClipOf(string state) => _states.TryGetValue(state, out var clip) ? clip : null;
}
