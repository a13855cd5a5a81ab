namespace GraveyardShift.Engine;

/// <summary>
/// The drawable things of a world that are enabled now, kept up to date by their own enable and
/// disable calls, so the renderer never searches the hierarchy (and allocates nothing) per frame.
/// </summary>
public sealed class RenderRegistry
{
    private static readonly WorldStatic<RenderRegistry> s_slot = new(static () => new RenderRegistry());

    public List<MeshRenderer> Renderers { get; } = [];

    public List<Light> Lights { get; } = [];

    public List<Camera> Cameras { get; } = [];

    public List<Decal> Decals { get; } = [];

    public List<ParticleSystem> Particles { get; } = [];

    public List<Outline> Outlines { get; } = [];

    public List<RenderSettings> Settings { get; } = [];

    public List<Canvas> Canvases { get; } = [];

    /// <summary>
    /// Copies the canvases in drawing order (ascending <see cref="Canvas.sortingOrder"/>, enable
    /// order among equals) into <paramref name="sorted"/>, growing it when needed; returns how many.
    /// Drawing walks the result forwards, pointer hits backwards.
    /// </summary>
    public int SortedCanvases(ref Canvas[] sorted)
    {
        if (sorted.Length < Canvases.Count)
        {
            sorted = new Canvas[Canvases.Count * 2];
        }

        var n = Canvases.Count;
        for (var i = 0; i < n; i++)
        {
            // Insertion sort: stable, and nothing to allocate for a handful of canvases.
            var c = Canvases[i];
            var j = i - 1;
            while (j >= 0 && sorted[j].sortingOrder > c.sortingOrder)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }

            sorted[j + 1] = c;
        }

        return n;
    }

    public static RenderRegistry Of(World world) => world.ReadStatic(s_slot, static () => new RenderRegistry());
}
