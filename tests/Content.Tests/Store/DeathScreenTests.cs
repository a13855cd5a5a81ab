/*
 * Checks the death screen's wording by calling ReturnsTo directly, and its behaviour by letting
 * the player die in a store built from a few stations. Both store tests load the scene, wait until
 * the timeline stands at index 2 and then hit the player twice. One reads the screen before the
 * reload, the other waits past the reload and uses the computer with the new player.
 */
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>The death screen says where the night goes back to and counts the seconds until it does.</summary>
public sealed class DeathScreenTests : SceneTest
{
    // The store's timeline: its opening, then both nights as planned.
    public static TheoryData<int, string> Moments => new()
    {
        { -1, DeathScreenInfo.NO_CHECKPOINT },
        { 0, DeathScreenInfo.NO_CHECKPOINT },
        { 1, "即将回到：第一夜 · 沃尔特·普鲁伊特进店之前" },
        { 3, "即将回到：第一夜 · 后门到货之前" },
        { 10, "即将回到：第一夜 · 薇拉·林德奎斯特进店之前" },
        { 11, "即将回到：第一夜 · 狩猎开始之前" },
        { 12, "即将回到：第一夜 · 夜班结束之前" },
        { 13, "即将回到：第二夜 · 西奥多·布兰特进店之前" },
        { 21, "即将回到：第二夜 · 有人闯进店之前" },
        { 27, "即将回到：第二夜 · 夜班结束之前" },
        { 28, DeathScreenInfo.NO_CHECKPOINT },
    };

    /// <summary>
    /// No store is loaded here: the text comes from the index alone. The opening holds index 0, so
    /// the planned events begin at 1, and -1 and 28 lie outside the timeline.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moments))]
    public void The_moment_gone_back_to_is_named_by_the_event_about_to_fire_again(int timelineIndex, string said) =>
        Assert.Equal(said, DeathScreenInfo.ReturnsTo(null, timelineIndex));

    [Fact]
    public void Dying_shows_the_screen_with_the_last_checkpoint_and_the_seconds_to_the_reload()
    {
        World.Scenes.Register(new StoreScene(StoreStations.Shell | StoreStations.Street | StoreStations.Counter | StoreStations.Shift | StoreStations.Player));
        World.Scenes.Load(StoreScene.NAME);
        Step();
        var timeline = NightTimeline.Instance!;
        Assert.True(WaitUntil(() => timeline.currentIndex == 2, 20f), "the first customer's event never fired");
        var man = PlayerRig.Instance!.playerMan!;

        man.TakeHit();
        man.TakeHit();
        Step();

        var screen = man.deathScreen!;
        Assert.True(screen.ActiveInHierarchy);
        var info = screen.GetComponent<DeathScreenInfo>()!;
        // The timeline already stands at 2, yet the text is the one Moments lists for index 1: the
        // event that has fired is the one that will fire again.
        Assert.Equal("即将回到：第一夜 · 沃尔特·普鲁伊特进店之前", info.returnsToText!.text);
        Assert.StartsWith("6 秒", info.countdownText!.text, StringComparison.Ordinal);
        // Whole seconds are shown, so 2.5 seconds take the number from 6 to 4.
        Advance(2.5f);
        Assert.StartsWith("4 秒", info.countdownText.text, StringComparison.Ordinal);
    }

    [Fact]
    public void Dying_at_the_open_computer_brings_the_store_back_with_the_screen_closed_and_the_computer_free()
    {
        World.Scenes.Register(new StoreScene(StoreStations.Shell | StoreStations.Street | StoreStations.Counter | StoreStations.Shift | StoreStations.Player));
        World.Scenes.Load(StoreScene.NAME);
        Step();
        var timeline = NightTimeline.Instance!;
        Assert.True(WaitUntil(() => timeline.currentIndex == 2, 20f), "the first customer's event never fired");
        var terminal = ComputerTerminal.Instance!;
        var man = PlayerRig.Instance!.playerMan!;
        terminal.Interact(man);
        Step();
        // The computer has to be open before the hits, or finding it closed after the reload would
        // prove nothing.
        Assert.True(terminal.isInUse && terminal.screenView!.ActiveSelf);

        man.TakeHit();
        man.TakeHit();
        // The old player stays in place until the reload, so a living rig is not enough: its
        // playerMan must also be a different object.
        Assert.True(WaitUntil(() => EngineObject.IsAlive(PlayerRig.Instance) && !ReferenceEquals(PlayerRig.Instance.playerMan, man), PlayerMan.RELOAD_DELAY + 2f), "the store was not loaded again");
        // Waits just past the restore delay, so the checks see the restored store and not the
        // freshly loaded one.
        Advance(CheckpointKeeper.RESTORE_DELAY + 0.1f);

        // The same computer outlives the reload; the new player finds it shut and can use it.
        Assert.Same(terminal, ComputerTerminal.Instance);
        Assert.False(terminal.isInUse);
        Assert.False(terminal.screenView.ActiveSelf);
        Assert.True(terminal.isInteractable);
        var fresh = PlayerRig.Instance!.playerMan!;
        Assert.True(fresh.GameObject.ActiveInHierarchy);
        terminal.Interact(fresh);
        Step();
        Assert.True(terminal.isInUse && terminal.screenView.ActiveSelf);
        // The computer outlived the player who opened it, so it must now hold the new one and not
        // the old reference.
        Assert.Same(fresh, terminal.player);
    }
}
