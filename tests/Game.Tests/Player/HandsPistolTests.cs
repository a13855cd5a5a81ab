/*
 * Checks the pistol through the same touch actions a player uses: firing, the empty click,
 * reloading, damage and the noise of a shot. xUnit makes a new instance for each case, so the
 * constructor gives every case a fresh room with a wall ahead, the aim on that wall and a full
 * pistol in the hands. Press taps an action and steps once so the hands can act on it, and the
 * asserts then read the hands, the fixture's animators and notices, and the copies in spawned.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Player;

/// <summary>Records the noises it hears.</summary>
internal sealed class Listener : EnemyBase
{
    /// <summary>
    /// Keeps the position of each noise, so a test can check both the number of calls and the place
    /// reported.
    /// </summary>
    public readonly List<Vector3> heard = [];

    public override void HearNoise(Vector3 noisePosition) => heard.Add(noisePosition);
}

public sealed class HandsPistolTests : SceneTest
{
    /// <summary>
    /// On the wall's near face: the wall is centered at z = 6.1 and is 0.2 thick, so that face is
    /// at z = 6.
    /// </summary>
    private static readonly Vector3 s_wallPoint = new(0f, HandsFixture.EYE_HEIGHT, 6f);

    private readonly HandsFixture _f;

    public HandsPistolTests()
    {
        // The wall goes in through the extra step, so it is part of the scene from its first
        // frame.
        _f = HandsFixture.Load(World, _ => HandsFixture.Box("Wall", new Vector3(0f, 1.5f, 6.1f), new Vector3(6f, 3f, 0.2f)));
        Step();
        _f.Aim(s_wallPoint);
        _f.hands.PickUp(PlayerHands.PISTOL);
        Step();
    }

    private PlayerHands Hands => _f.hands;

    /// <summary>
    /// The step after the tap is needed, since the hands react when the world runs and not when the
    /// input is set.
    /// </summary>
    private void Press(TouchAction action)
    {
        Input.Tap(action);
        Step();
    }

    /// <summary>Fires and waits out the fire interval.</summary>
    private void FireSpaced(int shots)
    {
        for (var i = 0; i < shots; i++)
        {
            Press(TouchAction.Fire);
            // The extra 0.05 s keeps the next shot clear of the limit, where frame timing could
            // have it refused.
            Advance(PlayerHands.FIRE_INTERVAL + 0.05f);
        }
    }

    private int ShownRounds => _f.rounds.Count(r => r.ActiveSelf);

    [Fact]
    public void Each_shot_takes_a_round_and_a_second_shot_within_the_fire_interval_is_refused()
    {
        Assert.Equal(HandsFixture.MAGAZINE, Hands.ammo);
        Assert.Equal(HandsFixture.MAGAZINE, ShownRounds);
        Assert.True(TouchUI.Current.CanFire && TouchUI.Current.CanReload && TouchUI.Current.CanDrop_Inventory);

        Press(TouchAction.Fire);
        Assert.Equal(5, Hands.ammo);
        // The last icon goes out first: with 5 rounds left, index 5 is the one that is off.
        Assert.False(_f.rounds[5].ActiveSelf);
        Assert.True(_f.gun.IsTriggerSet(PlayerHands.SHOOT_TRIGGER));
        Assert.True(_f.viewAnimator.IsTriggerSet(PlayerHands.SHOOT_TRIGGER));
        Assert.Equal(PlayerHands.SHOT_SHAKE, _f.shake.amplitude);
        Assert.Equal("Impact", _f.spawned[^1].Name);
        Assert.InRange(_f.spawned[^1].Transform.Position.Z, 5.9f, 6.1f);

        // A press 0.1 s after the shot is too early and takes no round. The wait that follows also
        // shows that a refused press is dropped and not kept for later.
        Advance(0.1f);
        Press(TouchAction.Fire);
        Assert.Equal(5, Hands.ammo);

        Advance(PlayerHands.FIRE_INTERVAL);
        Press(TouchAction.Fire);
        Assert.Equal(4, Hands.ammo);
        Assert.Equal(4, ShownRounds);
    }

    [Fact]
    public void An_empty_magazine_only_clicks()
    {
        FireSpaced(HandsFixture.MAGAZINE);
        Assert.Equal(0, Hands.ammo);
        var impacts = _f.spawned.Count;
        Press(TouchAction.Fire);
        Assert.Equal(1, _f.emptyClick.PlayCount);
        Assert.Equal(0, Hands.ammo);
        Assert.Equal(impacts, _f.spawned.Count);
    }

    [Fact]
    public void Reload_is_refused_while_more_than_five_rounds_are_left_and_blocks_fire_and_drop_while_it_runs()
    {
        // The magazine holds 6 here, so the reload is refused; after one shot 5 are left and it is
        // accepted.
        Press(TouchAction.Reload);
        Assert.False(Hands.reloading);

        FireSpaced(1);
        Press(TouchAction.Reload);
        Assert.True(Hands.reloading);
        Assert.True(_f.modelAnimators[PlayerHands.PISTOL].IsTriggerSet(PlayerHands.RELOAD_TRIGGER));
        Assert.True(Hands.reloadProgress!.GameObject.ActiveSelf);

        Advance(1f);
        Assert.InRange(Hands.reloadProgress.FillAmount, 0.35f, 0.5f);
        Press(TouchAction.Fire);
        Assert.Equal(5, Hands.ammo);
        Press(TouchAction.Drop);
        Assert.Equal(PlayerHands.PISTOL, Hands.heldIndex);

        // The reload still runs after about 2.1 s and has ended by about 2.4 s, which brackets its
        // length. One second in, the ring stands a little under half.
        Advance(1.1f);
        Assert.True(Hands.reloading);
        Advance(0.3f);
        Assert.False(Hands.reloading);
        Assert.Equal(HandsFixture.MAGAZINE, Hands.ammo);
        Assert.Equal(HandsFixture.MAGAZINE, ShownRounds);
        Assert.False(Hands.reloadProgress.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_cancelled_reload_leaves_the_magazine_as_it_was_but_any_pick_up_refills_it()
    {
        FireSpaced(4);
        Press(TouchAction.Reload);
        Advance(1f);
        Hands.CancelReload();
        Assert.False(Hands.reloading);
        Assert.False(Hands.reloadProgress!.GameObject.ActiveSelf);
        // Long enough for the cancelled reload to have ended if it were still running; the 6 - 4 =
        // 2 rounds must stay.
        Advance(2f);
        Assert.Equal(2, Hands.ammo);

        Press(TouchAction.Reload);
        Advance(1f);
        // Taking another item cancels the reload too, without a call to CancelReload.
        Hands.PickUp(PlayerHands.THROWABLE);
        Assert.False(Hands.reloading);
        Advance(2f);
        Hands.PickUp(PlayerHands.PISTOL);
        Assert.Equal(HandsFixture.MAGAZINE, Hands.ammo);
        Assert.Equal(HandsFixture.MAGAZINE, ShownRounds);
    }

    /// <summary>
    /// A body hit takes 50 and a head hit 100, so 150 falls to 100 or 50. The last two cases end at
    /// exactly 0, which counts as a kill and shows the kill marker in place of the hit marker.
    /// </summary>
    [Theory]
    [InlineData(false, 150f, 100f, "hit")]
    [InlineData(true, 150f, 50f, "hit")]
    [InlineData(false, 50f, 0f, "kill")]
    [InlineData(true, 100f, 0f, "kill")]
    public void A_head_shot_deals_double_damage(bool atHead, float health, float healthLeft, string marker)
    {
        var npc = new GameObject("Npc") { Tag = "NPC" };
        npc.Transform.Position = new Vector3(0f, 0f, 4f);
        // The body box covers y 0 to 1.6 and the head sphere 1.6 to 2.0. They meet without
        // overlapping, so a ray at either center strikes that part. The colliders are on children
        // and the health is on the parent, so the hit has to be carried up.
        var body = new GameObject("Body", npc.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        body.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 1.6f, 0.4f));
        var head = new GameObject("Head", npc.Transform) { Tag = PlayerHands.HEAD_TAG };
        head.Transform.LocalPosition = new Vector3(0f, 1.8f, 0f);
        head.AddComponent<SphereCollider>(s => s.Radius = 0.2f);
        var target = npc.AddComponent<Shootable>(s => s.currentHealth = health);
        Step();
        _f.Aim(atHead ? head.Transform.Position : body.Transform.Position);
        var hits = _f.notices["hit"].count;
        var kills = _f.notices["kill"].count;

        Press(TouchAction.Fire);
        Assert.Equal(healthLeft, target.currentHealth, 3);
        Assert.Equal(marker == "hit" ? hits + 1 : hits, _f.notices["hit"].count);
        Assert.Equal(marker == "kill" ? kills + 1 : kills, _f.notices["kill"].count);
        Assert.Equal(marker == "kill", target.dead);
    }

    /// <summary>
    /// Height is left out of the distance: 19 away and 30 above is about 35.5 in a straight line,
    /// yet it is heard, while 21 away on the level is not. The third case is close by but outside
    /// the hunt, and stays unheard.
    /// </summary>
    [Theory]
    [InlineData(19f, 30f, true, true)]
    [InlineData(21f, 0f, true, false)]
    [InlineData(5f, 0f, false, false)]
    public void During_the_hunt_a_shot_is_heard_within_twenty_units_horizontally(float away, float above, bool hunt, bool heard)
    {
        var director = new GameObject("Director").AddComponent<ShiftDirector>();
        var lure = new GameObject("Lure").AddComponent<LureTrapEvent>();
        var listenerGo = new GameObject("Stalker");
        listenerGo.Transform.Position = new Vector3(away, above, 0f);
        var listener = listenerGo.AddComponent<Listener>();
        lure.entities.Add(listener);
        var alert = _f.player.AddComponent<Animator>();
        Hands.shotAlertAnimator = alert;
        Step();
        director.huntActive = hunt;

        Press(TouchAction.Fire);
        Assert.Equal(heard ? 1 : 0, listener.heard.Count);
        Assert.Equal(hunt, alert.IsTriggerSet(PlayerHands.ALERT_TRIGGER));
        if (heard)
        {
            // The noise is placed at the shooter and not where the bullet struck.
            Assert.Equal(Hands.Transform.Position, listener.heard[0]);
        }
    }
}
