/*
 * Checks timed and physical ambient effects by building small objects, advancing game time and
 * looking at them just before and just after the moment a change is due. Lamp and Emitter build
 * the objects several tests share, and the other tests assemble theirs in place. The windows
 * depend on game time moving in whole frames, so the asserted ranges leave some slack. Changing a
 * delay or lifetime in a setup means recomputing the Advance calls that follow it.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Ambient;

/// <summary>Lights that fade, effects that stop and remove themselves, marks where drops land, relays and blinks.</summary>
public sealed class AmbientEffectTests : SceneTest
{
    /// <summary>
    /// The light is added with its intensity before the fade, so the fade finds a finished light
    /// and can take that intensity as its start. A delayed fade has already switched the light off
    /// when this returns.
    /// </summary>
    private Light Lamp(float intensity, Action<LightFade> fade)
    {
        var go = new GameObject("Lamp");
        var light = go.AddComponent<Light>(l => l.intensity = intensity);
        go.AddComponent(fade);
        return light;
    }

    [Fact]
    public void A_fade_with_no_delay_starts_on_the_first_frame_and_never_switches_the_light_off()
    {
        var light = Lamp(0.2f, f =>
        {
            f.duration = 1f;
            f.finalIntensity = 1.2f;
        });
        Assert.True(light.Enabled);

        Step(2);
        Assert.True(light.Enabled);
        // The fade rises by 1.0 over 1 s, so the intensity is 0.2 plus the seconds passed. Two
        // frames must move it a little; half a second later it is a bit over 0.7, and after the
        // full duration it stays at 1.2 without overshooting.
        Assert.InRange(light.intensity, 0.2001f, 0.3f);

        Advance(0.5f);
        Assert.InRange(light.intensity, 0.65f, 0.8f);
        Advance(1f);
        Assert.Equal(1.2f, light.intensity, 4);
        Assert.True(light.Enabled);
    }

    [Fact]
    public void A_delayed_fade_keeps_the_light_off_until_the_delay_is_over()
    {
        var light = Lamp(1f, f =>
        {
            f.startDelay = 0.5f;
            f.duration = 1f;
            f.finalIntensity = 0f;
            f.destroyWhenDone = true;
        });
        Assert.False(light.Enabled);

        Advance(0.4f);
        Assert.False(light.Enabled);
        // At 0.6 s the delay of 0.5 s is over and a tenth of the fade has run, so the intensity is
        // near 0.9. The last advance reaches 1.8 s, past the end at 1.5 s, when the whole object
        // is destroyed.
        Advance(0.2f);
        Assert.True(light.Enabled);
        Assert.InRange(light.intensity, 0.8f, 1f);

        Advance(1.2f);
        Assert.False(EngineObject.IsAlive(light.GameObject), "destroyed when the fade is done");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Auto_deactivation_waits_its_delay_with_up_to_0_9_s_of_jitter(bool jitter, bool destroy)
    {
        // Forty objects are used so that the random delays can be judged by their spread, which a
        // single object could not show.
        var objects = Enumerable.Range(0, 40).Select(_ => Spawn<AutoDeactivate>("Spark", a =>
        {
            a.delay = 2f;
            a.jitter = jitter;
            a.destroyInstead = destroy;
        }).GameObject).ToList();

        var gone = new Dictionary<GameObject, float>();
        // Runs to 3.2 s because jitter of up to 0.9 s can stretch the 2 s delay to 2.9 s.
        for (var t = 0f; t < 3.2f; t += Host.FrameDelta)
        {
            Step();
            // The filter is lazy and looks at gone for each object as it is reached, so adding
            // entries in the body is harmless: the loop enumerates objects, not the dictionary.
            // Skipping known ones keeps the first time seen.
            foreach (var o in objects.Where(o => !gone.ContainsKey(o) && (destroy ? !EngineObject.IsAlive(o) : !o.ActiveSelf)))
            {
                gone[o] = (float)World.Time.GameTime;
            }
        }

        Assert.Equal(objects.Count, gone.Count);
        // Compares absolute game time with the delay, which works because nothing is stepped
        // before the objects are spawned. The margins of a few hundredths allow for the change
        // being noticed at a frame's end.
        Assert.All(gone.Values, t => Assert.InRange(t, jitter ? 2f - AutoDeactivate.JITTER - 0.02f : 1.98f, jitter ? 2f + AutoDeactivate.JITTER + 0.02f : 2.04f));
        if (jitter)
        {
            Assert.True(gone.Values.Max() - gone.Values.Min() > 0.9f, "the jitter spreads them out");
            // A time under 1.6 s shows that jitter can shorten the delay as well as lengthen it.
            Assert.Contains(gone.Values, t => t < 1.6f);
        }
    }

    [Fact]
    public void Switching_on_again_restarts_the_wait_rather_than_adding_a_second_one()
    {
        var a = Spawn<AutoDeactivate>("Notice", x => x.delay = 1f);
        Advance(0.8f);
        // Off and on at 0.8 s. The first wait would have ended at 1.0 s, so being active at 1.3 s
        // proves it was dropped; the new wait ends at 1.8 s, before the last look at 1.9 s.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        Advance(0.5f);
        Assert.True(a.GameObject.ActiveSelf, "the first wait was cancelled");
        Advance(0.6f);
        Assert.False(a.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Thirty particles a second living 0.3 s make about nine alive at once, well below the cap of
    /// 32, so the cap does not interfere with emission.
    /// </summary>
    private ParticleSystem Emitter(string name, float lifetime = 0.3f)
    {
        var go = new GameObject(name);
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.emissionRate = 30f;
            p.startLifetime = lifetime;
            p.maxParticles = 32;
        });
    }

    [Fact]
    public void The_stop_timer_stops_emitting_after_its_lifetime_and_the_drift_with_it()
    {
        var ps = Emitter("Puff");
        // A second system on a child object, to show that the timer on the parent stops the whole
        // hierarchy and not just its own system.
        var child = new GameObject("Sparks", ps.Transform).AddComponent<ParticleSystem>();
        var drift = ps.GameObject.AddComponent<DriftMover>(d => d.speed = 0.1f);
        ps.GameObject.AddComponent<ParticleStopTimer>(t => t.lifetime = 0.5f);

        Advance(0.4f);
        Assert.True(ps.IsEmitting && drift.Enabled);
        Advance(0.2f);

        Assert.False(ps.IsEmitting);
        Assert.False(child.IsEmitting);
        Assert.False(drift.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_effect_removes_its_object_once_its_particles_are_gone_looking_every_half_second(bool deactivateOnly)
    {
        // The look at 0.5 s falls while particles are still being emitted, so it must leave the
        // object alone. The asserts at 0.95 s and 1.05 s then enclose the next look.
        var ps = Emitter("Puff", lifetime: 0.3f);
        ps.GameObject.AddComponent<ParticleStopTimer>(t => t.lifetime = 0.6f);
        ps.GameObject.AddComponent<ParticleAutoDestroy>(d => d.deactivateOnly = deactivateOnly);

        // Emitting until 0.6 s, the last particles gone by 0.9 s: the look at 1.0 s finds it spent.
        Advance(0.95f);
        Assert.True(ps.GameObject.ActiveSelf && EngineObject.IsAlive(ps.GameObject));
        Advance(0.1f);

        if (deactivateOnly)
        {
            Assert.True(EngineObject.IsAlive(ps.GameObject));
            Assert.False(ps.GameObject.ActiveSelf);
        }
        else
        {
            Assert.False(EngineObject.IsAlive(ps.GameObject));
        }
    }

    [Fact]
    public void A_drop_that_lands_leaves_a_mark_facing_up_from_the_floor_and_dies()
    {
        var floor = new GameObject("Floor");
        // Half of the 0.2 thickness lies above the centre at -0.1, so the floor's top is exactly
        // at height 0, where the mark is expected.
        floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 0.2f, 4f));
        var marks = new List<GameObject>();
        var drip = new GameObject("Leak");
        drip.Transform.SetPositionAndRotation(new Vector3(0f, 1f, 0f), Rotations.Euler(90f, 0f, 0f));
        var ps = drip.AddComponent<ParticleSystem>(p =>
        {
            // No automatic emission, so the one drop comes from Emit and one mark is the exact
            // expectation. The lifetime of 5 s far exceeds the 1 s advanced, so a particle count
            // of 0 means that landing ended the drop and not age.
            p.emissionRate = 0f;
            p.startLifetime = 5f;
            p.startSpeed = 0.5f;
            p.spreadAngle = 0f;
            p.gravity = new Vector3(0f, -9.8f, 0f);
            p.maxParticles = 4;
        });
        // The template's factory records each object it builds, which gives the test the marks to
        // inspect and a count that is separate from the spawner's own.
        var spawner = drip.AddComponent<ParticleDecalSpawner>(s => s.decalTemplate = new Template("Mark", _ =>
        {
            var go = new GameObject("Mark");
            marks.Add(go);
            return go;
        }));
        Step();
        ps.Emit(1);

        Advance(1f);

        var mark = Assert.Single(marks);
        Assert.Equal(1, spawner.Spawned);
        Assert.Equal(0f, mark.Transform.Position.Y, 2);
        Assert.True(Vector3.Distance(Vector3.UnitY, mark.Transform.Forward) < 1e-3f, "turned to look along the floor's normal");
        Assert.Equal(0, ps.ParticleCount);
    }

    /// <summary>
    /// Two drops fall in both cases. With reuse the second landing takes the mark that has switched
    /// itself off, so one object is made; without it a second is built.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void Marks_that_switched_themselves_off_are_used_again_when_asked(bool reuse, int made)
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 0.2f, 4f));
        var marks = new List<GameObject>();
        var drip = new GameObject("Leak");
        drip.Transform.SetPositionAndRotation(new Vector3(0f, 0.5f, 0f), Rotations.Euler(90f, 0f, 0f));
        var ps = drip.AddComponent<ParticleSystem>(p =>
        {
            p.emissionRate = 0f;
            p.startLifetime = 5f;
            p.spreadAngle = 0f;
            p.gravity = new Vector3(0f, -9.8f, 0f);
        });
        var spawner = drip.AddComponent<ParticleDecalSpawner>(s =>
        {
            s.reuseMarks = reuse;
            s.decalTemplate = new Template("Mark", _ =>
            {
                var go = new GameObject("Mark");
                // Each mark switches itself off after half a second. The first must be off before
                // the second drop lands, otherwise there would be nothing to reuse; the 1.2 s
                // between the two drops leaves time for the fall and the wait.
                go.AddComponent<AutoDeactivate>(a => a.delay = 0.5f);
                marks.Add(go);
                return go;
            });
        });
        Step();

        ps.Emit(1);
        Advance(1.2f);
        ps.Emit(1);
        Advance(0.6f);

        // Spawned counts landings and marks counts built objects, so with reuse the two differ: 2
        // against 1.
        Assert.Equal(2, spawner.Spawned);
        Assert.Equal(made, marks.Count);
        Assert.True(marks[^1].ActiveSelf, "the latest mark shows");
    }

    [Fact]
    public void The_relay_fires_its_first_or_second_list()
    {
        var relay = Spawn<EventRelay>("Relay");
        var fired = new List<string>();
        relay.events.Add(() => fired.Add("one"), "One");
        relay.events2.Add(() => fired.Add("two"), "Two");

        // Called in reverse order, so a relay that mixed up its lists or fired both would give
        // another sequence than "two", "one".
        relay.ExecuteEvent2();
        relay.ExecuteEvent();

        Assert.Equal(["two", "one"], fired);
    }

    [Fact]
    public void A_persistent_object_survives_the_next_scene_load()
    {
        LoadFixture("First", _ => new GameObject("Radio").AddComponent<PersistAcrossScenes>());
        var radio = World.FindObjectOfType<PersistAcrossScenes>()!;
        Step();

        LoadFixture("Second", _ => new GameObject("Other").AddComponent<EventRelay>());
        Step();

        Assert.True(EngineObject.IsAlive(radio));
        // The same instance must be found, not an equal one built anew by the second scene.
        Assert.Same(radio, World.FindObjectOfType<PersistAcrossScenes>());
    }

    [Fact]
    public void What_a_rope_touches_blinks_if_it_can_and_the_blinker_lets_go_when_switched_off()
    {
        Transform Anchor(string name, Vector3 at)
        {
            var t = new GameObject(name).Transform;
            t.Position = at;
            return t;
        }

        // The bar's top is at 1.05, 0.25 below the anchors. A 2-long rope across a gap of 1.2
        // could hang up to √(1² - 0.6²) = 0.8 below them, so it is bound to come to rest on the
        // bar.
        var bar = new GameObject("Hook");
        bar.Transform.Position = new Vector3(0f, 1f, 0f);
        bar.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.1f, 0.1f, 1f));
        var blink = bar.AddComponent<ContactBlink>();
        var rope = new GameObject("Cable").AddComponent<Rope>(r =>
        {
            r.startAnchor = Anchor("Left", new Vector3(-0.6f, 1.3f, 0f));
            r.endAnchor = Anchor("Right", new Vector3(0.6f, 1.3f, 0f));
            r.length = 2f;
            r.segments = 24;
        });
        var blinker = rope.GameObject.AddComponent<RopeContactBlinker>();

        Advance(2f);
        Assert.True(blink.Blinks > 0);

        // Nothing moves the rope away, so it still lies on the bar; a count that stands still for
        // a second shows that switching the blinker off ends the blinking despite the contact.
        blinker.Enabled = false;
        var before = blink.Blinks;
        Advance(1f);
        Assert.Equal(before, blink.Blinks);
    }
}
