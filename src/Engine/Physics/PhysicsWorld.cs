namespace GraveyardShift.Engine;

/// <summary>The world's physics: bodies, colliders, queries and contacts. Stepped once per physics step.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    internal World World => _world;

    /// <summary>Integrates bodies and reports contacts and triggers for one fixed step.</summary>
    internal void Step(float dt)
    {
        _ = dt;
    }
}
