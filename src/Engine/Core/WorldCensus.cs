namespace GraveyardShift.Engine;

/// <summary>
/// What a world holds at one moment, counted from its own registries. Two censuses taken at the same
/// point of play compare equal when nothing piles up between them; <see cref="StaleReferences"/>
/// counts destroyed objects that a registry or a world static still points at, which keep whole
/// scenes from being collected.
/// </summary>
public readonly record struct WorldCensus
{
    public int Scenes { get; init; }

    public int Objects { get; init; }

    public int Components { get; init; }

    /// <summary>Entries of the frame, physics, late and GUI tick lists together.</summary>
    public int TickEntries { get; init; }

    public int PendingStarts { get; init; }

    public int Routines { get; init; }

    /// <summary>Delayed and repeating calls still to fire.</summary>
    public int ScheduledCalls { get; init; }

    /// <summary>Calls in the scheduler's queue, the cancelled ones that wait to be passed over included.</summary>
    public int QueuedCalls { get; init; }

    public int StaticColliders { get; init; }

    /// <summary>Places of the static index, holes included: growing while the colliders do not means holes are never reused.</summary>
    public int StaticSlots { get; init; }

    public int DynamicColliders { get; init; }

    public int Rigidbodies { get; init; }

    public int ContactPairs { get; init; }

    public int TriggerPairs { get; init; }

    public int NavAgents { get; init; }

    public int NavGrids { get; init; }

    /// <summary>Enabled renderers, lights, cameras, decals, particle systems, outlines, render settings and canvases.</summary>
    public int Drawables { get; init; }

    public int Sounds { get; init; }

    /// <summary>Handlers of the scene manager's scene-loaded and active-scene-changed notifications.</summary>
    public int SceneHandlers { get; init; }

    /// <summary>World static slots that hold a value.</summary>
    public int Statics { get; init; }

    public int StaleReferences { get; init; }

    /// <summary>Where the stale references were found, one line each (first few).</summary>
    public string StalePlaces { get; init; }
}
