namespace GraveyardShift.Engine;

/// <summary>A scene built in code: loading it runs <see cref="Build"/> with lifecycle calls held back until every object exists.</summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }

    /// <summary>Creates the scene's objects (they land in the scene being loaded).</summary>
    public abstract void Build(World world);
}
