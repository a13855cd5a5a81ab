/*
 * Checks how a per-world singleton slot settles rival claims under its two policies, with and
 * without surviving scene loads. A Claimant claims the slot in Awake and normally releases it in
 * OnDestroy, while a shared list logs each hand-over from a duplicate to the survivor. The
 * table-driven test picks a slot, runs one scenario, and compares who is published, who is alive
 * and what was handed over. Separate tests cover the scene a copy lives in, a copy that does not
 * release, and a second world.
 */
namespace GraveyardShift.Engine.Tests.Core;

public sealed class WorldSingletonTests : SceneTest
{
    private static readonly WorldSingleton<Claimant> s_first = new(SingletonPolicy.FirstWins);
    private static readonly WorldSingleton<Claimant> s_firstKept = new(SingletonPolicy.FirstWins, survivesSceneLoads: true);
    private static readonly WorldSingleton<Claimant> s_last = new(SingletonPolicy.LastWins);
    private static readonly WorldSingleton<Claimant> s_lastKept = new(SingletonPolicy.LastWins, survivesSceneLoads: true);

    private readonly List<string> _handOvers = [];
    private readonly Dictionary<string, Claimant> _made = [];
    /// <summary>
    /// Make reads this at the time of the call, so a test has to choose the slot before it creates
    /// a claimant.
    /// </summary>
    private WorldSingleton<Claimant> _slot = s_first;

    public enum Case
    {
        /// <summary>"a" then "b" in one scene.</summary>
        Duplicate,

        /// <summary>"a" then "b", then the published one is destroyed.</summary>
        DestroyCurrent,

        /// <summary>"a" then "b", then "a" is destroyed.</summary>
        DestroyFirstMade,

        /// <summary>"a" in scene S, then S loads again and builds "b".</summary>
        Reload,

        /// <summary>"a" in scene S, then another scene without a copy loads.</summary>
        LeaveScene,

        /// <summary>"a" in S; in one frame "a" is destroyed and S reloads with "b".</summary>
        ReloadWhileLeaving,
    }

    private sealed class Claimant : Component
    {
        public WorldSingleton<Claimant> slot = null!;
        public List<string> handOvers = [];
        /// <summary>
        /// Set to false to imitate a component that dies without giving its slot back.
        /// </summary>
        public bool releases = true;

        /// <summary>
        /// The callback logs survivor first, so "a&lt;b" means b was the duplicate and handed over
        /// to a.
        /// </summary>
        protected internal override void Awake() =>
            slot.Claim(this, (survivor, duplicate) => handOvers.Add(survivor.GameObject.Name + "<" + duplicate.GameObject.Name));

        protected internal override void OnDestroy()
        {
            if (releases)
            {
                slot.Release(this);
            }
        }
    }

    private Claimant Make(string name, bool releases = true)
    {
        // These fields are set in the creation callback because Awake already uses slot; assigning
        // them after AddComponent returned would be too late.
        var made = new GameObject(name).AddComponent<Claimant>(c =>
        {
            c.slot = _slot;
            c.handOvers = _handOvers;
            c.releases = releases;
        });
        _made[name] = made;
        return made;
    }

    /// <summary>
    /// Gives "-" for an empty slot as well as for a destroyed instance.
    /// </summary>
    private string Published() => EngineObject.IsAlive(_slot.Instance) ? _slot.Instance.GameObject.Name : "-";

    /// <summary>
    /// Sorted by name, so the expected text does not depend on dictionary order.
    /// </summary>
    private string Alive() => string.Join(" ", _made.Where(kv => EngineObject.IsAlive(kv.Value)).Select(kv => kv.Key).Order());

    private void Run(Case scenario)
    {
        var next = 'a';
        // The lambda captures the counter, so the first load of S builds "a" and a reload builds
        // "b".
        World.Scenes.Register(new DelegateScene("S", _ => Make((next++).ToString())));
        World.Scenes.Register(new DelegateScene("Empty", _ => { }));
        World.Scenes.Load("S");
        Step();
        switch (scenario)
        {
            case Case.Duplicate:
                Make("b");
                break;
            case Case.DestroyCurrent:
                Make("b");
                // A frame passes first so that the claims have settled before the published copy
                // is destroyed.
                Step();
                World.Destroy(_slot.Instance!.GameObject);
                break;
            case Case.DestroyFirstMade:
                Make("b");
                Step();
                World.Destroy(_made["a"].GameObject);
                break;
            case Case.Reload:
                World.Scenes.Load("S");
                break;
            case Case.LeaveScene:
                World.Scenes.Load("Empty");
                break;
            case Case.ReloadWhileLeaving:
                // Destroy comes before Load within the same frame, so "a" is already on its way
                // out when "b" claims the slot.
                World.Destroy(_made["a"].GameObject);
                World.Scenes.Load("S");
                break;
        }

        Step();
    }

    /// <summary>
    /// Under FirstWins a duplicate is removed and hands over; under LastWins the older copy stays
    /// alive, unpublished. Destroying the published copy does not promote the other: LastWins with
    /// DestroyCurrent leaves "a" alive but publishes nobody. When a kept slot sees a reload, the
    /// old copy is still there, so FirstWins logs "a&lt;b" and LastWins ends with "a b" alive. In
    /// ReloadWhileLeaving "a" no longer counts as a rival, so "b" takes over without a hand-over.
    /// </summary>
    [Theory]
    [InlineData(SingletonPolicy.FirstWins, false, Case.Duplicate, "a", "a", "a<b")]
    [InlineData(SingletonPolicy.LastWins, false, Case.Duplicate, "b", "a b", "")]
    [InlineData(SingletonPolicy.FirstWins, false, Case.DestroyCurrent, "-", "", "a<b")]
    [InlineData(SingletonPolicy.LastWins, false, Case.DestroyCurrent, "-", "a", "")]
    [InlineData(SingletonPolicy.LastWins, false, Case.DestroyFirstMade, "b", "b", "")]
    [InlineData(SingletonPolicy.FirstWins, false, Case.Reload, "b", "b", "")]
    [InlineData(SingletonPolicy.LastWins, false, Case.Reload, "b", "b", "")]
    [InlineData(SingletonPolicy.FirstWins, true, Case.Reload, "a", "a", "a<b")]
    [InlineData(SingletonPolicy.LastWins, true, Case.Reload, "b", "a b", "")]
    [InlineData(SingletonPolicy.FirstWins, false, Case.LeaveScene, "-", "", "")]
    [InlineData(SingletonPolicy.FirstWins, true, Case.LeaveScene, "a", "a", "")]
    [InlineData(SingletonPolicy.FirstWins, true, Case.ReloadWhileLeaving, "b", "b", "")]
    public void The_policy_decides_who_is_published_and_who_survives(
        SingletonPolicy policy, bool survivesSceneLoads, Case scenario, string published, string alive, string handOvers)
    {
        _slot = (policy, survivesSceneLoads) switch
        {
            (SingletonPolicy.FirstWins, false) => s_first,
            (SingletonPolicy.FirstWins, true) => s_firstKept,
            (SingletonPolicy.LastWins, false) => s_last,
            _ => s_lastKept,
        };

        Run(scenario);

        Assert.Equal(published, Published());
        Assert.Equal(alive, Alive());
        Assert.Equal(handOvers, string.Join(" ", _handOvers));
    }

    [Fact]
    public void A_kept_copy_lives_in_the_persistent_scene_and_a_scene_copy_does_not()
    {
        _slot = s_firstKept;
        var kept = Make("kept");
        _slot = s_last;
        var local = Make("local");
        Assert.Equal(SceneManager.PERSISTENT_SCENE_NAME, kept.GameObject.Scene!.Name);
        Assert.NotEqual(SceneManager.PERSISTENT_SCENE_NAME, local.GameObject.Scene!.Name);
    }

    [Fact]
    public void A_destroyed_copy_reads_as_absent_even_if_it_never_let_go()
    {
        var only = Make("a", releases: false);
        // Shows that the slot was really filled, so the null below comes from the destruction.
        Assert.Same(only, _slot.Instance);
        World.Destroy(only.GameObject);
        Step();
        Assert.Null(_slot.Instance);
    }

    [Fact]
    public void Each_world_has_its_own_slot()
    {
        var mine = Make("a");
        // The new host brings its own world, where the same static slot starts empty. After it is
        // disposed, the first world's instance must be visible again.
        using (new HeadlessHost())
        {
            Assert.False(EngineObject.IsAlive(_slot.Instance));
        }

        Assert.Same(mine, _slot.Instance);
    }
}
