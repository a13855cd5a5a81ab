using System.Collections.Concurrent;
using System.Reflection;

namespace GraveyardShift.Engine;

/// <summary>Calls from outside the game (the phone's host activity) reach a scene object by its name.</summary>
public sealed partial class World
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_messageMethods = new();

    /// <summary>The host activity, or null where there is none.</summary>
    public IHostActivity? HostActivity { get; set; }

    /// <summary>
    /// Calls <paramref name="method"/> (no argument, or one string) on every component of the first
    /// active object named <paramref name="objectName"/>; false when nothing took the call.
    /// </summary>
    public bool SendMessage(string objectName, string method, string? argument = null)
    {
        using var scope = Enter();
        var target = Find(objectName);
        if (!EngineObject.IsAlive(target))
        {
            Engine.Log.Warning($"[World] 找不到接收消息的对象: {objectName}");
            return false;
        }

        var delivered = false;
        foreach (var c in target.Components.ToArray())
        {
            var type = c.GetType();
            var withArg = s_messageMethods.GetOrAdd((type, method + "(string)"), key =>
                key.Item1.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(string)]));
            var noArg = withArg is null
                ? s_messageMethods.GetOrAdd((type, method + "()"), key =>
                    key.Item1.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes))
                : null;
            var m = withArg ?? noArg;
            if (m is null)
            {
                continue;
            }

            delivered = true;
            try
            {
                m.Invoke(c, withArg is not null ? [argument ?? string.Empty] : null);
            }
            catch (TargetInvocationException e)
            {
                Engine.Log.Exception(e.InnerException ?? e, type.Name);
            }
        }

        return delivered;
    }
}
