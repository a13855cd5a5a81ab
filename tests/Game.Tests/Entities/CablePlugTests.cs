/*
 * Sets up a loose plug on a rope and a socket within its reach, then plugs it in, lets it lock and
 * pulls it out again. The constructor loads the scene and steps once before a test starts.
 * PlugInto only begins the pull unless the plug is already close; the socket's plug field is set
 * on arrival, so tests wait on that field. Meanwhile the link's kinematicForParticles flag tells
 * whether the plug drives the cable or the cable drives the plug.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Entities;

/// <summary>A plug on a rope hanging from a post, and a socket beside it.</summary>
public sealed class CablePlugTests : SceneTest
{
    private CablePlug _plug = null!;
    private CableSocket _socket = null!;
    private RopeRigidbodyLink _link = null!;
    private Material _socketMaterial = null!;

    public CablePlugTests()
    {
        World.Scenes.Register(new DelegateScene("Room", _ => Build()));
        World.Scenes.Load("Room");
        Step();
    }

    private void Build()
    {
        var post = new GameObject("Post").Transform;
        post.Position = new Vector3(0f, 1.5f, 0f);
        var plugGo = new GameObject("Plug");
        plugGo.Transform.Position = new Vector3(0f, 0.5f, 0f);
        plugGo.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.05f, 0.05f, 0.05f));
        plugGo.AddComponent<Rigidbody>(r => r.mass = 0.2f);
        var rope = new GameObject("Cable").AddComponent<Rope>(r =>
        {
            r.startAnchor = post;
            r.endAnchor = plugGo.Transform;
            r.segments = 10;
            // The plug hangs 1 m below the post and the socket is about 0.78 m from it, so 1.2 m
            // of cable leaves slack both at rest and when plugged in.
            r.length = 1.2f;
            r.collisionMask = 0;
        });
        _link = plugGo.AddComponent<RopeRigidbodyLink>(l => l.rope = rope);
        _plug = plugGo.AddComponent<CablePlug>();

        var socketGo = new GameObject("Socket");
        socketGo.Transform.Position = new Vector3(0.6f, 1f, 0f);
        _socketMaterial = new Material("Plate", new Color(0.5f, 0.5f, 0.5f));
        socketGo.AddComponent<MeshRenderer>(r => r.sharedMaterial = _socketMaterial);
        _socket = socketGo.AddComponent<CableSocket>(s => s.occupiedColor = new Color(0f, 1f, 0f));
    }

    [Fact]
    public void Plugged_in_it_pulls_itself_to_the_socket_locks_there_and_hands_the_cable_back_to_the_rope()
    {
        _plug.PlugInto(_socket);
        Step();
        Assert.True(_link.kinematicForParticles, "while it pulls, the plug drives the cable");
        Assert.True(WaitUntil(() => ReferenceEquals(_socket.plug, _plug), 5f), $"never arrived; at {_plug.Transform.Position}");
        Assert.Equal(_socket.Transform.Position, _plug.Transform.Position);
        // A kinematic body is not moved by gravity or by the cable, which is why the position is
        // still exactly the socket's a second later.
        Assert.True(_plug.body!.IsKinematic);
        Assert.False(_link.kinematicForParticles);
        Assert.Same(_socket, _plug.socket);

        Advance(1f);
        Assert.Equal(_socket.Transform.Position, _plug.Transform.Position);

        _plug.Unplug();
        Assert.Null(_socket.plug);
        Assert.False(_plug.body.IsKinematic);
        // The socket is at a height of 1 m, so dropping below 0.9 m shows that the body is moving
        // freely again.
        Assert.True(WaitUntil(() => _plug.Transform.Position.Y < 0.9f, 3f), "the unplugged plug should fall back on its cable");
    }

    [Fact]
    public void A_plug_already_at_the_socket_locks_on_the_first_frame()
    {
        // Only 3 cm away, and no step follows the call, so the lock must happen inside PlugInto
        // itself.
        _plug.Transform.Position = _socket.Transform.Position + new Vector3(0.03f, 0f, 0f);
        _plug.PlugInto(_socket);
        Assert.Same(_plug, _socket.plug);
    }

    [Fact]
    public void The_socket_recolours_its_own_copy_of_the_material()
    {
        _socket.ShowOccupiedColor();
        Assert.Equal(new Color(0f, 1f, 0f), _socket.material!.color);
        // The shared plate keeps its grey; a change to it would recolour other renderers that use
        // the same material.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), _socketMaterial.color);
        _socket.RestoreColor();
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), _socket.material.color);
    }
}
