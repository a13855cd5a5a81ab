/*
 * Finds by reflection which tick callbacks a component type overrides. GameObject.AttachComponent
 * asks For and keeps the answer in Component.Kinds; Find runs when a type is not cached yet, and
 * later requests read the dictionary.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace GraveyardShift.Engine;

/// <summary>Caches, per component type, which tick callbacks it overrides, so the world only iterates those.</summary>
internal static class CallbackTable
{
    private static readonly ConcurrentDictionary<Type, CallbackKinds> s_kinds = new();

    public static CallbackKinds For(Type type) => s_kinds.GetOrAdd(type, Find);

    private static CallbackKinds Find(Type type)
    {
        var kinds = CallbackKinds.None;
        if (Overrides(type, "Update"))
        {
            kinds |= CallbackKinds.Update;
        }

        if (Overrides(type, "FixedUpdate"))
        {
            kinds |= CallbackKinds.FixedUpdate;
        }

        if (Overrides(type, "LateUpdate"))
        {
            kinds |= CallbackKinds.LateUpdate;
        }

        if (Overrides(type, "OnGUI"))
        {
            kinds |= CallbackKinds.Gui;
        }

        return kinds;
    }

    private static bool Overrides(Type type, string name)
    {
        // NonPublic is needed because the callbacks are protected internal. An override inherited
        // from a base class other than Component counts too.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
