namespace GraveyardShift.Engine;

/// <summary>
/// What the renderer did in the last frame it drew (the desktop writes it after drawing;
/// headless worlds draw nothing and read zeros). Diagnostics read it; nothing else depends on it.
/// </summary>
public sealed class RenderStats
{
    private static readonly WorldStatic<RenderStats> s_slot = new(static () => new RenderStats());

    /// <summary>Draw calls of the scene (merged batches count once).</summary>
    public int DrawCalls { get; set; }

    /// <summary>Static batches the scene was merged into.</summary>
    public int Batches { get; set; }

    public int Triangles { get; set; }

    /// <summary>The scene's render scale the frame was drawn at.</summary>
    public float RenderScale { get; set; } = 1f;

    public static RenderStats Of(World world) => world.ReadStatic(s_slot, static () => new RenderStats());
}
