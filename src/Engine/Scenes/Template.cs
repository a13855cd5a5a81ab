namespace GraveyardShift.Engine;

/// <summary>
/// A named blueprint that builds an object tree. Templates are not in any scene, so they outlive
/// scene loads. Instantiating one runs create and enable for the whole tree at once; first ticks
/// wait for the next frame, so the caller can set fields in between.
/// </summary>
public sealed class Template(string name, Func<World, GameObject> build)
{
    public string Name { get; } = name;

    internal GameObject Build(World world)
    {
        var root = build(world);
        return root;
    }

    public override string ToString() => $"Template({Name})";
}
