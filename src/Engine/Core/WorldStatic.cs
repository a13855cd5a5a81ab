namespace GraveyardShift.Engine;

/// <summary>
/// A static slot whose value belongs to the current world. Game singletons keep their
/// <c>Instance</c> here, so every test world starts with a fresh set and worlds never share state.
/// </summary>
public sealed class WorldStatic<T>
{
    private readonly Func<T>? _initial;

    public WorldStatic(Func<T>? initial = null)
    {
        Id = WorldStaticIds.Next();
        _initial = initial;
    }

    internal int Id { get; }

    /// <summary>The value in the current world (the type's default, or the initial value, at first).</summary>
    public T Value
    {
        get => World.RequireCurrent().ReadStatic(this, _initial);
        set => World.RequireCurrent().WriteStatic(this, value);
    }
}

/// <summary>Hands out slot numbers shared by every <see cref="WorldStatic{T}"/>, whatever its type.</summary>
internal static class WorldStaticIds
{
    private static int s_next = -1;

    public static int Next() => Interlocked.Increment(ref s_next);

    /// <summary>How many slot numbers have been handed out so far.</summary>
    public static int Count => Volatile.Read(ref s_next) + 1;
}
