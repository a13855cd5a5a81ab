/*
 * Drops eggs through a diffuser's trigger slot and checks both the diffuser's own state and the
 * director's tally. The constructor builds the room, where the director gets its diffuser list
 * only after the slot exists, and steps once. A test then drops an egg and waits for its object to
 * be destroyed, which is the sign that it was taken in; the count and the text are read after
 * that. An egg that misses the slot has to survive uncounted.
 */
using System.Numerics;
using GraveyardShift.Content;

namespace GraveyardShift.Game.Tests.Entities;

/// <summary>Eggs from the game's own item template dropped into a diffuser's slot, with the director's egg tally.</summary>
public sealed class EggDiffuserTests : SceneTest
{
    private ShiftDirector _director = null!;
    private EggDiffuser _diffuser = null!;
    private GameObject _empty = null!;
    private GameObject _marker = null!;
    private GameObject _loadedA = null!;
    private GameObject _loadedB = null!;

    public EggDiffuserTests()
    {
        World.Scenes.Register(new DelegateScene("Room", _ => Build()));
        World.Scenes.Load("Room");
        Step();
    }

    private void Build()
    {
        var floor = new GameObject("Floor") { Layer = Layers.FLOOR };
        // The box is half a metre thick and centred 0.25 m down, so its upper face lies at height
        // 0.
        floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 0.5f, 20f));
        _director = new GameObject("Director").AddComponent<ShiftDirector>(d => d.diffusedEggText = new GameObject("Eggs").AddComponent<Text>());

        var unit = new GameObject("Diffuser");
        _empty = new GameObject("Empty", unit.Transform);
        _loadedA = new GameObject("LoadedA", unit.Transform);
        _loadedB = new GameObject("LoadedB", unit.Transform);
        _marker = new GameObject("Occupied", unit.Transform);
        // The unit starts out empty: only the empty object is showing, so a loaded object found
        // active later was switched on by an egg.
        foreach (var off in new[] { _loadedA, _loadedB, _marker })
        {
            off.SetActive(false);
        }

        var slot = new GameObject("Slot", unit.Transform) { Tag = EggDiffuser.TAG };
        slot.Transform.Position = new Vector3(0f, 0.6f, 0f);
        slot.AddComponent<BoxCollider>(c =>
        {
            // Centred at 0.6 m, the slot reaches from 0.3 to 0.9 m in height and 0.4 m to each
            // side.
            c.Size = new Vector3(0.8f, 0.6f, 0.8f);
            // As a trigger the slot does not hold the egg up; the egg falls into it and is noticed
            // there.
            c.isTrigger = true;
        });
        _diffuser = slot.AddComponent<EggDiffuser>(d =>
        {
            d.emptyObject = _empty;
            d.loadedObjectA = _loadedA;
            d.loadedObjectB = _loadedB;
            d.occupiedMarker = _marker;
        });
        _director.diffusers = [_diffuser];
    }

    /// <summary>
    /// From the default 1.6 m the egg's centre has 0.7 m to fall before it is level with the top of
    /// the slot.
    /// </summary>
    private GameObject DropEgg(float height = 1.6f) =>
        ItemTemplates.WorldItem(World, PlayerHands.EGG, new Vector3(0f, height, 0f), Quaternion.Identity, withBody: true).GameObject;

    [Fact]
    public void An_egg_dropped_into_the_slot_is_destroyed_and_counted_once_and_the_slot_is_empty_again_but_still_loaded()
    {
        var egg = DropEgg();
        Assert.True(WaitUntil(() => !EngineObject.IsAlive(egg), 3f), $"the egg never went in; at {egg.Transform.Position}");
        Assert.Equal(1, _director.diffusedEggCount);
        Assert.Equal("1 / 3", _director.diffusedEggText!.text);
        Assert.True(_loadedA.ActiveSelf && _loadedB.ActiveSelf);
        // The empty object is active together with both loaded ones, so these are not two
        // exclusive states: the slot is free for another egg while the unit goes on showing its
        // load.
        Assert.True(_empty.ActiveSelf);
        Assert.False(_marker.ActiveSelf);

        // Thirty more frames would bring out a second count for the same egg.
        Step(30);
        Assert.Equal(1, _director.diffusedEggCount);
    }

    [Fact]
    public void Three_eggs_make_the_tally_read_three_and_the_diffuser_takes_each_in_turn()
    {
        foreach (var expected in new[] { "1 / 3", "2 / 3", "3 / 3" })
        {
            var egg = DropEgg();
            // The next egg is dropped only once this one is gone, so the slot never has two to
            // deal with at a time.
            Assert.True(WaitUntil(() => !EngineObject.IsAlive(egg), 3f));
            Assert.Equal(expected, _director.diffusedEggText!.text);
        }

        Assert.Equal(3, _diffuser.eggsAccepted);
    }

    [Fact]
    public void An_egg_that_lands_beside_the_slot_is_not_counted()
    {
        // At X = 3 the egg comes down 2.6 m outside the slot's edge, and the two seconds below
        // give it ample time to land on the floor.
        var egg = ItemTemplates.WorldItem(World, PlayerHands.EGG, new Vector3(3f, 1f, 0f), Quaternion.Identity, withBody: true).GameObject;
        Advance(2f);
        Assert.True(EngineObject.IsAlive(egg));
        Assert.Equal(0, _director.diffusedEggCount);
    }
}
