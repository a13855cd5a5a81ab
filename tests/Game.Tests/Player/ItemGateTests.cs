/*
 * Builds a gated shelf in front of the loaded hands fixture and checks when it locks and how the
 * lock and outline answer to the item in hand. The constructor loads the fixture and steps one
 * frame before any test body runs; each test then makes its own gate, so the gate's clock starts
 * inside the test.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Player;

/// <summary>An item-gated object locks itself 0.11 s after its first tick and from then on follows the item in hand.</summary>
public sealed class ItemGateTests : SceneTest
{
    private static readonly Vector3 s_ahead = new(0f, HandsFixture.EYE_HEIGHT, 3f);

    private readonly HandsFixture _f;

    public ItemGateTests()
    {
        _f = HandsFixture.Load(World);
        Step();
    }

    private static (ItemGatedInteractable Gate, Outline Outline) Gate()
    {
        var go = new GameObject("Shelf") { Tag = ItemGatedInteractable.TAG };
        go.Transform.Position = s_ahead;
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.5f, 0.5f));
        var outline = go.AddComponent<Outline>();
        var gate = go.AddComponent<ItemGatedInteractable>(g =>
        {
            g.outlines = [outline];
            g.allowedItems = [PlayerHands.STOCK_BOX];
        });
        return (gate, outline);
    }

    /// <summary>
    /// The two times lie on either side of 0.11 s: at 0.09 s the gate is still open, at 0.15 s it
    /// has locked with nothing in hand.
    /// </summary>
    [Theory]
    [InlineData(0.09f, true)]
    [InlineData(0.15f, false)]
    public void The_gate_locks_just_after_a_tenth_of_a_second(float seconds, bool stillOpen)
    {
        var (gate, _) = Gate();

        // The first tick comes with the next frame; the lock 0.11 s after it.
        Advance(seconds);
        Assert.Equal(stillOpen, gate.isInteractable);
    }

    [Fact]
    public void A_gate_that_turns_up_while_its_item_is_held_opens_when_it_locks()
    {
        // Looking behind keeps the shelf out of the probe while it locks, so it can only open
        // because of the box in hand.
        _f.Aim(new Vector3(0f, HandsFixture.EYE_HEIGHT, -10f));
        _f.hands.PickUp(PlayerHands.STOCK_BOX, 4);
        var (gate, outline) = Gate();
        Advance(0.3f);
        Assert.True(gate.itemMatches && gate.isInteractable);

        _f.Aim(s_ahead);
        Advance(0.1f);
        Assert.Same(gate, _f.probe.current);
        Assert.True(outline.Enabled);

        // No frame is stepped after the drop, so gate and outline must change within the call.
        _f.hands.DropObject();
        Assert.False(gate.itemMatches || gate.isInteractable);
        Assert.False(outline.Enabled);
    }
}
