using System.Diagnostics.CodeAnalysis;

namespace GraveyardShift.Engine;

/// <summary>
/// Base of game objects and components. A destroyed object stays a live C# reference:
/// ask <see cref="IsAlive(EngineObject)"/> instead of comparing with null.
/// </summary>
public abstract class EngineObject
{
    public string Name { get; set; } = string.Empty;

    /// <summary>True once the object has actually been destroyed (after the end-of-frame flush).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when a destroy has been requested (it takes effect at the end of the frame).</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is { IsDestroyed: false };

    /// <summary>True when the transform is set and its object has not been destroyed (a transform is not an engine object itself).</summary>
    public static bool IsAlive([NotNullWhen(true)] Transform? transform) => transform is not null && IsAlive(transform.GameObject);

    public override string ToString() => $"{GetType().Name}({Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>The object when it is alive, null otherwise: <c>Instance.OrNull()?.Do()</c>.</summary>
    public static T? OrNull<T>(this T? obj)
        where T : EngineObject => obj is { IsDestroyed: false } ? obj : null;
}
