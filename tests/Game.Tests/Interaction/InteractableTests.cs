/*
 * Drives the use of world objects through a simulated aim and interact tap, then checks their
 * outline, lock flag and use count. The constructor loads the hands fixture into the world and
 * steps once, so each test starts with a running player. A test then aims, advances time so the
 * probe can find its target, and calls Press.
 */
using System.Numerics;
using GraveyardShift.Game.Tests.Player;

namespace GraveyardShift.Game.Tests.Interaction;

public sealed class InteractableTests : SceneTest
{
    private static readonly Vector3 s_ahead = new(0f, HandsFixture.EYE_HEIGHT, 3f);

    private readonly HandsFixture _f;

    public InteractableTests()
    {
        _f = HandsFixture.Load(World);
        Step();
    }

    /// <summary>
    /// The tap is acted on only when a frame runs, so the step is part of the press and asserts can
    /// follow directly.
    /// </summary>
    private void Press()
    {
        Input.Tap(TouchAction.Interactive);
        Step();
    }

    [Fact]
    public void A_use_plays_the_sound_triggers_the_animator_and_raises_the_list_then_the_cooldown_locks_it()
    {
        var o = Logged.Make("O", s_ahead, l =>
        {
            l.cooldownAfterUse = true;
            l.cooldownSeconds = 2f;
        });
        o.useSound = o.GameObject.AddComponent<AudioSource>(a => a.clip = new AudioClip("beep", 0.1f));
        o.animator = o.GameObject.AddComponent<Animator>();
        _f.Aim(s_ahead);
        Advance(0.1f);
        Assert.True(o.Lit);

        Press();
        Assert.Equal(1, o.uses);
        Assert.Equal(1, o.useSound.PlayCount);
        Assert.True(o.animator.IsTriggerSet(Interactable.INTERACT_TRIGGER));
        Assert.False(o.Lit);
        Assert.False(o.isInteractable);

        // One second into the two-second cooldown the press must be ignored, and the probe and
        // prompt must have let go of the object.
        Advance(1f);
        Press();
        Assert.Equal(1, o.uses);
        Assert.False(o.Lit);
        Assert.Null(_f.probe.current);
        Assert.False(_f.prompt.ActiveSelf);

        // With the second already waited this passes 2 seconds, so the object unlocks and lights
        // again without the aim moving.
        Advance(1.1f);
        Assert.True(o.isInteractable);
        Assert.True(o.Lit);
        Press();
        Assert.Equal(2, o.uses);
    }

    private (ItemGatedInteractable Gated, Outline Outline, List<int> Uses) Gated(Vector3 at)
    {
        var go = new GameObject("Shelf") { Tag = ItemGatedInteractable.TAG };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.5f, 0.5f));
        var outline = go.AddComponent<Outline>();
        var uses = new List<int>();
        var gated = go.AddComponent<ItemGatedInteractable>(g =>
        {
            g.outlines = [outline];
            g.allowedItems = [PlayerHands.STOCK_BOX];
            // Records the held item at each use, so a test can check both how many uses got
            // through and what was in hand.
            g.onInteract.Add(() => uses.Add(_f.hands.heldIndex));
        });
        return (gated, outline, uses);
    }

    [Fact]
    public void A_gated_object_stays_dark_and_unusable_without_its_item_even_when_other_code_unlocks_it()
    {
        var (gated, outline, uses) = Gated(s_ahead);
        Advance(0.2f);
        Assert.False(gated.isInteractable);
        Assert.False(outline.Enabled);

        _f.Aim(s_ahead);
        Advance(0.1f);
        Assert.Null(_f.probe.current);

        // Setting the flag directly lets the probe find the object, but the item check still
        // stands: no outline and no recorded use.
        gated.isInteractable = true;
        Advance(0.1f);
        Assert.Same(gated, _f.probe.current);
        Assert.False(outline.Enabled);
        Press();
        Assert.Empty(uses);

        // Taken while looking elsewhere, the box opens the gate; the object lights when looked at.
        _f.Aim(new Vector3(0f, HandsFixture.EYE_HEIGHT, -10f));
        Advance(0.1f);
        _f.hands.PickUp(PlayerHands.STOCK_BOX, 5);
        // No frame runs after PickUp, so the gate must open within that call; the swap to the mop
        // below must close it the same way.
        Assert.True(gated.itemMatches && gated.isInteractable);
        _f.Aim(s_ahead);
        Advance(0.1f);
        Assert.True(outline.Enabled);
        Press();
        Assert.Equal([PlayerHands.STOCK_BOX], uses);

        _f.hands.PickUp(PlayerHands.MOP);
        Assert.False(gated.itemMatches || gated.isInteractable);
        Assert.False(outline.Enabled);
        Advance(0.1f);
        Press();
        Assert.Single(uses);
    }

    [Fact]
    public void The_item_already_in_hand_when_the_gate_first_locks_keeps_it_open()
    {
        // The box is picked up before any frame runs on the new object, so its first lock already
        // finds the matching item in hand.
        var (gated, _, _) = Gated(s_ahead);
        _f.hands.PickUp(PlayerHands.STOCK_BOX, 3);
        Advance(0.3f);
        Assert.True(gated.itemMatches);
        Assert.True(gated.isInteractable);
    }
}
