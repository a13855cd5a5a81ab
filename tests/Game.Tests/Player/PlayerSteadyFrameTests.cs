using System.Numerics;
using GraveyardShift.Content;

namespace GraveyardShift.Game.Tests.Player;

/// <summary>The player's own frame work allocates nothing once it is going.</summary>
[Collection(AllocationCollection.NAME)]
public sealed class PlayerSteadyFrameTests : PlayerTest
{
    [Fact]
    public void Running_about_during_the_hunt_with_threats_allocates_nothing()
    {
        Load((_, _) => PlayerFixture.Zone("Untagged", new Vector3(0f, 1f, 6f), new Vector3(3f, 2f, 3f), PlayerTemplate.SAFE_ZONE_LAYER));
        F.director.huntActive = true;
        var threat = new GameObject("Stalker");
        threat.Transform.Position = new Vector3(5f, 0f, 5f);
        Man.threats.Add(threat);
        Man.threatLevels[0] = 0.7f;
        Input.Hold(TouchAction.Run).Move(0.3f, 1f);
        Advance(2f);

        var allocated = SteadyAllocation(() =>
        {
            for (var i = 0; i < 4; i++)
            {
                // Turning keeps the path bending through and out of the safe zone.
                Input.Look(20f, 1f);
                Advance(0.5f);
            }
        });
        Assert.True(Man.threatIndicators[0]!.ActiveSelf);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Bytes allocated by the quietest of three runs of the same frames. Work done every frame shows
    /// in all of them; a one-time growth (a per-world table meeting a slot another test made) shows
    /// in one. Once, in a fully parallel CI run, two runs in a row showed 840 B that no later run
    /// reproduced; a third run keeps such a one-off from failing the test.
    /// </summary>
    private static long SteadyAllocation(Action frames)
    {
        var quietest = long.MaxValue;
        for (var run = 0; run < 3; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            frames();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return quietest;
    }

    public static TheoryData<int> HeldItems => [.. Enumerable.Range(0, PlayerHands.ITEM_COUNT)];

    [Theory]
    [MemberData(nameof(HeldItems))]
    public void Walking_with_any_item_in_hand_and_use_held_allocates_nothing(int index)
    {
        Load();
        var hands = F.parts.Hands;
        hands.PickUp(index);

        // Armed, the trap and the planks aim their placing ray at the floor ahead every frame.
        Input.Tap(TouchAction.Interactive);
        Step();
        Motor.pitch = 40f;
        Input.Hold(TouchAction.Use).Move(0.2f, 0.6f);
        Advance(2f);

        var allocated = SteadyAllocation(() => Advance(1f));
        Assert.Equal(index, hands.heldIndex);
        Assert.Equal(0, allocated);
    }
}
