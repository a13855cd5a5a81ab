/*
 * Holds the item catalog to account against what is built from it: the rows themselves, the
 * behaviours they name, the world items and templates, and the player's hands. The constructor
 * loads a fixture with a full player, and xUnit constructs the class anew for each case, so no
 * case sees objects another one spawned. The theories run over the catalog's indices, the token's
 * included. The token has no place in the hands' arrays, so the checks that index them return
 * early for it.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>The item catalog covers every item once, and every row builds into working pieces.</summary>
public sealed class ItemCatalogTests : SceneTest
{
    /// <summary>The states a behaviour kind drives on its item's model animator.</summary>
    private static readonly (Type Kind, string[] States)[] s_statesByKind =
    [
        (typeof(ThrowableBehaviour), ["WindUp"]),
        (typeof(PistolBehaviour), ["Shoot", "Reload"]),
        (typeof(PlaceableBehaviour), ["Placing"]),
        (typeof(TrashBagBehaviour), ["AddTrash"]),
    ];

    /// <summary>
    /// Assigned in the fixture callback during construction, hence set before a test body runs.
    /// </summary>
    private PlayerParts _player = null!;

    public ItemCatalogTests()
    {
        LoadFixture("Catalog", w =>
        {
            ItemTemplates.DefineLayers(w);
            _player = PlayerTemplate.Build(w, Vector3.Zero, Quaternion.Identity);
        });
        Step();
    }

    public static TheoryData<int> Items => [.. ItemCatalog.All.Select(d => d.Index)];

    [Fact]
    public void Every_item_index_has_exactly_one_row_held_items_in_index_order_and_only_they_have_a_behaviour()
    {
        // The rows are sorted but this list is not, so the token's index must also be below 0. A
        // duplicate or a gap in the catalog shifts the sequence and fails.
        int[] expected = [PlayerHands.TOKEN, .. Enumerable.Range(0, PlayerHands.ITEM_COUNT)];
        Assert.Equal(expected, ItemCatalog.All.Select(d => d.Index).Order());
        // Held is compared unsorted, since its own order is part of the check.
        Assert.Equal(Enumerable.Range(0, PlayerHands.ITEM_COUNT), ItemCatalog.Held.Select(d => d.Index));
        Assert.All(ItemCatalog.Held, d => Assert.NotNull(d.Behaviour));
        Assert.Null(ItemCatalog.Token.Behaviour);
        Assert.Equal(ItemCatalog.All.Count(), ItemCatalog.All.Select(d => d.Name).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void A_row_agrees_with_what_its_behaviour_does(int index)
    {
        var item = ItemCatalog.Of(index);
        var behaviour = item.Behaviour;

        // An item put back on its stand has no world copy, so taking it again must put it back.
        Assert.Equal(item.PutAway, behaviour is not null && behaviour.PutBackWhenTakenAgain);
        // These equalities work in both directions: a throwable without shards fails, and so does
        // a row with shards whose behaviour is not throwable.
        Assert.Equal(behaviour is ThrowableBehaviour, item.Shards is not null);
        Assert.Equal(behaviour is FloorPlaceableBehaviour, item.Placed is not null);
        Assert.Equal(behaviour is ScrubberBehaviour, item.StrokeMoves);
        Assert.StartsWith(item.PutAway ? "拿起 " : "拾取 ", item.Prompt);
        Assert.EndsWith(item.Name, item.Prompt);
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void Every_row_builds_its_look_its_world_item_and_its_templates(int index)
    {
        var item = ItemCatalog.Of(index);
        var look = new GameObject("Look");
        var toggled = item.Look(ItemLooks.Current, look.Transform);
        Assert.NotEmpty(look.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        // Look returns the part that is switched on and off, and only a switchable item may have
        // one.
        Assert.Equal(item.Behaviour is SwitchableBehaviour, EngineObject.IsAlive(toggled));

        var lying = ItemTemplates.WorldItem(World, index, Vector3.Zero, Quaternion.Identity, withBody: false);
        Assert.Equal(index, lying.itemIndex);
        Assert.Equal(item.Prompt, lying.promptText);
        // The row stores half extents while the collider's size is the full extent, so a half size
        // of 0.1 must give 0.2.
        Assert.Equal(item.HalfSize * 2f, ((BoxCollider)lying.itemCollider!).Size);
        Assert.Equal(item.WorldTag ?? "Untagged", lying.GameObject.Tag);

        // The token stops here, because the template arrays below start at index 0.
        if (index < 0)
        {
            return;
        }

        var drop = _player.Hands.dropTemplates[index];
        // An item that is put away has no drop template, and any other item must have one.
        Assert.Equal(item.PutAway, drop is null);
        if (drop is not null)
        {
            var copy = World.Instantiate(drop, Vector3.Zero, Quaternion.Identity);
            Assert.Equal(index, copy.GetComponent<PickupItem>()!.itemIndex);
            Assert.True(EngineObject.IsAlive(copy.GetComponent<Rigidbody>()));
        }

        var thrown = _player.Hands.throwTemplates[index];
        Assert.Equal(item.Shards is not null, thrown is not null);
        if (thrown is not null)
        {
            var bottle = World.Instantiate(thrown, Vector3.Zero, Quaternion.Identity).GetComponent<ThrownBottle>()!;
            // Inactive renderers count too, so both models must have meshes whichever of them is
            // showing.
            Assert.NotEmpty(bottle.intactModel!.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
            Assert.NotEmpty(bottle.shatteredModel!.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        }

        if (item.Placed is { } placed)
        {
            var obj = World.Instantiate(placed(), Vector3.Zero, Quaternion.Identity);
            // The cast relies on the rule that only floor placeables have a Placed template. What
            // it builds must be either an explosive or a bear trap, never both and never neither.
            var explosive = ((FloorPlaceableBehaviour)item.Behaviour!).IsExplosive;
            Assert.Equal(explosive, EngineObject.IsAlive(obj.GetComponent<Explosive>()));
            // The trap's tagged trigger is a child, so the shut jaws stay in sight once it has sprung.
            var trap = obj.GetComponentInChildren<BearTrap>();
            Assert.Equal(!explosive, EngineObject.IsAlive(trap) && trap.GameObject.CompareTag(BearTrap.TAG) && trap.GameObject != obj);
        }

        // Their first ticks run clean too.
        Step();
        Assert.DoesNotContain(Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void The_shipped_hands_carry_each_rows_model_icon_behaviour_and_animations(int index)
    {
        if (index < 0)
        {
            return;
        }

        var item = ItemCatalog.Of(index);
        var hands = _player.Hands;
        Assert.Equal(PlayerHands.ITEM_COUNT, hands.itemBehaviours.Length);
        // The hands must hold the very instance the catalog row holds; an equal copy would fail.
        Assert.Same(item.Behaviour, hands.itemBehaviours[index]);

        var model = hands.viewModels[index]!;
        Assert.Equal(item.RestPosition, model.Transform.LocalPosition);
        Assert.NotEmpty(model.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        // Single throws unless the icon has exactly one text.
        Assert.Equal(item.Name, hands.itemIcons[index]!.GetComponentsInChildren<Text>(includeInactive: true).Single().text);
        if (item.Behaviour is SwitchableBehaviour)
        {
            // The hands have one toggle object, so two switchable items with separate models could
            // not both pass.
            Assert.Same(model.Transform, hands.useToggleObject!.Transform.Parent);
        }

        var controller = hands.itemAnimators[index]!.controller!;
        Assert.True(controller.HasState(ViewModelAnimations.IDLE) && controller.HasState("Return"));
        foreach (var (kind, states) in s_statesByKind)
        {
            foreach (var state in states)
            {
                // Checked both ways: a pistol's controller needs Shoot and Reload and must lack
                // WindUp, Placing and AddTrash. Subclasses of a kind count as that kind.
                Assert.Equal(kind.IsInstanceOfType(item.Behaviour), controller.HasState(state));
            }
        }
    }
}
