using System.Diagnostics.CodeAnalysis;
using GraveyardShift.Engine;

namespace GraveyardShift.Autopilot;

/// <summary>Engine objects the autopilot cannot go on without.</summary>
internal static class Live
{
    /// <summary>The object, or a stall naming what is missing when it is absent or destroyed.</summary>
    public static T Need<T>([NotNull] T? value, string missing)
        where T : EngineObject
    {
        if (!EngineObject.IsAlive(value))
        {
            throw new AutopilotStalledException(missing);
        }

        return value;
    }
}
