/*
 * Sets up a room where a cable's plug is pulled towards a distant socket, a camera shakes and a
 * cutscene turns the player, then counts the managed bytes allocated while frames run. Everything
 * is started and given half a second first, which keeps set-up costs out of the count. The checks
 * on the plug and the player show that the work really took place, so that a zero is not just the
 * result of an idle scene.
 */
using System.Numerics;
using GraveyardShift.Content;

namespace GraveyardShift.Game.Tests.Entities;

/// <summary>The hunt's pieces that work every frame or physics step allocate nothing once going.</summary>
[Collection(AllocationCollection.NAME)]
public sealed class HuntSteadyFrameTests : SceneTest
{
    /// <summary>
    /// Runs the same frames twice and returns the smaller count. A one-off cost, such as a list
    /// growing, falls in one run only and drops out, while a cost paid every frame shows in both:
    /// 4096 then 0 gives 0, but 240 then 240 gives 240. The counter belongs to the calling thread,
    /// so work done on other threads would be missed.
    /// </summary>
    private static long SteadyAllocation(Action frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        frames();
        var first = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        frames();
        var second = GC.GetAllocatedBytesForCurrentThread() - before;
        return Math.Min(first, second);
    }

    [Fact]
    public void A_drawn_cable_pulling_its_plug_a_shaking_camera_and_the_robbers_scene_turning_the_player_allocate_nothing()
    {
        CablePlug plug = null!;
        CableSocket socket = null!;
        CameraShake shake = null!;
        Transform player = null!;
        World.Scenes.Register(new DelegateScene("Room", _ =>
        {
            var post = new GameObject("Post").Transform;
            post.Position = new Vector3(0f, 2f, 0f);
            var plugGo = new GameObject("Plug");
            plugGo.Transform.Position = new Vector3(0f, 1f, 0f);
            plugGo.AddComponent<Rigidbody>(r => r.useGravity = false);
            var rope = new GameObject("Cable").AddComponent<Rope>(r =>
            {
                r.startAnchor = post;
                r.endAnchor = plugGo.Transform;
                r.segments = 12;
                // Longer than the 25 m or so between post and socket, so the rope does not go taut
                // on the plug's way there.
                r.length = 30f;
                r.collisionMask = 0;
            });
            rope.GameObject.AddComponent<CableLook>(l =>
            {
                l.rope = rope;
                l.material = new Material("Ink");
            });
            plugGo.AddComponent<RopeRigidbodyLink>(l => l.rope = rope);
            // Weak and far: the pull goes on for the whole count.
            plug = plugGo.AddComponent<CablePlug>(p => p.maxForce = 0.5f);
            var socketGo = new GameObject("Socket");
            socketGo.Transform.Position = new Vector3(25f, 1f, 0f);
            socket = socketGo.AddComponent<CableSocket>();

            var rig = new GameObject("Player").AddComponent<PlayerRig>();
            player = rig.Transform;
            shake = new GameObject("Camera", player).AddComponent<CameraShake>();
            var door = new GameObject("Door").Transform;
            door.Position = new Vector3(0f, 0f, -10f);
            new GameObject("Scene").AddComponent<IntruderCutscene>(c => c.lookTarget = door);
        }));
        World.Scenes.Load("Room");
        Step();
        plug.PlugInto(socket);
        Advance(0.5f);

        var allocated = SteadyAllocation(() =>
        {
            // Set afresh for each of the two runs, so that the second also starts with a shake
            // under way.
            shake.amplitude = 0.5f;
            Advance(0.7f);
        });
        // Still not plugged in after both runs, so the pull lasted through the whole measurement.
        Assert.Null(socket.plug);
        Assert.True(plug.Transform.Position.X > 0.1f, "the plug is being pulled");
        Assert.True(Vector3.Dot(player.Forward, -Vector3.UnitZ) > 0.9f, "the player was turned to the door");
        Assert.Equal(0, allocated);
    }
}
