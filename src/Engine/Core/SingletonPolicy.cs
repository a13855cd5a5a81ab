namespace GraveyardShift.Engine;

/// <summary>Which of two live copies of a singleton component keeps the <c>Instance</c> slot.</summary>
public enum SingletonPolicy
{
    /// <summary>The copy that is already there stays; a later one destroys its own object on create.</summary>
    FirstWins,

    /// <summary>The newest copy takes the slot; the older one keeps running but is no longer published.</summary>
    LastWins,
}
