using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>
/// The first night's objectives as the store wires them: the walking objectives moved on by their
/// zones, the serving ones by the card and the computer closing, the chores begun by the second
/// customer's event and ticked by the store's own mess, and the whole tutorial put away.
/// </summary>
public sealed class TutorialInStoreTests : SceneTest
{
    private TutorialObjectives _t = null!;
    private StoreAnchors _a = null!;

    private void OpenStore()
    {
        var scene = new StoreScene(StoreStations.Shell | StoreStations.Street | StoreStations.Entrance | StoreStations.Aisles | StoreStations.Coolers | StoreStations.Counter | StoreStations.Shift | StoreStations.Player);
        World.Scenes.Register(scene);
        World.Scenes.Load(StoreScene.NAME);
        NightTimeline.Instance!.holdStart = true;
        Step();
        _t = TutorialObjectives.Instance!;
        _a = scene.Anchors!;
    }

    private void WalkInto(Vector3 place)
    {
        var rig = PlayerRig.Instance!;
        rig.Transform.Position = place with { Y = 0.05f };
        Step(3);
    }

    private bool MarkerShown(int step) => _t.objectiveMarkers[step]!.ActiveInHierarchy;

    [Fact]
    public void The_objectives_follow_the_first_customer_from_the_aisles_to_the_till_the_card_and_the_computer()
    {
        OpenStore();
        Assert.Equal(TutorialBuilder.Objectives.Length, _t.objectiveTexts.Length);
        Assert.True(_t.panel!.ActiveInHierarchy);
        Assert.True(WaitUntil(() => !_t.isTyping, 5f));
        Assert.Equal(TutorialBuilder.Objectives[0], _t.objectiveText!.text);
        Assert.True(MarkerShown(TutorialBuilder.WALK_AISLES));

        // The counter's zone does nothing while the aisles are the objective: it is not there yet.
        WalkInto(TutorialBuilder.CounterZoneCentre);
        Assert.Equal(0, _t.step);
        WalkInto(TutorialBuilder.AisleZoneCentre);
        Assert.Equal(TutorialBuilder.BACK_TO_COUNTER, _t.step);
        WalkInto(TutorialBuilder.AisleZoneCentre + new Vector3(0f, 0f, 3f));
        WalkInto(TutorialBuilder.AisleZoneCentre);
        Assert.Equal(TutorialBuilder.BACK_TO_COUNTER, _t.step);
        WalkInto(TutorialBuilder.CounterZoneCentre);
        Assert.Equal(TutorialBuilder.CHECK_CARD, _t.step);
        Assert.True(MarkerShown(TutorialBuilder.CHECK_CARD));

        // Closing the card moves on to the computer, lights it, and says to search the name there.
        var scanner = CheckoutRegister.Instance!.idScanner!;
        var computer = ComputerTerminal.Instance!;
        var outline = computer.GetComponent<Outline>()!;
        ProgressFlags.Set(ProgressFlags.ASK_QUESTION4);
        scanner.Interact(null);
        Step();
        scanner.StopInteract();
        Step();
        Assert.Equal(TutorialBuilder.USE_COMPUTER, _t.step);
        Assert.True(outline.Enabled);
        Assert.Equal(IdScanner.SEARCH_HINT, ShiftDirector.Instance!.hintText!.text);

        // Another close of the card changes nothing; closing the computer moves on to the payment.
        scanner.Interact(null);
        Step();
        scanner.StopInteract();
        Assert.Equal(TutorialBuilder.USE_COMPUTER, _t.step);
        computer.Interact(null);
        Step();
        computer.StopInteract();
        Step();
        Assert.Equal(TutorialBuilder.TAKE_PAYMENT, _t.step);
        Assert.True(MarkerShown(TutorialBuilder.TAKE_PAYMENT));
    }

    [Fact]
    public void Closing_the_first_card_catches_up_a_player_who_never_left_the_till_and_the_computer_before_it_counts_for_nothing()
    {
        OpenStore();
        var computer = ComputerTerminal.Instance!;
        computer.Interact(null);
        Step();
        computer.StopInteract();
        Assert.Equal(0, _t.step);

        var scanner = CheckoutRegister.Instance!.idScanner!;
        scanner.Interact(null);
        Step();
        scanner.StopInteract();
        Step();
        Assert.Equal(TutorialBuilder.USE_COMPUTER, _t.step);
        Assert.Equal(TutorialBuilder.Objectives[TutorialBuilder.USE_COMPUTER], _t.objectiveText!.text);
        Assert.Equal([false, false, false, true, false, false, false], _t.objectiveMarkers.Select(m => EngineObject.IsAlive(m) && m.ActiveSelf));
    }

    [Fact]
    public void The_second_customer_starts_the_chores_the_stores_mess_and_the_two_tasks_tick_them_and_the_hunt_check_puts_it_all_away()
    {
        OpenStore();
        // A player who skipped the serving objectives gets the chores all the same.
        Assert.Equal(0, _t.step);
        var timeline = NightTimeline.Instance!;
        var offset = timeline.events.Length - NightPlan.AllEvents.Count();
        timeline.events[offset + 1].Invoke();
        Step();

        Assert.True(_t.choresStarted);
        Assert.Equal(TutorialBuilder.CHORES, _t.step);
        Assert.False(_t.panel!.ActiveInHierarchy);
        Assert.True(MarkerShown(TutorialBuilder.CHORES));
        Assert.True(_a.VendingMachineOutline!.Enabled);

        _t.CompleteVendingTask();
        _t.CompleteShelfTask();
        foreach (var stain in _a.Stains.ToList())
        {
            stain.Wipe();
        }

        Assert.True(WaitUntil(() => _t.choresDone == TutorialObjectives.CHORE_COUNT, 5f), $"{_t.choresDone} chores ticked");
        Assert.Equal(TutorialBuilder.CHORES + 1, _t.step);
        Assert.True(_t.panel.ActiveInHierarchy);
        Assert.True(_t.choresCompleteObject!.ActiveInHierarchy);
        Assert.False(MarkerShown(TutorialBuilder.CHORES));

        var huntCheck = offset + NightPlan.NightOne.Events.IndexOf(NightPlan.NightOne.Events.First(e => e.Kind == NightEventKind.HuntCheck));
        timeline.events[huntCheck].Invoke();
        Step();
        Assert.False(_t.GameObject.ActiveInHierarchy);
        Assert.False(_t.panel.ActiveInHierarchy);
    }
}
