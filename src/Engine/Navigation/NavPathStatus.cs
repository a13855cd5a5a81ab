namespace GraveyardShift.Engine;

/// <summary>How a planned path ends.</summary>
public enum NavPathStatus
{
    /// <summary>No path: no grid, or the start is nowhere near walkable ground.</summary>
    Invalid,

    /// <summary>The path reaches the destination.</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point.</summary>
    Partial,
}
