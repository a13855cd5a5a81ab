using System.Collections.Concurrent;
using System.Reflection;

namespace GraveyardShift.Engine;

/// <summary>Binds a parameterless method of a component by its name (for calls named in strings).</summary>
internal static class MethodLookup
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    public static Action? Bind(Component target, string name)
    {
        var method = s_methods.GetOrAdd((target.GetType(), name), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method is null)
        {
            Log.Error($"[{target.GetType().Name}] 找不到方法 {name}");
            return null;
        }

        return method.CreateDelegate<Action>(target);
    }
}
