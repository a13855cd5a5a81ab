/*
 * Builds a doorway with a hidden ghost, a hidden barricade and either a plain door or an entrance,
 * then boards it up and smashes it. Setup has to run first in a test, since it creates the objects
 * and wires the planks' death to the spot. BuildBarricade is called directly, without an
 * interaction by the player. The second test follows a whole cycle: planks in hand open the spot,
 * building closes it, and smashing the barricade opens it again after a delay.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Entities;

/// <summary>A doorway boarded up with planks: what it locks, and that it offers itself again once smashed.</summary>
public sealed class BarricadeSpotTests : SceneTest
{
    private EntityFixture _f = null!;
    private BarricadeSpot _spot = null!;
    private Shootable _planks = null!;
    private Interactable? _door;
    private EntranceDoor? _entrance;

    /// <summary>
    /// Exactly one of the two ways in exists: with a door the entrance is null, and the other way
    /// round. The entrance starts with canEnter true, so finding it false later is the barricade's
    /// doing.
    /// </summary>
    private void Setup(bool withDoor)
    {
        _f = EntityFixture.Load(World, 0, extra: (_, _) =>
        {
            var go = new GameObject("Doorway") { Tag = ItemGatedInteractable.TAG };
            go.Transform.Position = new Vector3(0f, 1f, 3f);
            var ghost = new GameObject("Ghost", go.Transform);
            ghost.SetActive(false);
            var barricade = new GameObject("Barricade", go.Transform);
            barricade.SetActive(false);
            _planks = barricade.AddComponent<Shootable>(s =>
            {
                s.currentHealth = 40f;
                s.keepsTimeline = true;
                // The smashed barricade is switched off and not destroyed, so the spot keeps an
                // object it can show again.
                s.deactivateOnDeath = true;
                s.turnsToAttacker = false;
            });
            _door = withDoor ? new GameObject("Door").AddComponent<Interactable>() : null;
            _entrance = withDoor ? null : new GameObject("Entrance").AddComponent<EntranceDoor>(d => d.canEnter = true);
            _spot = go.AddComponent<BarricadeSpot>(s =>
            {
                s.allowedItems = [PlayerHands.PLANKS];
                s.ghostBarricade = ghost;
                s.barricade = barricade;
                s.doorInteractable = _door;
                s.entranceDoor = _entrance;
                s.doorAnimator = go.AddComponent<Animator>();
            });
            // The death event is what tells the spot that its planks are gone; without it the spot
            // would not learn that it should offer itself again.
            _planks.deathEvents.Add(_spot.BarricadeDestroyed, nameof(BarricadeSpot.BarricadeDestroyed));
        });
        Step(2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Boarding_up_locks_the_door_or_failing_one_the_entrance(bool withDoor)
    {
        Setup(withDoor);
        _spot.BuildBarricade();
        Assert.True(_spot.barricade!.ActiveSelf);
        Assert.True(_spot.doorAnimator!.IsTriggerSet(BarricadeSpot.CLOSE_DOOR_TRIGGER));
        if (withDoor)
        {
            Assert.False(_door!.isInteractable);
        }
        else
        {
            Assert.False(_entrance!.canEnter);
        }
    }

    [Fact]
    public void With_the_barricade_up_planks_do_not_open_the_spot_and_once_it_is_smashed_they_do_again()
    {
        Setup(withDoor: true);
        Advance(0.3f);
        _f.Man.hands!.PickUp(PlayerHands.PLANKS, 1);
        Assert.True(_spot.isInteractable);
        Assert.True(_spot.ghostBarricade!.ActiveSelf);

        _spot.BuildBarricade();
        // Runs the item check again with the barricade up, which would reopen the spot if only the
        // item in hand decided.
        _f.Man.hands.RefreshItemGates();
        Assert.False(_spot.isInteractable);
        Assert.False(_spot.ghostBarricade.ActiveSelf);

        // Two strikes of a stalker's 20 smash it; the spot comes back 0.3 s later.
        _planks.TakeDamage(StalkerEntity.BARRICADE_DAMAGE, Vector3.Zero);
        // 20 + 20 uses up the 40 health given in Setup, so the second strike is the one that
        // smashes it.
        _planks.TakeDamage(StalkerEntity.BARRICADE_DAMAGE, Vector3.Zero);
        Assert.False(_spot.barricade!.ActiveSelf);
        // The two waits bracket the delay: 0.25 s is still too early and 0.35 s is past it.
        // Nothing refreshes the item gates by hand here, so the spot comes back on its own.
        Advance(BarricadeSpot.REFRESH_DELAY - 0.05f);
        Assert.False(_spot.isInteractable);
        Advance(0.1f);
        Assert.True(_spot.isInteractable);
        Assert.True(_spot.ghostBarricade.ActiveSelf);
    }
}
