/*
 * Runs the cable simulation in small scenes and checks where its particles end up: hanging between
 * anchors, draped over a bar, asleep, pinned, or tied to a rigid body. The tests build anchors and
 * a rope, advance simulated time, then read particles by index, 0 being the start and
 * ParticleCount - 1 the end. RopeRigidbodyLink couples a body to the rope's last particle, and its
 * kinematicForParticles switch decides which of the two leads. PlugPuller relies on that link to
 * draw a loose plug into a socket and lock it there.
 */
using System.Numerics;
using static GraveyardShift.Engine.Tests.Physics.PhysicsFixtures;

namespace GraveyardShift.Engine.Tests.Physics;

public sealed class RopeTests : SceneTest
{
    private static Transform Anchor(string name, Vector3 at)
    {
        var t = new GameObject(name).Transform;
        t.Position = at;
        return t;
    }

    private static Rope MakeRope(Transform start, Transform? end, float length, int segments = 16) =>
        new GameObject("Cable").AddComponent<Rope>(r =>
        {
            r.startAnchor = start;
            r.endAnchor = end;
            r.length = length;
            r.segments = segments;
        });

    [Fact]
    public void A_rope_between_two_anchors_sags_but_keeps_its_length_and_ends()
    {
        var a = Anchor("Wall plug", new Vector3(0f, 2f, 0f));
        var b = Anchor("Socket", new Vector3(2f, 2f, 0f));
        var rope = MakeRope(a, b, 2.5f);
        Advance(3f);
        Assert.Equal(a.Position, rope.GetParticle(0));
        Assert.Equal(b.Position, rope.GetParticle(rope.ParticleCount - 1));
        // The anchors are 2 m apart and the cable is 2.5 m long, so the slack must show as sag. A
        // sharp V would reach sqrt(1.25² - 1²) = 0.75 m down; the limit of 1.6 asks for more than
        // 0.4 m.
        var middle = rope.GetParticle(rope.ParticleCount / 2);
        Assert.True(middle.Y < 1.6f, $"sags in the middle: {middle}");
        AssertClose(2.5f, rope.CurrentLength, 0.1f, "length");

        // Settled: the middle no longer moves.
        Advance(0.5f);
        AssertNear(middle, rope.GetParticle(rope.ParticleCount / 2), 0.01f, "at rest");
    }

    [Fact]
    public void A_rope_draped_over_a_bar_rests_on_it_and_reports_the_contact()
    {
        var bar = Box("Bar", new Vector3(0f, 1f, 0f), new Vector3(0.1f, 0.1f, 1f));
        var rope = MakeRope(Anchor("Left", new Vector3(-0.6f, 1.3f, 0f)), Anchor("Right", new Vector3(0.6f, 1.3f, 0f)), 2f, 24);
        var reports = 0;
        var touchedBar = false;
        rope.CollisionReport += (r, contacts) =>
        {
            reports++;
            touchedBar |= contacts.Any(c => c.Collider == bar && c.Distance < 0.01f);
        };
        Advance(3f);
        Assert.True(reports > 0);
        Assert.True(touchedBar);
        for (var i = 0; i < rope.ParticleCount; i++)
        {
            var p = rope.GetParticle(i);
            // Only particles over the bar's 0.1 m width are judged. They must lie the cable's
            // thickness above the top face at 1.05, less 5 mm of tolerance; the lower bound 0.95
            // is the bar's underside.
            Assert.False(MathF.Abs(p.X) < 0.05f && p.Y < 1.05f + rope.thickness - 0.005f && p.Y > 0.95f, $"particle {i} inside the bar: {p}");
        }

        Assert.Contains(rope.Contacts, c => c.Collider == bar);
    }

    public enum Disturbance
    {
        AnchorMoves,
        BarRemoved,
        WalkerComes,
        ParticlePinned,
    }

    /// <summary>
    /// A cable at rest over a bar falls asleep and costs no steps; whatever could move it wakes it, and
    /// it then does what an awake cable would: follows its end, drops off the gone bar, gives way to the
    /// walker, follows its pin. While asleep it goes on reporting the contacts it lies on.
    /// </summary>
    [Theory]
    [InlineData(Disturbance.AnchorMoves)]
    [InlineData(Disturbance.BarRemoved)]
    [InlineData(Disturbance.WalkerComes)]
    [InlineData(Disturbance.ParticlePinned)]
    public void A_rope_at_rest_sleeps_and_wakes_for_whatever_could_move_it(Disturbance disturbance)
    {
        Floor();
        var bar = Box("Bar", new Vector3(0f, 1f, 0f), new Vector3(0.1f, 0.1f, 1f));
        var right = Anchor("Right", new Vector3(0.6f, 1.3f, 0f));
        var rope = MakeRope(Anchor("Left", new Vector3(-0.6f, 1.3f, 0f)), right, 2f, 24);
        var reports = 0;
        // Adds at most one per report, and only when the bar is among the contacts, so the total
        // can be held against the number of physics steps.
        rope.CollisionReport += (_, contacts) => reports += contacts.Any(c => c.Collider == bar) ? 1 : 0;
        Assert.True(WaitUntil(() => rope.IsSleeping, 10f), "the rope never came to rest");
        var before = reports;
        Advance(1f);
        Assert.True(rope.IsSleeping);
        // With about 50 physics steps a second, 45 forgives a few missing reports but catches a
        // sleeping cable that goes silent.
        Assert.True(reports - before >= 45, $"asleep, the bar contact was reported {reports - before} times in 1 s");

        var middle = rope.ParticleCount / 2;
        // Used only by ParticlePinned. It is sqrt(0.6² + 0.3² + 0.3²) = 0.73 m from either anchor,
        // within the 1 m of cable on each side of the middle, so the pin can hold without
        // stretching anything.
        var pin = Anchor("Pin", new Vector3(0f, 1.6f, 0.3f));
        switch (disturbance)
        {
            case Disturbance.AnchorMoves:
                right.Position += new Vector3(0.3f, 0f, 0f);
                break;
            case Disturbance.BarRemoved:
                World.Destroy(bar.GameObject);
                break;
            case Disturbance.WalkerComes:
                // A radius of 0.25 around x = 0.35 covers 0.1 to 0.6, the span between bar and
                // right anchor. From z = -1.5 at 2 m/s the walker's front reaches the cable after
                // 1.25 / 2 = 0.63 s, well inside the wait below.
                var body = Controller(new Vector3(0.35f, 0f, -1.5f), radius: 0.25f);
                body.GameObject.AddComponent<Walker>(w =>
                {
                    w.controller = body;
                    w.walk = new Vector3(0f, 0f, 2f);
                });
                break;
            case Disturbance.ParticlePinned:
                rope.Pin(middle, pin);
                break;
        }

        Assert.True(WaitUntil(() => !rope.IsSleeping, 3f), "nothing woke the rope");
        Advance(2f);
        switch (disturbance)
        {
            case Disturbance.AnchorMoves:
                Assert.Equal(right.Position, rope.GetParticle(rope.ParticleCount - 1));
                break;
            case Disturbance.BarRemoved:
                Assert.True(rope.GetParticle(middle).Y < 0.9f, $"the middle still rests where the bar was: {rope.GetParticle(middle)}");
                break;
            case Disturbance.WalkerComes:
                // Three quarters along is the span the walker crosses. Both anchors and the bar's
                // centre have z = 0, so a lasting offset in Z comes from the push.
                var pushed = rope.GetParticle((rope.ParticleCount * 3) / 4);
                Assert.True(MathF.Abs(pushed.Z) > 0.05f, $"the walker went through the cable: {pushed}");
                break;
            case Disturbance.ParticlePinned:
                Assert.Equal(pin.Position, rope.GetParticle(middle));
                break;
        }
    }

    [Fact]
    public void With_kinematic_for_particles_the_body_drives_the_rope_end()
    {
        var anchor = Anchor("Outlet", new Vector3(0f, 1f, 0f));
        var rope = MakeRope(anchor, null, 1.5f);
        var plug = Box("Plug", new Vector3(1f, 1f, 0f), new Vector3(0.05f));
        var body = plug.GameObject.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        plug.GameObject.AddComponent<RopeRigidbodyLink>(l =>
        {
            l.rope = rope;
            l.kinematicForParticles = true;
        });
        Step();
        // Each move is 0.01 m, a hundred times the tolerance, so a rope end lagging by one step
        // would fail. The plug finishes sqrt(1² + 0.3²) = 1.04 m from the outlet, which keeps the
        // 1.5 m cable slack.
        for (var i = 0; i < 30; i++)
        {
            body.Transform.Position += new Vector3(0f, 0f, 0.01f);
            Step();
            AssertNear(body.Transform.Position, rope.GetParticle(rope.ParticleCount - 1), 1e-4f, "rope end on the plug");
        }
    }

    [Fact]
    public void With_the_switch_off_a_free_body_hangs_on_the_rope_instead_of_falling()
    {
        Floor();
        var anchor = Anchor("Hook", new Vector3(0f, 3f, 0f));
        var rope = MakeRope(anchor, null, 1f);
        // Starts sqrt(0.2² + 0.8²) = 0.82 m from the hook, so the body drops a little before the 1
        // m cable catches it at a height of about 2.
        var plug = Box("Plug", new Vector3(0.2f, 2.2f, 0f), new Vector3(0.1f));
        var body = plug.GameObject.AddComponent<Rigidbody>();
        var link = plug.GameObject.AddComponent<RopeRigidbodyLink>(l => l.rope = rope);
        Advance(3f);
        var hanging = body.Transform.Position;
        Assert.True(Vector3.Distance(anchor.Position, hanging) <= 1.01f, $"held by the 1 m rope: {hanging}");
        Assert.True(hanging.Y > 1.9f, $"did not fall to the floor: {hanging}");

        // Switched to kinematic-for-particles and made kinematic, it stays where it is put.
        link.kinematicForParticles = true;
        body.IsKinematic = true;
        // This spot is 0.71 m from the hook, within the cable's reach. The exact comparison below
        // requires that neither gravity nor the rope shifts the body.
        body.Transform.Position = new Vector3(0.5f, 2.5f, 0f);
        Advance(1f);
        Assert.Equal(new Vector3(0.5f, 2.5f, 0f), body.Transform.Position);

        // Released, it falls until the rope holds it again.
        link.kinematicForParticles = false;
        body.IsKinematic = false;
        Advance(2f);
        Assert.True(Vector3.Distance(anchor.Position, body.Transform.Position) <= 1.01f);
    }

    [Fact]
    public void A_pinned_particle_follows_its_transform()
    {
        var rope = MakeRope(Anchor("A", new Vector3(0f, 2f, 0f)), Anchor("B", new Vector3(2f, 2f, 0f)), 3f, 12);
        var hand = Anchor("Hand", new Vector3(1f, 2.5f, 0f));
        rope.Pin(6, hand);
        Advance(0.5f);
        Assert.Equal(hand.Position, rope.GetParticle(6));
        hand.Position = new Vector3(1f, 2.5f, 0.5f);
        Advance(0.5f);
        Assert.Equal(hand.Position, rope.GetParticle(6));
        rope.Unpin(6);
        Advance(2f);
        Assert.True(rope.GetParticle(6).Y < 1.5f, "falls once let go");
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_plug_pulled_on_its_cable_reaches_the_socket_and_locks_at_any_frame_rate(int fps)
    {
        // A separate host sets the frame rate, so this test has to advance through it and not
        // through the inherited Advance.
        using var host = new HeadlessHost(fps);
        Floor();
        var housing = Box("Socket housing", new Vector3(0.5f, 1.2f, 0.45f), new Vector3(0.2f, 0.2f, 0.2f));
        var rope = MakeRope(Anchor("Outlet", new Vector3(-0.5f, 1.5f, 0f)), null, 1.6f);
        var plug = Box("Plug", new Vector3(0f, 0.8f, 0f), new Vector3(0.06f, 0.06f, 0.1f));
        // The housing's front face is at z = 0.35 and the socket at 0.4, inside it. Without the
        // ignored pair the plug would hit the housing before it could lock.
        World.Current!.Physics.IgnoreCollision(plug, housing);
        var body = plug.GameObject.AddComponent<Rigidbody>(r => r.mass = 0.1f);
        var link = plug.GameObject.AddComponent<RopeRigidbodyLink>(l => l.rope = rope);
        host.Advance(1f);
        // From here the body leads and the rope end follows, so the cable doesn't hold the plug
        // back during the pull.
        link.kinematicForParticles = true;
        var socket = new Vector3(0.5f, 1.2f, 0.4f);
        var puller = plug.GameObject.AddComponent<PlugPuller>(p =>
        {
            p.body = body;
            p.link = link;
            p.socket = socket;
        });
        Assert.True(host.WaitUntil(() => puller.locked, 3f), $"plug at {body.Transform.Position}");
        host.Advance(1f);
        Assert.Equal(socket, body.Transform.Position);
        Assert.True(body.IsKinematic);
        AssertNear(socket, rope.GetParticle(rope.ParticleCount - 1), 1e-4f, "cable end in the socket");
    }
}

/// <summary>The cable plug's pull: a damped spring toward the socket applied as an acceleration every frame, locking when close.</summary>
internal sealed class PlugPuller : Component
{
    public Rigidbody body = null!;
    public RopeRigidbodyLink link = null!;
    public Vector3 socket;
    public bool locked;
    public float lockedAt = -1f;

    protected internal override void Update()
    {
        if (locked)
        {
            return;
        }

        var d = socket - body.Transform.Position;
        if (d.Length() <= 0.05f)
        {
            // Position and kinematic state change together: the snap removes the last 0.05 m or
            // less, and a kinematic body then stays there without a spring to hold it against
            // gravity.
            body.Transform.Position = socket;
            body.IsKinematic = true;
            link.kinematicForParticles = false;
            locked = true;
            lockedAt = (float)Time.GameTime;
            return;
        }

        // At rest 0.1 m away this gives 200 * 0.1 = 20. At 1 m it gives 200, which the cap cuts to
        // 50 in the same direction. The velocity term brakes the approach. Normalize only sees
        // vectors longer than 50, so never a zero one.
        var a = (200f * d) - (20f * body.Velocity);
        if (a.Length() > 50f)
        {
            a = Vector3.Normalize(a) * 50f;
        }

        body.AddAcceleration(a);
    }
}
