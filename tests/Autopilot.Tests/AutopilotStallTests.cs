/*
 * Loads the store scene, upsets one thing the autopilot relies on, and checks that the run ends in
 * an AutopilotStalledException whose message says what went wrong. One test holds back the night's
 * start, the other sends the wrong customer first. Both change NightTimeline.Instance only after
 * OpenStore has loaded the scene and stepped one frame.
 */
using GraveyardShift.Content;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Autopilot.Tests;

/// <summary>When the game does not let the careful clerk go on, the autopilot stops and says where.</summary>
public sealed class AutopilotStallTests : SceneTest
{
    private StoreAnchors OpenStore()
    {
        var scene = new StoreScene();
        World.Scenes.Register(scene);
        World.Scenes.Load(StoreScene.NAME);
        Step();
        return scene.Anchors!;
    }

    [Fact]
    public void A_night_that_never_starts_stops_the_autopilot_with_what_it_was_doing()
    {
        var anchors = OpenStore();
        NightTimeline.Instance!.holdStart = true;
        // Pending calls are cancelled as well, so an event that is already scheduled cannot send a
        // customer in despite the hold.
        NightTimeline.Instance.CancelInvoke(nameof(NightTimeline.ScheduleNextEvent));
        NightTimeline.Instance.CancelInvoke(nameof(NightTimeline.FireEvent));
        var pilot = new NightAutopilot(Host, new CarefulPolicy(anchors));

        var stall = Assert.Throws<AutopilotStalledException>(() => pilot.Run(60f));
        Assert.Contains("did not end within 60 s", stall.Message, StringComparison.Ordinal);
        // The whole allowance is used up: at 50 frames a second, for example, 3000 frames.
        Assert.Equal(60 * Host.FramesPerSecond, pilot.Frames);
        Assert.Empty(World.FindObjectsOfType<Customer>());
    }

    [Fact]
    public void A_customer_the_night_plan_does_not_send_stops_the_autopilot_naming_him()
    {
        var anchors = OpenStore();
        var agnes = NightPlan.AllCustomers.First(v => v.IsMonster);
        // The plan's first monster takes slot 0, where the policy expects visit 0.
        NightTimeline.Instance!.npcTemplates[0] = CustomerTemplates.For(agnes, [0], [CounterItemTemplates.COLA]);
        var policy = new CarefulPolicy(anchors);
        var pilot = new NightAutopilot(Host, policy);

        // Whom to shoot comes from the plan, so a stranger at the till is not guessed at.
        var stall = Assert.Throws<AutopilotStalledException>(() => pilot.Run(200f));
        Assert.Contains($"({agnes.NpcName}) is not the plan's visit 0", stall.Message, StringComparison.Ordinal);
        Assert.Empty(policy.Checks);
        Assert.Equal(0, ShiftLedger.Instance!.shopIncome);
    }
}
