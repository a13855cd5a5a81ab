/*
 * Checks the order and timing of scene loads: single, additive, asynchronous, held back and
 * abandoned. The Scene helper registers scenes whose objects carry a Recorder, and all of those
 * write into _calls, so a test can compare the whole sequence of callbacks. A load asked for
 * between frames takes effect before Load returns; one asked for during a frame waits for a later
 * step of that frame. Asynchronous loads advance only as Step runs frames.
 */
using System.Collections;

namespace GraveyardShift.Engine.Tests.Scenes;

public sealed class SceneLoadTests : SceneTest
{
    private readonly List<string> _calls = [];

    /// <summary>
    /// Only registers the scene; the delegate builds the objects when the scene is loaded.
    /// </summary>
    private void Scene(string name, params string[] ids)
    {
        World.Scenes.Register(new DelegateScene(name, _ =>
        {
            GameObject? previous = null;
            foreach (var id in ids)
            {
                // Each object is a child of the previous, so hierarchy order is the listed order.
                var go = new GameObject(id, previous.OrNull()?.Transform);
                // The callback runs before Awake, so the Awake line already goes to _calls under
                // the right id.
                go.AddComponent<Recorder>(r =>
                {
                    r.log = _calls;
                    r.id = id;
                });
                previous = go;
            }
        }));
    }

    [Fact]
    public void A_single_load_destroys_the_old_scene_then_creates_all_then_enables_all_then_notifies_before_first_ticks()
    {
        Scene("A", "a");
        Scene("B", "b1", "b2");
        // Scene events write into the same list as the components, which lets one comparison cover
        // their order relative to Awake and OnEnable.
        World.Scenes.SceneLoaded += (s, m) => _calls.Add("loaded:" + s.Name + ":" + m);
        World.Scenes.ActiveSceneChanged += (prev, next) => _calls.Add("active:" + prev?.Name + ">" + next.Name);
        World.Scenes.Load("A");
        Step();
        // Drops everything A logged while loading and ticking, leaving only what the load of B
        // causes.
        _calls.Clear();
        World.Scenes.Load("B");
        Assert.Equal(
            ["a.OnDisable", "a.OnDestroy", "b1.Awake", "b2.Awake", "b1.OnEnable", "b2.OnEnable", "active:A>B", "loaded:B:Single"],
            _calls);
        _calls.Clear();
        Step();
        // Start comes with the first frame, not with the load. Only two lines are compared because
        // the other ticks of that frame follow them.
        Assert.Equal(["b1.Start", "b2.Start"], _calls.Take(2));
        Assert.Equal("B", World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_load_asked_for_inside_a_frame_happens_at_that_frames_scene_activation_step()
    {
        Scene("A", "a");
        Scene("B", "b");
        World.Scenes.Load("A");
        // The loader is created while A is active and so belongs to it; loading B destroys it
        // along with A.
        var loader = new GameObject("loader").AddComponent<LoadOnUpdate>(l => l.target = "B");
        Step();
        Assert.Equal("B", World.Scenes.ActiveSceneName);
        Assert.False(EngineObject.IsAlive(loader));
        Assert.Contains("b.Awake", _calls);
    }

    [Fact]
    public void Survivors_keep_living_across_loads_and_statics_to_destroyed_objects_read_absent()
    {
        Scene("A", "a");
        Scene("B", "b");
        World.Scenes.Load("A");
        var keeper = new GameObject("keeper");
        World.Scenes.DontDestroyOnLoad(keeper);
        // A's recorder is the only one at this point, since the keeper carries none. The variable
        // stays a non-null reference after the load, which is why IsAlive is asked.
        var doomed = World.FindObjectOfType<Recorder>();
        World.Scenes.Load("B");
        Assert.True(EngineObject.IsAlive(keeper));
        Assert.False(EngineObject.IsAlive(doomed));
        Assert.Equal(SceneManager.PERSISTENT_SCENE_NAME, keeper.Scene!.Name);
        Assert.Single(World.FindObjectsOfType<Recorder>());
    }

    [Fact]
    public void An_async_load_climbs_to_0_9_waits_for_activation_then_reports_done()
    {
        Scene("A", "a");
        Scene("B", "b");
        World.Scenes.Load("A");
        var op = World.Scenes.LoadAsync("B");
        // Holds the load at 0.9, so ten frames are more than it needs and A must still be active
        // after them.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            Step();
            seen.Add(op.Progress);
        }

        Assert.Equal(0.9f, seen[^1]);
        // A sequence equal to its sorted self never went backwards; repeated values are allowed.
        Assert.True(seen.SequenceEqual(seen.OrderBy(p => p)));
        Assert.False(op.IsDone);
        Assert.Equal("A", World.Scenes.ActiveSceneName);
        op.AllowSceneActivation = true;
        Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("B", World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_held_load_is_ready_at_0_9_and_abandoning_it_builds_nothing_and_leaves_the_active_scene()
    {
        Scene("A", "a");
        Scene("B", "b");
        World.Scenes.Load("A");
        var op = World.Scenes.LoadAsync("B", LoadSceneMode.Additive);
        op.AllowSceneActivation = false;
        Assert.False(op.IsReady);
        Step(4);
        Assert.True(op.IsReady);
        _calls.Clear();

        Assert.True(World.Scenes.Abandon(op));
        // Allowing activation after the load was abandoned must not revive it. IsDone stays false
        // for good, so code waiting on the operation has to look at Abandoned too.
        op.AllowSceneActivation = true;
        Step(3);

        Assert.True(op.Abandoned);
        Assert.False(op.IsDone);
        Assert.DoesNotContain(_calls, c => c.StartsWith("b.", StringComparison.Ordinal));
        Assert.Null(World.Scenes.GetScene("B"));
        Assert.Equal("A", World.Scenes.ActiveSceneName);
        Assert.False(World.Scenes.Abandon(op));
    }

    [Fact]
    public void A_routine_can_wait_on_an_async_load_and_an_unknown_scene_is_logged_not_thrown()
    {
        ExpectError("[SceneManager] 场景不存在: Nope");
        Scene("A", "a");
        Scene("B", "b");
        World.Scenes.Load("A");
        var done = false;
        var host = new GameObject("host");
        // The single load of B destroys A's objects; without this the host would go with them and
        // its routine would never set done.
        World.Scenes.DontDestroyOnLoad(host);
        host.AddComponent<Recorder>().StartRoutine(Load());
        Assert.True(WaitUntil(() => done, 2f));
        World.Scenes.Load("Nope");
        Assert.True(World.Scenes.LoadAsync("Nope").Failed);
        // Load and LoadAsync each log one error, and the single declaration at the top covers
        // both.
        Assert.Equal(2, Log.Count(LogLevel.Error, "Nope"));

        IEnumerator Load()
        {
            yield return World.Scenes.LoadAsync("B");
            // Runs only once the wait on the operation ends, so it records whether B was already
            // active at that moment.
            done = World.Scenes.ActiveSceneName == "B";
        }
    }

    [Fact]
    public void An_additive_load_keeps_the_active_scene_and_its_objects()
    {
        Scene("A", "a");
        Scene("B", "b");
        World.Scenes.Load("A");
        World.Scenes.Load("B", LoadSceneMode.Additive);
        Assert.Equal("A", World.Scenes.ActiveSceneName);
        // One recorder from each scene; unloading B then removes only its own.
        Assert.Equal(2, World.FindObjectsOfType<Recorder>().Count);
        World.Scenes.Unload("B");
        Assert.Single(World.FindObjectsOfType<Recorder>());
    }

    private sealed class LoadOnUpdate : Component
    {
        public string target = "";

        /// <summary>
        /// Runs inside a frame, so this Load is put off until the frame reaches its scene
        /// activation step.
        /// </summary>
        protected internal override void Update() => World.Scenes.Load(target);
    }
}
