/*
 * Checks that the player's threat list stays in step with the fixed arrays beside it. An entity
 * joins when it is switched on and leaves when it is switched off or destroyed, and its index in
 * the list is also its slot in threatLevels and threatIndicators. A removal must therefore move
 * the later slots down and clear the one left over. Setup only loads the stalkers; each test wakes
 * them itself.
 */
using System.Numerics;
using GraveyardShift.Content;

namespace GraveyardShift.Game.Tests.Entities;

/// <summary>Entities on the player's threat list: listed once, gone when switched off or destroyed, each keeping its own level.</summary>
public sealed class ThreatListTests : SceneTest
{
    private EntityFixture _f = null!;

    private void Setup(int stalkers, Action<World, EntityFixture>? extra = null)
    {
        _f = EntityFixture.Load(World, stalkers, extra: extra);
        Step(2);
    }

    [Fact]
    public void A_stalker_switched_on_again_and_again_is_listed_once_and_leaves_the_list_when_switched_off()
    {
        Setup(1);
        var stalker = _f.stalkers[0].GameObject;
        for (var i = 0; i < 12; i++)
        {
            stalker.SetActive(true);
            // The whole list is compared, so a second entry for the same stalker would fail here.
            Assert.Equal([stalker], _f.Man.threats);
            stalker.SetActive(false);
            Assert.Empty(_f.Man.threats);
        }
    }

    [Fact]
    public void The_levels_of_the_others_stay_with_them_when_one_leaves_and_a_destroyed_one_is_gone_too()
    {
        Setup(3);
        for (var i = 0; i < 3; i++)
        {
            _f.Wake(i);
            // Stops the detection sweeps, which would otherwise change the levels set below.
            _f.stalkers[i].CancelInvoke();
        }

        _f.Man.threatLevels[0] = 0.4f;
        _f.Man.threatLevels[1] = 1.2f;
        _f.Man.threatLevels[2] = 2f;
        _f.Man.threatIndicators[2]!.SetActive(true);

        _f.stalkers[0].GameObject.SetActive(false);
        Assert.Equal([_f.stalkers[1].GameObject, _f.stalkers[2].GameObject], _f.Man.threats);
        // The first slot is gone, so 1.2 and 2 each move down one and the freed third slot is back
        // at 0, with its indicator off.
        Assert.Equal([1.2f, 2f, 0f], _f.Man.threatLevels.Take(3));
        Assert.False(_f.Man.threatIndicators[2]!.ActiveSelf);

        World.Destroy(_f.stalkers[1].GameObject);
        Step();
        Assert.Equal([_f.stalkers[2].GameObject], _f.Man.threats);
        // The last stalker's level has now moved from slot 2 through 1 to 0.
        Assert.Equal(2f, _f.Man.threatLevels[0]);
        Assert.Equal(0f, _f.Man.threatLevels[1]);
    }

    [Fact]
    public void More_entities_than_slots_are_not_listed_past_the_arrays()
    {
        Setup(PlayerTemplate.THREAT_SLOTS + 2);
        for (var i = 0; i < _f.stalkers.Count; i++)
        {
            _f.Wake(i);
        }

        Assert.Equal(PlayerTemplate.THREAT_SLOTS, _f.Man.threats.Count);
        _f.Man.exposure = PlayerMan.MAX_EXPOSURE;

        // The unlisted ones leave the player alone and nothing fails; a freed slot takes the next one woken.
        Step(30);
        Assert.Null(_f.stalkers[^1].victim);
        // The order matters: a slot is freed first, and only then is the unlisted stalker switched
        // off and on, because being switched on is what lists it.
        _f.stalkers[0].GameObject.SetActive(false);
        _f.stalkers[^1].GameObject.SetActive(false);
        _f.stalkers[^1].GameObject.SetActive(true);
        Assert.Contains(_f.stalkers[^1].GameObject, _f.Man.threats);
    }

    [Fact]
    public void A_zombie_switched_off_takes_its_level_to_zero_and_leaves_the_list()
    {
        ZombieEntity zombie = null!;
        Setup(0, (_, f) =>
        {
            var go = new GameObject("Zombie");
            go.Transform.Position = new Vector3(0f, 0f, 2f);
            // Kept off while it is built, so the zombie joins the list only when the test switches
            // it on.
            go.SetActive(false);
            zombie = go.AddComponent<ZombieEntity>(z => z.chaseMarker = new GameObject("marker").Transform);
        });
        zombie.GameObject.SetActive(true);
        _f.Man.exposure = PlayerMan.MAX_EXPOSURE;
        Step(20);
        Assert.Equal(2f, _f.Man.threatLevels[0]);
        zombie.GameObject.SetActive(false);
        Assert.Empty(_f.Man.threats);
        Assert.Equal(0f, _f.Man.threatLevels[0]);
    }
}
