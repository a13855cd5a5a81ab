using System.Numerics;
using GraveyardShift.Engine.Tests.Physics;

namespace GraveyardShift.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    [Theory]
    [InlineData(10, 5)] // a slow frame runs the most physics steps one frame may
    [InlineData(50, 1)]
    [InlineData(200, 0)] // a fast frame between two physics steps runs none
    public void One_frame_runs_every_phase_of_the_loop_in_order(int fps, int physicsSteps)
    {
        using var host = new HeadlessHost(fps);
        var world = host.World;
        var calls = new List<string>();

        // A scene loading in the background, held at 0.9 until it may activate.
        GameObject? held = null;
        world.Scenes.Register(new DelegateScene("Held", _ =>
        {
            held = new GameObject("held");
            held.AddComponent<FrameOrderRecorder>(r =>
            {
                r.log = calls;
                r.id = "held";
            });
        }));
        world.Scenes.SceneLoaded += (scene, _) =>
        {
            calls.Add("scene-loaded:" + scene.Name);
            world.Destroy(held);
        };
        var load = world.Scenes.LoadAsync("Held", LoadSceneMode.Additive);
        load.AllowSceneActivation = false;
        Assert.True(host.WaitUntil(() => load.Progress >= 0.9f, 1f));
        host.Step(3);
        Assert.False(load.IsDone);
        Assert.Empty(calls);

        // Start right after a physics step, so a fast frame is sure to run none.
        var stepsSoFar = world.Time.PhysicsStepCount;
        Assert.True(host.WaitUntil(() => world.Time.PhysicsStepCount > stepsSoFar, 1f));

        // Everything below is due in the next frame: half a frame is within it at any rate.
        var halfFrame = 0.5f / fps;
        var zone = PhysicsFixtures.Box("zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true);
        var rec = zone.GameObject.AddComponent<FrameOrderRecorder>(r => r.log = calls);
        PhysicsFixtures.Controller(Vector3.Zero); // stands inside the zone from the first physics step on
        rec.Invoke(rec.Delayed, halfFrame * 0.5f);
        rec.InvokeRepeating(rec.Repeating, halfFrame, 10f);
        rec.StartRoutine(rec.After(Wait.Seconds(halfFrame), "seconds"));
        rec.StartRoutine(rec.After(null, "next-frame"));
        rec.StartRoutine(rec.After(Wait.EndOfFrame, "end-of-frame"));
        rec.StartRoutine(rec.After(Wait.PhysicsStep, "physics-step"));
        world.RenderHook = () => calls.Add("render");
        load.AllowSceneActivation = true;
        world.Input.Keys.TapKey("p");
        calls.Clear();

        host.Step();

        var expected = new List<string> { "rec.Start(p down)" };
        for (var s = 0; s < physicsSteps; s++)
        {
            expected.Add("rec.FixedUpdate");
            expected.AddRange(s == 0 ? ["rec.routine:physics-step", "rec.OnTriggerEnter"] : ["rec.OnTriggerStay"]);
        }

        expected.AddRange([
            "rec.Update",
            "rec.Delayed",
            "rec.Repeating",
            "rec.routine:seconds",
            "rec.routine:next-frame",
            "rec.LateUpdate",
            "held.Awake",
            "held.OnEnable",
            "scene-loaded:Held",
            "render",
            "rec.OnGUI",
            "rec.routine:end-of-frame",
            "held.OnDisable",
            "held.OnDestroy",
        ]);
        Assert.Equal(expected, calls);
        Assert.True(load.IsDone);
    }
}
