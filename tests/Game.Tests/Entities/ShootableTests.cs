/*
 * Exercises TakeDamage and all that follows from it: the returned result, fleeing, fines, hints,
 * the night's next event, debris and dissolving. Tests about sales, fines or fleeing spawn full
 * customers through the fixture, while the others use bare shootables from Target. Some
 * consequences happen inside the TakeDamage call and others after a delay, so many tests advance
 * the clock to just before and just after the expected moment.
 */
using System.Numerics;
using GraveyardShift.Game.Tests.Customers;

namespace GraveyardShift.Game.Tests.Entities;

/// <summary>Health, hurt and death of customers and other shootables, on the counter's floor with its director, ledger and night.</summary>
public sealed class ShootableTests : SceneTest
{
    private readonly CustomerFixture _f;

    public ShootableTests()
    {
        _f = CustomerFixture.Load(World);
        Step();
    }

    private ShiftDirector Director => _f.counter.director;

    /// <summary>
    /// The step after spawning gives the customer a first frame before a test hits it.
    /// </summary>
    private Customer SpawnCustomer(bool monster = false, Action<Customer>? configure = null)
    {
        var c = _f.Spawn([0], [0], monster, configure);
        Step();
        return c;
    }

    /// <summary>A bare shootable (no customer) standing at <paramref name="at"/>.</summary>
    private static Shootable Target(string name, Vector3 at, float health = 100f, Action<Shootable>? configure = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent<Shootable>(s =>
        {
            s.currentHealth = health;
            configure?.Invoke(s);
        });
    }

    /// <summary>
    /// Each row holds the hits, the result of each, and whether the customer ends up fleeing. In
    /// the first row 100 health falls to 51, then to 50, which reveals the customer, then to 40.
    /// The last row kills in one hit, so there is no earlier bad hit to reveal it.
    /// </summary>
    public static TheoryData<float[], int[], bool> Hits => new()
    {
        // 49 off full is not yet a bad hit; the next point is, and so is every hit after it.
        { [49f, 1f, 10f], [Shootable.HURT, Shootable.HURT, Shootable.HURT], true },
        { [49f], [Shootable.HURT], false },
        // A hit for exactly what is left kills.
        { [60f, 40f], [Shootable.HURT, Shootable.KILLED], true },
        { [100f], [Shootable.KILLED], false },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Hits_hurt_until_a_bad_one_reveals_the_customer_and_the_last_of_its_health_kills_it(float[] hits, int[] results, bool revealed)
    {
        var c = SpawnCustomer();
        var health = c.shootable!;
        for (var i = 0; i < hits.Length; i++)
        {
            Assert.Equal(results[i], health.TakeDamage(hits[i], c.Transform.Position + new Vector3(0f, 0f, 3f)));
        }

        Assert.Equal(revealed, c.isFleeing);
        Assert.Equal(results[^1] == Shootable.KILLED, health.dead);
    }

    [Fact]
    public void A_hit_turns_the_npc_to_face_its_attacker()
    {
        var target = Target("Npc", new Vector3(5f, 0f, 5f));
        Step();
        // The attacker is 4 m ahead and 3 m higher. Only the flat direction may count: a forward
        // tilted up at him would give a dot product of 0.8 and fail.
        target.TakeDamage(10f, new Vector3(5f, 3f, 9f));
        Assert.True(Vector3.Dot(target.Transform.Forward, Vector3.UnitZ) > 0.99f, $"faces {target.Transform.Forward}");
    }

    [Theory]
    [InlineData(false, Shootable.HUMAN_KILL_FINE * 2)]
    [InlineData(true, 0)]
    public void Killing_a_human_is_fined_each_time_and_killing_a_monster_is_not(bool monster, int fine)
    {
        // Both customers are spawned before either is hit, and two deaths show that the fine adds
        // up instead of being charged once.
        foreach (var c in new[] { SpawnCustomer(monster), SpawnCustomer(monster) })
        {
            c.shootable!.TakeDamage(1000f, Vector3.Zero);
        }

        Assert.Equal(fine, _f.counter.ledger.killPenalty);
    }

    [Fact]
    public void The_first_kill_shows_its_clean_up_hints_now_and_a_second_later_even_though_the_dead_are_gone_and_later_kills_show_none()
    {
        var c = SpawnCustomer();
        c.shootable!.TakeDamage(1000f, Vector3.Zero);
        // The first hint is on screen within the TakeDamage call itself, with the second queued
        // behind it.
        Assert.Equal(Shootable.CLEAN_HINT, Director.hintText!.text);
        Assert.Equal([Shootable.SPEND_HINT], Director.hintQueue);

        Advance(0.5f);
        // The dead customer is already destroyed at half a second, so the hints due at one second
        // cannot depend on it being alive.
        Assert.False(EngineObject.IsAlive(c));
        Advance(0.55f);
        Assert.Equal(Shootable.SPEND_HINT, Director.hintText.text);
        // At 1.05 s the second hint is showing, and the queue holds the first one again, followed
        // by the rating hint.
        Assert.Equal([Shootable.CLEAN_HINT, Shootable.RATING_HINT], Director.hintQueue);
        // The first kill is recorded in the prefs; with that set, the second kill below queues
        // nothing.
        Assert.Equal(1, World.Prefs.GetInt(Shootable.KILL_HINT_KEY));

        Director.hintQueue.Clear();
        SpawnCustomer().shootable!.TakeDamage(1000f, Vector3.Zero);
        Advance(1.5f);
        Assert.Empty(Director.hintQueue);
    }

    [Theory]
    [InlineData(false, false, 1, 1)]
    [InlineData(true, false, 0, 1)]
    // The hunt's own (stalkers, barricades) neither move the night on nor spend the first kill's hints.
    [InlineData(false, true, 0, 0)]
    public void A_death_moves_the_night_on_three_seconds_later_unless_it_keeps_the_timeline_or_belongs_to_the_hunt(bool keepsTimeline, bool huntEntity, int events, int killHint)
    {
        var target = Target("Npc", Vector3.Zero, configure: s =>
        {
            s.keepsTimeline = keepsTimeline;
            s.isHuntEntity = huntEntity;
        });
        Step();
        target.TakeDamage(500f, Vector3.UnitX);
        // Asked for 3 s after the death; the fixture's night fires each event 1 s after it is asked for.
        Advance(Shootable.NEXT_EVENT_DELAY + 0.9f);
        // The event is due at 3 + 1 = 4 s, so nothing has fired at 3.9 s, and at 4.1 s it has, if
        // this death asks for one at all.
        Assert.Equal(0, _f.EventsFired);
        Advance(0.2f);
        Assert.Equal(events, _f.EventsFired);
        Assert.Equal(killHint, World.Prefs.GetInt(Shootable.KILL_HINT_KEY));
    }

    [Fact]
    public void A_death_list_that_sets_off_blasts_back_and_forth_kills_each_one_once()
    {
        // a's death blasts, which kills b, whose death blasts a again: a must already count as dead.
        var deaths = new Dictionary<string, int>();
        // Counting stands ahead of the explosion in the death list, and the blast of 200 is twice
        // a bomb's health, so one blast is enough to kill the other bomb.
        Shootable Bomb(string name, Vector3 at) => Target(name, at, 100f, s =>
        {
            s.blastAffected = true;
            s.blastDamage = 200f;
            s.deathEvents.Add(() => deaths[name] = deaths.GetValueOrDefault(name) + 1, "Count");
            s.deathEvents.Add(() => s.Explosion(3f), nameof(Shootable.Explosion));
        });
        var a = Bomb("a", Vector3.Zero);
        var b = Bomb("b", new Vector3(2f, 0f, 0f));
        // The shielded one is 1 m from both bombs but lacks blastAffected. The far one has the
        // flag but stands 6 m from a and 4 m from b, beyond the blast of 3. Neither may lose
        // health.
        var shielded = Target("shielded", new Vector3(1f, 0f, 0f));
        var far = Target("far", new Vector3(6f, 0f, 0f), configure: s => s.blastAffected = true);
        Step();

        Assert.Equal(Shootable.KILLED, a.TakeDamage(100f, Vector3.UnitZ));
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 1 }, deaths);
        Assert.True(b.dead);
        Assert.Equal(100f, shielded.currentHealth);
        Assert.Equal(100f, far.currentHealth);
    }

    [Fact]
    public void A_death_or_an_angering_hit_cancels_only_its_own_customers_sale()
    {
        // The sale has to be open before the others are hit, otherwise there would be nothing for
        // them to cancel by mistake.
        var served = _f.Spawn([], [0]);
        Assert.True(WaitUntil(() => ReferenceEquals(_f.Register.currentCustomer, served), 20f), "never reached the counter");
        Assert.True(_f.Register.TransactionOpen);

        SpawnCustomer().shootable!.TakeDamage(1000f, Vector3.Zero);
        var angry = SpawnCustomer(configure: c => c.shootable!.angersEntities = true);
        // 60 off 100 is a bad hit, and for an angering customer that means removal at once, which
        // must not touch the open sale either.
        Assert.Equal(Shootable.REMOVED, angry.shootable!.TakeDamage(60f, Vector3.Zero));
        Assert.True(_f.Register.TransactionOpen);
        Assert.Same(served, _f.Register.currentCustomer);

        served.shootable!.TakeDamage(1000f, Vector3.Zero);
        Assert.False(_f.Register.TransactionOpen);
    }

    [Fact]
    public void An_angering_bad_hit_removes_the_npc_without_a_death()
    {
        var angry = SpawnCustomer(configure: c => c.shootable!.angersEntities = true);
        var hurt = 0;
        angry.shootable!.damageEvents.Add(() => hurt++, "Hurt");
        var died = 0;
        angry.shootable.deathEvents.Add(() => died++, "Died");

        // 30 leaves 70, an ordinary hit. The next 20 bring it to 50, which counts as bad and
        // removes the customer.
        Assert.Equal(Shootable.HURT, angry.shootable.TakeDamage(30f, Vector3.Zero));
        Assert.Equal(Shootable.REMOVED, angry.shootable.TakeDamage(20f, Vector3.Zero));
        Step();
        Assert.False(EngineObject.IsAlive(angry));
        // Only the ordinary hit raised the damage event; the removing hit raised neither that nor
        // the death event.
        Assert.Equal((1, 0), (hurt, died));
        Assert.Equal(0, _f.counter.ledger.killPenalty);
    }

    [Fact]
    public void A_death_leaves_the_corpse_where_the_npc_fell_and_throws_its_debris_backward_within_the_speed_range()
    {
        var corpses = new List<GameObject>();
        var debris = new Template("Shard", w =>
        {
            var go = new GameObject("Shard");
            // Without gravity the speed measured later is still the speed the shard was thrown
            // with.
            go.AddComponent<Rigidbody>(r => r.useGravity = false);
            return go;
        });
        var point = new GameObject("DebrisPoint").Transform;
        // The quarter turn about y puts the point's backward direction on the x axis, so shards
        // thrown along the world's z axis would fail the check.
        point.SetPositionAndRotation(new Vector3(3f, 1f, 2f), Rotations.Euler(0f, 90f, 0f));
        var target = Target("Npc", new Vector3(3f, 0f, 2f), configure: s =>
        {
            s.corpseTemplate = new Template("Corpse", w =>
            {
                var go = new GameObject("Corpse");
                corpses.Add(go);
                return go;
            });
            // Templates and points are matched up in pairs, so the same one listed twice gives two
            // shards.
            s.debrisTemplates = [debris, debris];
            s.debrisPoints = [point, point];
            s.debrisMaxSpeed = 10f;
        });
        Step();
        target.TakeDamage(1000f, Vector3.Zero);
        // The corpse appears within the TakeDamage call, before any time has passed.
        Assert.Equal(new Vector3(3f, 0f, 2f), Assert.Single(corpses).Transform.Position);
        Assert.Equal(Quaternion.Identity, corpses[0].Transform.Rotation);

        Advance(Shootable.DEBRIS_DELAY + 0.01f);
        var shards = World.FindObjectsOfType<Rigidbody>().Where(r => r.GameObject.Name == "Shard").ToList();
        Assert.Equal(2, shards.Count);
        foreach (var shard in shards)
        {
            var v = shard.Velocity;
            // The lower bound is 4 and the upper is the debrisMaxSpeed set above, each with a
            // little slack for rounding. A shard at rest fails here, before its velocity is
            // normalised.
            Assert.InRange(v.Length(), 4f - 0.01f, 10f + 0.01f);
            Assert.True(Vector3.Dot(Vector3.Normalize(v), -point.Forward) > 0.99f, $"flies {v}");
        }
    }

    [Fact]
    public void Health_comes_back_to_full_a_tenth_of_a_second_after_the_npc_is_switched_on_again()
    {
        var target = Target("Npc", Vector3.Zero);
        Step();
        target.TakeDamage(40f, Vector3.UnitX);
        // Switching off and on does not heal by itself: the 60 left after the hit is still there
        // at once, and the full 100 returns only after the short delay.
        target.GameObject.SetActive(false);
        target.GameObject.SetActive(true);
        Assert.Equal(60f, target.currentHealth);
        Advance(0.15f);
        Assert.Equal(100f, target.currentHealth);
    }

    [Theory]
    // Destroyed a tenth of a second after death, the body stops dissolving where it got to.
    [InlineData(false, 0.1f, 0.3f)]
    // Switched off at once, it never starts.
    [InlineData(true, 0f, 0f)]
    public void The_dissolve_runs_on_the_dying_body_and_stops_where_it_got_to_when_the_body_goes(bool deactivate, float least, float most)
    {
        var skin = new Material("Skin");
        var eyes = new Material("Eyes");
        // Starts from a partly dissolved value, so that the zero after the first step shows the
        // shootable resets its materials.
        skin.SetFloat(Material.CUTOFF, 0.7f);
        var target = Target("Npc", Vector3.Zero, configure: s =>
        {
            s.dissolveMaterials = [skin, eyes];
            s.deactivateOnDeath = deactivate;
        });
        Step();
        Assert.Equal(0f, skin.Cutoff);

        target.TakeDamage(1000f, Vector3.UnitX);
        Advance(1.5f);
        // The wait is far longer than the body lives, so a dissolve not tied to the body would
        // have run past the upper bound by now.
        Assert.InRange(skin.Cutoff, least, most);
        // Both materials of the list dissolve in step.
        Assert.Equal(skin.Cutoff, eyes.Cutoff);
        // The closing log line is absent, since the dissolve was cut short and never reached its
        // end.
        Assert.DoesNotContain(Log.Lines, l => l.Text.Contains(Shootable.DISSOLVED_LOG, StringComparison.Ordinal));
    }
}
