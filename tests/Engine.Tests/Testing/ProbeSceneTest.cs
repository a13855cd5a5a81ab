namespace GraveyardShift.Engine.Tests.Testing;

/// <summary>A scene test driven from outside, so another test can run its end-of-test check.</summary>
internal sealed class ProbeSceneTest : SceneTest
{
    public World ProbeWorld => World;

    public string DataFolder => World.DataFolder!;

    /// <summary>A component whose frame tick throws, every frame.</summary>
    public void AddThrower(string message) =>
        Spawn<Recorder>("thrower", r => r.onUpdate = _ => throw new InvalidOperationException(message));

    public void Frames(int n) => Step(n);

    public void Expect(string fragment) => ExpectError(fragment);
}
