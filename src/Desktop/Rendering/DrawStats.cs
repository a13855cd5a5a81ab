namespace GraveyardShift.Desktop;

/// <summary>What the scene renderer handed to GL in its last frame, and what it left out.</summary>
public struct DrawStats
{
    /// <summary>Draw calls of scene meshes (a merged mesh drawn in several runs counts each run).</summary>
    public int Draws;

    /// <summary>Triangles handed to the rasteriser.</summary>
    public int Triangles;

    /// <summary>Meshes in the view left out because a wall or floor hides them.</summary>
    public int Hidden;

    /// <summary>Triangles of merged meshes left out because every one of them faced away.</summary>
    public int FacingAway;
}
