using GraveyardShift.Engine.Testing;

namespace GraveyardShift.Engine.Tests.Core;

public sealed class LifecycleOrderTests : SceneTest
{
    private readonly List<string> _calls = [];

    private sealed class Recorder : Component
    {
        public List<string> log = [];
        public string id = "r";
        public Action<Recorder>? onAwake;

        protected internal override void Awake()
        {
            log.Add(id + ".Awake");
            onAwake?.Invoke(this);
        }

        protected internal override void OnEnable() => log.Add(id + ".OnEnable");

        protected internal override void Start()
        {
            log.Add(id + ".Start");
        }

        protected internal override void FixedUpdate() => log.Add(id + ".FixedUpdate");

        protected internal override void Update()
        {
            log.Add(id + ".Update");
        }

        protected internal override void LateUpdate() => log.Add(id + ".LateUpdate");

        protected internal override void OnDisable() => log.Add(id + ".OnDisable");

        protected internal override void OnDestroy() => log.Add(id + ".OnDestroy");
    }

    private Recorder Make(string id, GameObject? go = null, Action<Recorder>? configure = null)
    {
        go ??= new GameObject(id);
        return go.AddComponent<Recorder>(r =>
        {
            r.log = _calls;
            r.id = id;
            configure?.Invoke(r);
        });
    }

    [Fact]
    public void A_component_added_to_an_active_object_is_created_enabled_then_started_next_frame()
    {
        Make("a");
        Assert.Equal(["a.Awake", "a.OnEnable"], _calls);
        _calls.Clear();
        Step();
        Assert.Equal("a.Start", _calls[0]);
        Assert.Contains("a.Update", _calls);
        Assert.True(_calls.IndexOf("a.Update") < _calls.IndexOf("a.LateUpdate"));
    }

    [Fact]
    public void An_object_created_inactive_is_created_at_its_first_activation()
    {
        var go = new GameObject("x");
        go.SetActive(false);
        Make("x", go);
        Step(3);
        Assert.Empty(_calls);
        go.SetActive(true);
        Assert.Equal(["x.Awake", "x.OnEnable"], _calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_destroy_runs_at_the_end_of_the_frame()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        Make("p", parent);
        Make("c", child);
        Step();
        _calls.Clear();
        parent.SetActive(false);
        Assert.Equal(["p.OnDisable", "c.OnDisable"], _calls);
        _calls.Clear();
        parent.SetActive(true);
        Assert.Equal(["p.OnEnable", "c.OnEnable"], _calls);
        _calls.Clear();
        World.Destroy(parent);
        Assert.True(EngineObject.IsAlive(parent));
        Step();
        Assert.False(EngineObject.IsAlive(parent));
        Assert.False(EngineObject.IsAlive(child));
        Assert.Equal(["p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy"], _calls.Where(c => c.Contains("Dis") || c.Contains("Destroy")).ToList());
    }

    [Fact]
    public void A_singleton_that_destroys_its_duplicate_during_create_gives_it_no_later_calls()
    {
        Make("first");
        var dup = Make("dup", configure: r => r.onAwake = self => self.Destroy(self.GameObject));
        Step(2);
        Assert.Equal(["dup.Awake"], _calls.Where(c => c.StartsWith("dup", StringComparison.Ordinal)).ToList());
        Assert.False(EngineObject.IsAlive(dup.GameObject));
    }
}
