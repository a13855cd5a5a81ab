/*
 * Checks the zombie's own reach, stagger and departure, and the chase creature from its waking to
 * its removal. Zombie and Chaser each load a hall without stalkers and build their creature inside
 * the load. Zombie returns it switched off, so the test chooses when it starts; Chaser returns it
 * running, together with the timeline and the music it affects. Most checks sit just before and
 * just after a deadline, so the Advance calls in a test add up and changing one shifts those after
 * it.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Entities;

/// <summary>The zombie where it differs from a stalker, and the scripted chase creature from waking to its end.</summary>
public sealed class ZombieAndChaseTests : SceneTest
{
    private EntityFixture _f = null!;

    private ZombieEntity Zombie(Vector3 at, Action<World, EntityFixture>? extra = null)
    {
        ZombieEntity zombie = null!;
        _f = EntityFixture.Load(World, 0, extra: (w, f) =>
        {
            var go = new GameObject("Zombie");
            // Switched off before it gets any component, so nothing on it starts until a test
            // switches it on.
            go.SetActive(false);
            var spawn = new GameObject("ZombieSpawn");
            // The zombie's own object is given no position; where it begins comes from this point.
            spawn.Transform.Position = at;
            var exit = new GameObject("ZombieExit");
            exit.Transform.Position = EntityFixture.ExitAt;
            var health = go.AddComponent<Shootable>(s =>
            {
                s.currentHealth = 100f;
                s.keepsTimeline = true;
                s.turnsToAttacker = false;
            });
            zombie = go.AddComponent<ZombieEntity>(z =>
            {
                z.spawnPoint = spawn.Transform;
                z.exitPoint = exit.Transform;
                z.pathAgent = go.AddComponent<NavAgent>(a => a.acceleration = 40f);
                z.chaseMarker = new GameObject("ZombieMarker").Transform;
                z.health = health;
                z.patrolPoints = [spawn.Transform];
                z.animator = go.AddComponent<Animator>();
            });
            // Ties Hit to the damage event, the way a test's TakeDamage call reaches the zombie.
            health.damageEvents.Add(zombie.Hit, nameof(ZombieEntity.Hit));
            // Runs last, when the zombie is complete, but still inside the load.
            extra?.Invoke(w, f);
        });
        Step(2);
        return zombie;
    }

    [Theory]
    [InlineData(1.9f, true)]
    [InlineData(2.5f, false)]
    public void A_zombie_attacks_only_a_barricade_right_in_front_of_it(float distance, bool attacks)
    {
        var zombie = Zombie(new Vector3(10f, 0f, 10f), (_, f) =>
        {
            var barricade = new GameObject("Barricade");
            barricade.Transform.Position = new Vector3(10f + distance, 0f, 10f);
            f.lure.barricades = [barricade];
        });
        zombie.GameObject.SetActive(true);
        Step(3);
        Assert.Equal(attacks, zombie.attackingBarricade);
        Assert.True(distance < StalkerEntity.BARRICADE_REACH, "a stalker would attack it either way");
    }

    [Fact]
    public void A_zombie_sent_away_cannot_be_killed_and_is_destroyed_at_its_exit()
    {
        var zombie = Zombie(new Vector3(0f, 0f, -12f));
        zombie.GameObject.SetActive(true);
        Step();
        zombie.Leave();
        // Sixteen times its health would normally kill; once it is leaving, the hit only counts as
        // hurt.
        Assert.Equal(Shootable.HURT, zombie.health!.TakeDamage(1600f, Vector3.Zero));
        Assert.False(zombie.health.dead);
        Assert.True(WaitUntil(() => !EngineObject.IsAlive(zombie), 5f), "the zombie never reached its exit");
        Assert.Empty(_f.Man.threats);
    }

    [Fact]
    public void A_shot_zombie_staggers_for_0_6_s_then_runs()
    {
        var zombie = Zombie(new Vector3(0f, 0f, 20f));
        zombie.GameObject.SetActive(true);
        Step(2);
        zombie.health!.TakeDamage(10f, Vector3.Zero);
        Assert.Equal(0f, zombie.pathAgent!.speed);
        Assert.True(zombie.animator!.IsTriggerSet(ZombieEntity.TAKE_DAMAGE));
        // 0.55 s is still inside the stagger of 0.6 s, and the next 0.1 s takes the clock to 0.65,
        // past its end.
        Advance(0.55f);
        Assert.Equal(0f, zombie.pathAgent.speed);
        Advance(0.1f);
        Assert.Equal(zombie.runSpeed, zombie.pathAgent.speed);
    }

    [Fact]
    public void A_zombie_strikes_a_player_within_two_and_again_no_sooner_than_1_1_s_later()
    {
        // Already within striking distance, so no walk delays the first strike.
        var zombie = Zombie(new Vector3(0f, 0f, 1.5f));
        zombie.GameObject.SetActive(true);
        _f.Man.exposure = PlayerMan.MAX_EXPOSURE;
        Assert.True(WaitUntil(() => _f.Man.wounded, 2f), "no strike");
        var first = World.Time.GameTime;
        Assert.True(WaitUntil(() => _f.Man.isDead, 2f), "no second strike");
        // The 0.02 below allows for frame rounding, the 0.1 above for the frames until the strike
        // is seen.
        Assert.InRange(World.Time.GameTime - first, ZombieEntity.ATTACK_REARM - 0.02, ZombieEntity.ATTACK_REARM + 0.1);
    }

    private (ChaseEntity Chase, NightTimeline Timeline, AudioSource Music) Chaser(Vector3 at)
    {
        ChaseEntity chase = null!;
        NightTimeline timeline = null!;
        AudioSource music = null!;
        _f = EntityFixture.Load(World, 0, extra: (_, _) =>
        {
            timeline = new GameObject("Timeline").AddComponent<NightTimeline>(t =>
            {
                // Held, and with delays of 100 s, the timeline does nothing by itself during a
                // test, so calls found pending later come from the end of the chase.
                t.holdStart = true;
                t.delays = [100f, 100f];
                t.events = [new EventList(), new EventList()];
            });
            var go = new GameObject("Chaser");
            go.Transform.Position = at;
            // The path agent sits on this child, so it is the body that walks, not the root
            // object.
            var body = new GameObject("Body", go.Transform);
            // Silent at the start, so any volume heard later was raised by the chase.
            music = go.AddComponent<AudioSource>(a => a.volume = 0f);
            chase = go.AddComponent<ChaseEntity>(c =>
            {
                c.body = body.Transform;
                // Decides how a test begins: a creature at 4.5 wakes during the first frames, one
                // at 30 sleeps on.
                c.wakeRange = 5f;
                c.attackRange = 1.5f;
                c.chaseSpeed = 5f;
                c.pathAgent = body.AddComponent<NavAgent>();
                c.animator = go.AddComponent<Animator>();
                c.chaseMusic = music;
                c.dissolveMaterials = [new Material("A"), new Material("B")];
            });
        });
        Step(2);
        return (chase, timeline, music);
    }

    [Fact]
    public void The_chaser_wakes_when_the_player_comes_near_and_strikes_0_23_s_into_each_one_second_strike()
    {
        var (chase, _, music) = Chaser(new Vector3(0f, 0f, 4.5f));
        Assert.True(chase.roused);
        Advance(0.5f);
        Assert.True(music.volume > 0.05f);

        // Called by hand, so the test does not depend on how long the waking takes.
        chase.StartActualChasing();
        Assert.True(WaitUntil(() => chase.attacking, 2f), "never struck");
        Assert.Equal(ChaseEntity.STRIKE_SPEED, chase.pathAgent!.speed);
        Assert.False(_f.Man.wounded);
        // The hit lands 0.23 s into the strike, so it is not there at the start but is after 0.25
        // s.
        Advance(0.25f);
        Assert.True(_f.Man.wounded);

        // Still within reach, the next strike follows the first at once; its hit kills.
        Advance(0.8f);
        // 1.05 s after the first strike began, the second is just under way. Its hit is due at
        // about 1.23 s, inside the 0.3 s allowed below.
        Assert.True(chase.attacking);
        Assert.False(_f.Man.isDead);
        Assert.True(WaitUntil(() => _f.Man.isDead, 0.3f));
    }

    [Fact]
    public void A_shot_from_beyond_its_waking_range_wakes_the_chaser_once()
    {
        var (chase, _, _) = Chaser(new Vector3(0f, 0f, 30f));
        var scream = new GameObject("Scream");
        scream.SetActive(false);
        var idle = new GameObject("Idle");
        chase.screamObject = scream;
        chase.idleObject = idle;
        // The hit box is on the body and points back to the chase, which is how a shot wakes it.
        // The large health keeps both shots from killing.
        var body = chase.body!.GameObject.AddComponent<Shootable>(s =>
        {
            s.currentHealth = 10000f;
            s.chaseEntity = chase;
            s.keepsTimeline = true;
        });
        Step();
        Assert.False(chase.roused);

        Assert.Equal(Shootable.HURT, body.TakeDamage(PlayerHands.SHOT_DAMAGE, _f.Man.Transform.Position));
        Assert.True(chase.roused);
        Assert.True(scream.ActiveSelf);
        Assert.False(idle.ActiveSelf);

        // Already awake: the next shot hurts but does not start the scream over.
        scream.SetActive(false);
        Assert.Equal(Shootable.HURT, body.TakeDamage(PlayerHands.SHOT_DAMAGE, _f.Man.Transform.Position));
        Assert.False(scream.ActiveSelf);
    }

    [Fact]
    public void The_chase_ends_once_at_the_trigger_the_night_goes_on_10_s_later_and_the_creature_dissolves()
    {
        var (chase, timeline, music) = Chaser(new Vector3(0f, 0f, 30f));
        Assert.False(chase.roused);
        // The player is 30 away and will not wake it, so the test does.
        chase.Rouse();
        Advance(1f);
        chase.EndChase();
        Advance(2f);
        // Two seconds after the first end. If this call counted, every deadline below would come
        // two seconds later.
        chase.EndChase();
        Assert.Equal(1f, chase.dissolveMaterials[0]!.Cutoff);
        Assert.Contains(World.Log.Lines, l => l.Text.Contains(ChaseEntity.DISSOLVED_LOG, StringComparison.Ordinal));
        // Brings the clock to 9.9 s after the first end: the request to go on is still waiting.
        Advance(7.9f);
        Assert.True(timeline.IsInvoking(nameof(NightTimeline.ScheduleNextEvent)));
        Assert.False(timeline.IsInvoking(nameof(NightTimeline.FireEvent)));
        // At 10.1 s the request has run and left the next event pending in its place. A second
        // request would still be waiting here, until 12 s.
        Advance(0.2f);

        // Asked for once: the second end left nothing pending.
        Assert.True(timeline.IsInvoking(nameof(NightTimeline.FireEvent)));
        Assert.False(timeline.IsInvoking(nameof(NightTimeline.ScheduleNextEvent)));

        // The music falls from 7 s on; the creature is gone 18 s after the end.
        Advance(7.7f);
        // The clock stands at 17.8 s: the music has faded but the creature is still there, and the
        // last 0.3 s carries it past 18.
        Assert.True(music.volume < 0.05f);
        Assert.True(chase.GameObject.ActiveSelf);
        Advance(0.3f);
        Assert.False(chase.GameObject.ActiveSelf);
    }
}
