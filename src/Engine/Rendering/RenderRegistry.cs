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

    public static RenderRegistry Of(World world) => world.ReadStatic(s_slot, static () => new RenderRegistry());
}
