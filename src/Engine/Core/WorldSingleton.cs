namespace GraveyardShift.Engine;

/// <summary>
/// The per-world <c>Instance</c> slot of a singleton component and the rule for duplicates. The
/// component calls <see cref="Claim(T)"/> from its create call and <see cref="Release"/> from its
/// destroy call; the slot reads as absent once the published object is destroyed.
/// </summary>
public sealed class WorldSingleton<T>
    where T : Component
{
    private readonly WorldStatic<T?> _slot = new();

    /// <param name="policy">Who keeps the slot when a second copy is created.</param>
    /// <param name="survivesSceneLoads">The published copy's object is moved into the persistent scene.</param>
    public WorldSingleton(SingletonPolicy policy, bool survivesSceneLoads = false)
    {
        Policy = policy;
        SurvivesSceneLoads = survivesSceneLoads;
    }

    public SingletonPolicy Policy { get; }

    public bool SurvivesSceneLoads { get; }

    /// <summary>The published copy while it is alive; writing bypasses the policy (for hand-overs).</summary>
    public T? Instance
    {
        get => _slot.Value.OrNull();
        set => _slot.Value = value;
    }

    /// <summary>Publishes <paramref name="candidate"/>, or destroys its object if the policy keeps another copy.</summary>
    /// <returns>True when <paramref name="candidate"/> is the instance now.</returns>
    public bool Claim(T candidate) => Claim(candidate, null);

    /// <summary>
    /// As <see cref="Claim(T)"/>; when the candidate loses, <paramref name="onDuplicate"/> runs with the
    /// surviving copy and the candidate before the candidate's object is destroyed.
    /// </summary>
    public bool Claim(T candidate, Action<T, T>? onDuplicate)
    {
        ArgumentNullException.ThrowIfNull(candidate);
        if (Policy == SingletonPolicy.FirstWins && HoldsOther(candidate, out var survivor))
        {
            onDuplicate?.Invoke(survivor, candidate);
            candidate.World.Destroy(candidate.GameObject);
            return false;
        }

        _slot.Value = candidate;
        if (SurvivesSceneLoads)
        {
            candidate.World.Scenes.DontDestroyOnLoad(candidate.GameObject);
        }

        return true;
    }

    /// <summary>Empties the slot if it still holds <paramref name="leaving"/>; a stale copy leaves the slot alone.</summary>
    public void Release(T leaving)
    {
        if (ReferenceEquals(_slot.Value, leaving))
        {
            _slot.Value = null;
        }
    }

    // A copy already on its way out (destroy requested this frame) no longer holds the place: the
    // newcomer of the scene that replaces it must be able to take over.
    private bool HoldsOther(T candidate, out T survivor)
    {
        var current = _slot.Value;
        survivor = current!;
        return EngineObject.IsAlive(current)
            && !ReferenceEquals(current, candidate)
            && !current.IsDestroyRequested
            && !current.GameObject.IsDestroyRequested;
    }
}
