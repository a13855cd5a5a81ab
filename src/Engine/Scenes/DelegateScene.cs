namespace GraveyardShift.Engine;

/// <summary>A scene definition made from a name and a build method (handy for fixtures).</summary>
public sealed class DelegateScene(string name, Action<World> build) : SceneDefinition
{
    public override string Name { get; } = name;

    public override void Build(World world) => build(world);
}
