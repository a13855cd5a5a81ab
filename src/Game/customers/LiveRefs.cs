using System.Diagnostics.CodeAnalysis;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Liveness of references held through an interface (a customer, a conversation): they are
/// components, and a destroyed one must read as gone.
/// </summary>
internal static class LiveRefs
{
    public static bool IsAlive([NotNullWhen(true)] object? reference) => reference is EngineObject obj && EngineObject.IsAlive(obj);
}
