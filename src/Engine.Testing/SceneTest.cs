namespace GraveyardShift.Engine.Testing;

/// <summary>
/// Base of headless scene tests: a fresh world per test, steps in simulated time, an input
/// script, and small fixture scenes built in code.
/// </summary>
public abstract class SceneTest : IDisposable
{
    protected SceneTest(int? framesPerSecond = null, ulong seed = 1, string platform = "desktop")
    {
        Host = new HeadlessHost(framesPerSecond, seed: seed, platform: platform);
        Input = new InputScript(Host.World);
    }

    protected HeadlessHost Host { get; }

    protected World World => Host.World;

    protected InputScript Input { get; }

    protected LogChannel Log => Host.World.Log;

    protected void Step(int frames = 1) => Host.Step(frames);

    protected void Advance(float seconds) => Host.Advance(seconds);

    /// <summary>
    /// Declares an error this test provokes on purpose: lines containing the text (an ordinal
    /// substring) are allowed, and at least one must be logged. Any other error, a caught callback
    /// exception included, fails the test when it ends, quoting the first such line.
    /// </summary>
    protected void ExpectError(string fragment) => Host.ExpectError(fragment);

    protected bool WaitUntil(Func<bool> condition, float maxSeconds) => Host.WaitUntil(condition, maxSeconds);

    /// <summary>Clicks a button on the screen with the pointer: pressed on its middle for a frame, then let go.</summary>
    protected void Click(Button button)
    {
        if (!button.GameObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"{button.GameObject.Name} is not on screen");
        }

        Input.PointerAtMiddleOf(button).PointerButton(true);
        Step();
        Input.PointerButton(false);
        Step();
    }

    /// <summary>Registers a fixture scene and loads it now.</summary>
    protected void LoadFixture(string name, Action<World> build)
    {
        World.Scenes.Register(new DelegateScene(name, build));
        World.Scenes.Load(name);
    }

    /// <summary>A new object in the current scene with one component, fields set before its create call.</summary>
    protected T Spawn<T>(string name = "Object", Action<T>? configure = null)
        where T : Component, new()
    {
        var go = new GameObject(name);
        return configure is null ? go.AddComponent<T>() : go.AddComponent(configure);
    }

    /// <summary>Ends the world; throws when it logged an undeclared error or missed a declared one.</summary>
    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
        Host.Dispose();
    }
}
