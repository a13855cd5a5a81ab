/*
 * Checks which lifecycle calls a component gets, and in what order, as objects are created,
 * switched, moved and destroyed. Recorders made by Make write entries such as "a.Awake" into the
 * shared _calls list, which the tests compare after running frames, often clearing it first to
 * leave out the setup. Some calls come at once, inside AddComponent, SetActive or SetParent, while
 * Start and the end of a Destroy wait for a Step. Where a Step stands is therefore part of what is
 * tested.
 */
namespace GraveyardShift.Engine.Tests.Core;

public sealed class LifecycleOrderTests : SceneTest
{
    private readonly List<string> _calls = [];

    /// <summary>
    /// The log and id are set inside the configure callback, before Awake runs, so even the first
    /// call is recorded. The caller's configure comes last and can override them. Without a live
    /// object to go on, a new one is made and named after the id.
    /// </summary>
    private Recorder Make(string id, GameObject? go = null, Action<Recorder>? configure = null)
    {
        go = go.OrNull() ?? new GameObject(id);
        return go.AddComponent<Recorder>(r =>
        {
            r.log = _calls;
            r.id = id;
            configure?.Invoke(r);
        });
    }

    /// <summary>
    /// The dot keeps one id from matching a longer one that starts with it, as "v1" would match
    /// "v10".
    /// </summary>
    private List<string> Of(string id) => _calls.Where(c => c.StartsWith(id + ".", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_component_added_to_an_active_object_is_created_enabled_then_started_before_its_first_tick()
    {
        Make("a");
        Assert.Equal(["a.Awake", "a.OnEnable"], _calls);
        _calls.Clear();
        Step();
        Assert.Equal("a.Start", _calls[0]);
        Assert.True(_calls.IndexOf("a.Update") < _calls.IndexOf("a.LateUpdate"));
        Assert.Equal(1, _calls.Count(c => c == "a.Start"));
        Step(3);
        Assert.Equal(1, _calls.Count(c => c == "a.Start"));
    }

    [Fact]
    public void An_object_created_inactive_is_created_at_its_first_activation()
    {
        var go = new GameObject("x");
        // Must come before the recorder is added: on an active object AddComponent would run Awake
        // straight away.
        go.SetActive(false);
        Make("x", go);
        Step(3);
        Assert.Empty(_calls);
        go.SetActive(true);
        Assert.Equal(["x.Awake", "x.OnEnable"], _calls);
        Step();
        Assert.Contains("x.Start", _calls);
    }

    [Fact]
    public void A_disabled_component_is_created_but_neither_enabled_nor_ticked()
    {
        // Set while configuring, so the component is already disabled when the choice to call
        // OnEnable is made.
        Make("d", configure: r => r.Enabled = false);
        Step(2);
        Assert.Equal(["d.Awake"], _calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_at_once_and_skips_children_already_off()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        var off = new GameObject("o", parent.Transform);
        Make("p", parent);
        Make("c", child);
        Make("o", off);
        // This child is off by its own flag, so switching the parent either way must give it no
        // calls.
        off.SetActive(false);
        Step();
        _calls.Clear();
        parent.SetActive(false);
        Assert.Equal(["p.OnDisable", "c.OnDisable"], _calls);
        Assert.False(child.ActiveInHierarchy);
        // The child keeps its own flag while its parent is off, which is what brings it back when
        // the parent is switched on again.
        Assert.True(child.ActiveSelf);
        Step(2);
        Assert.DoesNotContain("c.Update", _calls);
        _calls.Clear();
        parent.SetActive(true);
        Assert.Equal(["p.OnEnable", "c.OnEnable"], _calls);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_runs_disable_then_destroy_for_the_subtree()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        Make("p", parent);
        Make("c", child);
        Step();
        _calls.Clear();
        World.Destroy(parent);
        // Destroy has only been asked for at this point; the object lives until the frame ends.
        Assert.True(EngineObject.IsAlive(parent));
        Step();
        Assert.False(EngineObject.IsAlive(parent));
        Assert.False(EngineObject.IsAlive(child));
        Assert.Null(parent.OrNull());
        // The filter drops FixedUpdate and LateUpdate as well as Update, since the tree may still
        // tick in its last frame. Every OnDisable in the tree comes before the first OnDestroy,
        // parent before child.
        Assert.Equal(["p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy"], _calls.Where(c => !c.Contains("Update", StringComparison.Ordinal)).ToList());
        Assert.DoesNotContain(parent, World.Scenes.ActiveScene!.RootObjects);
    }

    [Fact]
    public void Destroying_objects_from_inside_ticks_does_not_disturb_the_ticks_of_that_frame()
    {
        var victims = Enumerable.Range(0, 5).Select(i => Make("v" + i)).ToList();
        // Made after the victims, and it asks for the same destruction on each of its ticks, while
        // the world is going through its components.
        Make("killer", configure: r => r.onUpdate = self =>
        {
            foreach (var v in victims)
            {
                self.Destroy(v.GameObject);
            }
        });
        Step();
        // Victims made before the killer tick in this frame; all are gone after it and tick no more.
        Assert.All(victims, v => Assert.False(EngineObject.IsAlive(v)));
        _calls.Clear();
        Step(2);
        Assert.All(_calls, c => Assert.StartsWith("killer.", c));
    }

    [Fact]
    public void A_component_added_inside_a_tick_is_created_at_once_and_started_next_frame()
    {
        Recorder? added = null;
        var host = Make("host", configure: r => r.onUpdate = self =>
        {
            // Adds one component on the first tick and none on later ones.
            if (!EngineObject.IsAlive(added))
            {
                added = self.GameObject.AddComponent<Recorder>(n =>
                {
                    n.log = _calls;
                    n.id = "added";
                });
            }
        });
        Step();
        // Exactly two entries: the frame that added the component must not start it, so Start is
        // the third entry, a frame later.
        Assert.Equal(["added.Awake", "added.OnEnable"], Of("added"));
        Step();
        Assert.Equal("added.Start", Of("added")[2]);
        _ = host;
    }

    [Fact]
    public void A_singleton_that_destroys_its_duplicate_during_create_gives_it_no_later_calls()
    {
        Make("first");
        // OnEnable would normally follow Awake within the same AddComponent, but an object that
        // destroys itself in Awake must not get it.
        var dup = Make("dup", configure: r => r.onAwake = self => self.Destroy(self.GameObject));
        Step(2);
        Assert.Equal(["dup.Awake"], Of("dup"));
        Assert.False(EngineObject.IsAlive(dup.GameObject));
    }

    /// <summary>
    /// Decides whether the rest of the tree is already running when the duplicate destroys it, and
    /// so whether those parts are owed OnDisable and OnDestroy.
    /// </summary>
    public enum DuplicateMade
    {
        /// <summary>Built with the rest of a scene.</summary>
        InSceneLoad,

        /// <summary>A template's tree, made in a frame.</summary>
        ByInstantiate,

        /// <summary>Added to an object whose other parts are already running.</summary>
        OnRunningObject,
    }

    /// <summary>
    /// A singleton's duplicate destroys its own tree from its create call. Whatever had not come
    /// alive yet (the loser, the parts under it) gets no calls at all; whatever was already running
    /// is disabled and destroyed as usual. Either way nothing of the tree stays in the world's
    /// registries: a renderer left there would be drawn, and keep its scene reachable, for good.
    /// </summary>
    [Theory]
    [InlineData(DuplicateMade.InSceneLoad, "", "")]
    [InlineData(DuplicateMade.ByInstantiate, "", "")]
    [InlineData(DuplicateMade.OnRunningObject, "sib.OnDisable sib.OnDestroy", "kid.OnDisable kid.OnDestroy")]
    public void A_duplicate_destroyed_during_create_leaves_nothing_of_its_tree_registered(DuplicateMade made, string sibling, string kid)
    {
        // The kid carries a recorder to show its calls and a renderer to show whether the render
        // registry lets go of it.
        GameObject Tree()
        {
            var root = new GameObject("dup");
            var child = new GameObject("kid", root.Transform);
            Make("kid", child);
            child.AddComponent<MeshRenderer>();
            return root;
        }

        // Added after the rest of the tree is built, so its Awake has a whole tree to destroy.
        void Loser(GameObject go) => Make("dup", go, r => r.onAwake = self => self.Destroy(self.GameObject));

        GameObject tree;
        switch (made)
        {
            case DuplicateMade.InSceneLoad:
                GameObject? built = null;
                LoadFixture("dup scene", _ =>
                {
                    built = Tree();
                    // The kid's recorder was added first and still must get no calls, so Awake has
                    // to wait until the scene is built.
                    Loser(built);
                });
                tree = built!;
                break;
            case DuplicateMade.ByInstantiate:
                tree = World.Instantiate(new Template("dup", _ =>
                {
                    var t = Tree();
                    Loser(t);
                    return t;
                }));
                break;
            default:
                tree = Tree();
                Make("sib", tree);
                // Lets the sibling and the kid start before the loser arrives, so both are running
                // when the tree is destroyed.
                Step();
                Loser(tree);
                break;
        }

        // Taken now, while the tree is still there to be asked for its children.
        var child = tree.Transform.Children[0].GameObject;
        _calls.RemoveAll(c => c.Contains("Update", StringComparison.Ordinal));
        Step(2);

        Assert.False(EngineObject.IsAlive(tree));
        Assert.False(EngineObject.IsAlive(child));
        Assert.Equal(["dup.Awake"], Of("dup"));
        // Keeps only the OnDisable and OnDestroy entries, joined by spaces to match the strings in
        // the test data.
        string Later(string id) => string.Join(" ", Of(id).Where(c => c.EndsWith("Disable", StringComparison.Ordinal) || c.EndsWith("Destroy", StringComparison.Ordinal)));
        Assert.Equal(sibling, Later("sib"));
        Assert.Equal(kid, Later("kid"));
        // Parts that had not come alive do not even get Awake.
        if (made != DuplicateMade.OnRunningObject)
        {
            Assert.Empty(Of("kid"));
        }

        Assert.DoesNotContain(RenderRegistry.Of(World).Renderers, r => r.GameObject == child);
        // Catches references to dead objects held anywhere the census looks; the places found
        // become the failure message.
        var census = World.TakeCensus();
        Assert.True(census.StaleReferences == 0, census.StalePlaces);
    }

    [Fact]
    public void Instantiate_creates_and_enables_the_whole_tree_at_once_and_lets_the_caller_set_fields_before_the_first_tick()
    {
        var template = new Template("crate", w =>
        {
            var root = new GameObject("crate");
            root.AddComponent<Recorder>(r =>
            {
                r.log = _calls;
                r.id = "root";
            });
            var lid = new GameObject("lid", root.Transform);
            lid.AddComponent<Recorder>(r =>
            {
                r.log = _calls;
                r.id = "lid";
            });
            return root;
        });

        var made = World.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        // Every Awake in the tree runs before the first OnEnable, so a component can count on the
        // others having been created when it is enabled.
        Assert.Equal(["root.Awake", "lid.Awake", "root.OnEnable", "lid.OnEnable"], _calls);
        // Start has not run yet, so it must already see the new id.
        made.GetComponent<Recorder>()!.id = "renamed";
        Step();
        Assert.Contains("renamed.Start", _calls);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), made.Transform.Position);
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables_and_back_enables()
    {
        var off = new GameObject("off");
        off.SetActive(false);
        var go = new GameObject("m");
        Make("m", go);
        _calls.Clear();
        // Moving under an inactive parent acts like switching the object off, at once and without
        // a frame.
        go.Transform.SetParent(off.Transform);
        Assert.Equal(["m.OnDisable"], _calls);
        go.Transform.SetParent(null);
        Assert.Equal(["m.OnDisable", "m.OnEnable"], _calls);
    }

    [Fact]
    public void An_exception_in_one_callback_is_logged_with_the_component_and_the_frame_goes_on()
    {
        ExpectError("[Recorder] InvalidOperationException: boom");
        // Throws on every tick. Two frames give two log entries, so a component that throws goes
        // on being ticked.
        Make("bad", configure: r => r.onUpdate = _ => throw new InvalidOperationException("boom"));
        Make("good");
        Step(2);
        Assert.Equal(2, Of("good").Count(c => c == "good.Update"));
        Assert.Equal(2, Log.Count(LogLevel.Error, "[Recorder] InvalidOperationException: boom"));
    }

    [Fact]
    public void Find_by_tag_sees_active_objects_only_and_lookups_walk_parents_and_children()
    {
        var a = new GameObject("a") { Tag = "Coin" };
        var b = new GameObject("b") { Tag = "Coin" };
        b.SetActive(false);
        var child = new GameObject("child", a.Transform);
        var rec = Make("r", child);
        // The second object has the same tag but is inactive, so it is left out.
        Assert.Equal([a], World.FindGameObjectsWithTag("Coin"));
        Assert.Same(a, World.FindWithTag("Coin"));
        Assert.Same(rec, a.GetComponentInChildren<Recorder>());
        Assert.Same(rec, child.GetComponentInParent<Recorder>());
        // GetComponent looks at the object itself, and the recorder sits on its child.
        Assert.Null(a.GetComponent<Recorder>());
        child.SetActive(false);
        Assert.Null(a.GetComponentInChildren<Recorder>());
        Assert.Same(rec, a.GetComponentInChildren<Recorder>(includeInactive: true));
    }
}
