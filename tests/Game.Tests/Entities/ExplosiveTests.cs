/*
 * Ignites charges built from the item catalogue and reads the outcome off plain shootables, the
 * player's wounded flag and the camera shake. The constructor loads the hands' room and adds a rig
 * that ties man, hands and motor together. Each test then places its targets and a charge, steps
 * once and ignites. One test probes both sides of the blast radius, the other follows a chain of
 * blasts.
 */
using System.Numerics;
using GraveyardShift.Content;
using GraveyardShift.Game.Tests.Player;

namespace GraveyardShift.Game.Tests.Entities;

/// <summary>The placed charge going off in the hands' room, among shootables and beside the player.</summary>
public sealed class ExplosiveTests : SceneTest
{
    private readonly HandsFixture _f;

    public ExplosiveTests()
    {
        _f = HandsFixture.Load(World);
        _f.player.AddComponent<PlayerRig>(r =>
        {
            r.playerMan = _f.man;
            r.hands = _f.hands;
            r.motor = _f.motor;
        });
        Step();
    }

    /// <summary>
    /// The configure callback runs after the defaults, so a caller can replace the 2000 health, as
    /// the barrel does with 100.
    /// </summary>
    private static Shootable Target(string name, Vector3 at, Action<Shootable>? configure = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent<Shootable>(s =>
        {
            s.currentHealth = 2000f;
            s.keepsTimeline = true;
            configure?.Invoke(s);
        });
    }

    private Explosive Charge(Vector3 at) =>
        World.Instantiate(ItemCatalog.Of(PlayerHands.EXPLOSIVE).Placed!(), at, Quaternion.Identity).GetComponent<Explosive>()!;

    private const float R = ItemTemplates.EXPLOSION_RADIUS;

    [Theory]
    // The player is reached a metre short of the shootables' radius.
    [InlineData(R - 1.1f, true)]
    [InlineData(R - 0.9f, false)]
    public void The_blast_hurts_every_shootable_in_its_radius_and_the_player_a_metre_closer(float playerDistance, bool playerHit)
    {
        // The centre is measured from the player: at R - 1.1 he is 0.1 inside a reach of R - 1, at
        // R - 0.9 he is 0.1 outside it.
        var centre = _f.player.Transform.Position + new Vector3(0f, 0f, playerDistance);
        var near = Target("near", centre + new Vector3(R - 0.1f, 0f, 0f));
        // The blast flag is for shootables' own blasts; a charge hurts everything.
        var unflagged = Target("unflagged", centre + new Vector3(0f, 0f, 2f));
        var outside = Target("outside", centre + new Vector3(0f, 0f, R + 0.1f));
        var charge = Charge(centre);
        Step();

        // The second Ignite must do nothing: a repeated blast would take BLAST_DAMAGE off twice
        // and break the exact health checks below.
        charge.Ignite();
        charge.Ignite();
        Assert.Equal(2000f - Explosive.BLAST_DAMAGE, near.currentHealth);
        Assert.Equal(2000f - Explosive.BLAST_DAMAGE, unflagged.currentHealth);
        Assert.Equal(2000f, outside.currentHealth);
        Assert.Equal(playerHit, _f.man.wounded);
        Assert.True(_f.shake.amplitude >= Explosive.BLAST_SHAKE - 0.05f, $"shake {_f.shake.amplitude}");

        Advance(0.2f);
        Assert.False(EngineObject.IsAlive(charge));
    }

    [Fact]
    public void A_charge_that_kills_a_shootable_whose_death_blasts_back_ends_with_each_dead_once()
    {
        var deaths = 0;
        var barrel = Target("barrel", new Vector3(1f, 0f, 8f), s =>
        {
            s.currentHealth = 100f;
            s.blastAffected = true;
            s.blastDamage = 500f;
            s.deathEvents.Add(() => deaths++, "Count");
            s.deathEvents.Add(() => s.Explosion(4f), nameof(Shootable.Explosion));
        });
        // Out of the charge's reach, in the barrel's.
        var crate = Target("crate", new Vector3(4.5f, 0f, 8f), s =>
        {
            s.currentHealth = 400f;
            s.blastAffected = true;
            s.deathEvents.Add(() => deaths++, "Count");
        });
        // The charge is 3 m from the barrel and 6.5 m from the crate. The crate is 3.5 m from the
        // barrel, inside its blast of 4, so only the barrel can kill it.
        var charge = Charge(new Vector3(-2f, 0f, 8f));
        Step();

        charge.Ignite();
        Assert.True(barrel.dead);
        Assert.True(crate.dead);
        // Exactly one barrel blast reached the crate, and health is left below zero, not clamped.
        Assert.Equal(400f - 500f, crate.currentHealth);
        Assert.Equal(2, deaths);
    }
}
