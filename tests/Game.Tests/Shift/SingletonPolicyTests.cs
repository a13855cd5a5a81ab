namespace GraveyardShift.Game.Tests.Shift;

/// <summary>Which copy each game singleton keeps, and whether it outlives the scene it was made in.</summary>
public sealed class SingletonPolicyTests : SceneTest
{
    private static readonly Dictionary<string, Func<SingletonPolicyTests, string>> s_duels = new()
    {
        [nameof(AdManager)] = t => t.Duel(() => AdManager.Instance),
        [nameof(AsyncSceneLoader)] = t => t.Duel(() => AsyncSceneLoader.Instance),
        [nameof(CheckoutRegister)] = t => t.Duel(() => CheckoutRegister.Instance),
        [nameof(CheckpointKeeper)] = t => t.Duel(() => CheckpointKeeper.Instance),
        [nameof(ComputerTerminal)] = t => t.Duel(() => ComputerTerminal.Instance),
        [nameof(DumpsterMonster)] = t => t.Duel(() => DumpsterMonster.Instance),
        [nameof(LureTrapEvent)] = t => t.Duel(() => LureTrapEvent.Instance),
        [nameof(NightTimeline)] = t =>
        {
            // Both copies start with an empty plan, and each first tick asks for an event that is not there.
            t.ExpectError("[NightTimeline] 没有更多事件");
            return t.Duel(() => NightTimeline.Instance);
        },
        [nameof(PlayerRig)] = t => t.Duel(() => PlayerRig.Instance),
        [nameof(SensitiveWordsManager)] = t => t.Duel(() => SensitiveWordsManager.Instance),
        [nameof(ShelfRegistry)] = t => t.Duel(() => ShelfRegistry.Instance),
        [nameof(ShiftDirector)] = t => t.Duel(() => ShiftDirector.Instance),
        [nameof(ShiftLedger)] = t => t.Duel(() => ShiftLedger.Instance),
        [nameof(TutorialObjectives)] = t => t.Duel(() => TutorialObjectives.Instance),
        [nameof(TutorialSaveHint)] = t => t.Duel(() => TutorialSaveHint.Instance),
    };

    public SingletonPolicyTests()
    {
        World.Scenes.Register(new DelegateScene("Here", _ => { }));
        World.Scenes.Register(new DelegateScene("There", _ => { }));
        World.Scenes.Load("Here");
    }

    /// <summary>
    /// Makes "a" then "b" in one scene, loads another scene, then destroys whatever is published.
    /// Reads: who was published, whether the other copy lived, who was published after the load,
    /// and whether the slot emptied once its holder was destroyed.
    /// </summary>
    private string Duel<T>(Func<T?> instance)
        where T : Component, new()
    {
        var a = new GameObject("a").AddComponent<T>();
        var b = new GameObject("b").AddComponent<T>();
        Step();
        var first = Name(instance());
        var otherLives = EngineObject.IsAlive(first == "a" ? b : a);
        World.Scenes.Load("There");
        Step();
        var afterLoad = Name(instance());
        var held = instance();
        if (EngineObject.IsAlive(held))
        {
            World.Destroy(held.GameObject);
            Step();
        }

        var emptied = !EngineObject.IsAlive(instance());
        return $"{first} other={(otherLives ? "lives" : "gone")} afterLoad={afterLoad} emptied={emptied}";

        static string Name(T? c) => EngineObject.IsAlive(c) ? c.GameObject.Name : "-";
    }

    [Theory]
    // Persistent, first wins: the survivor from an earlier scene keeps the night, the words, the loader, the host's callback, the shelf list.
    [InlineData(nameof(AdManager), "a other=gone afterLoad=a emptied=True")]
    [InlineData(nameof(AsyncSceneLoader), "a other=gone afterLoad=a emptied=True")]
    [InlineData(nameof(CheckpointKeeper), "a other=gone afterLoad=a emptied=True")]
    [InlineData(nameof(ComputerTerminal), "a other=gone afterLoad=a emptied=True")]
    [InlineData(nameof(SensitiveWordsManager), "a other=gone afterLoad=a emptied=True")]
    [InlineData(nameof(ShelfRegistry), "a other=gone afterLoad=a emptied=True")]
    [InlineData(nameof(DumpsterMonster), "a other=gone afterLoad=a emptied=True")]
    // One per scene, first wins: a second copy destroys itself; the scene's end takes the first with it.
    [InlineData(nameof(CheckoutRegister), "a other=gone afterLoad=- emptied=True")]
    // One per scene, last wins: the newest is published and the older one is left alone.
    [InlineData(nameof(LureTrapEvent), "b other=lives afterLoad=- emptied=True")]
    [InlineData(nameof(NightTimeline), "b other=lives afterLoad=- emptied=True")]
    [InlineData(nameof(PlayerRig), "b other=lives afterLoad=- emptied=True")]
    [InlineData(nameof(ShiftDirector), "b other=lives afterLoad=- emptied=True")]
    [InlineData(nameof(ShiftLedger), "b other=lives afterLoad=- emptied=True")]
    [InlineData(nameof(TutorialObjectives), "b other=lives afterLoad=- emptied=True")]
    [InlineData(nameof(TutorialSaveHint), "b other=lives afterLoad=- emptied=True")]
    public void Each_singleton_keeps_its_own_policy(string type, string outcome) =>
        Assert.Equal(outcome, s_duels[type](this));
}
