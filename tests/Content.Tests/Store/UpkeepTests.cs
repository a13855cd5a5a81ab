using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>
/// The store's chores played in the real store through the player's inputs: the view turned onto
/// the mop and Interactive pressed, the view turned onto a stain and Use held until it is wiped;
/// a coin taken from the floor and a cola bought with it at the vending machine. The player is
/// put next to each place; everything from there on is aim and press.
/// </summary>
public abstract class UpkeepTests(int framesPerSecond) : SceneTest(framesPerSecond)
{
    private LookPilot _look = null!;
    private StoreAnchors _anchors = null!;

    private void OpenStore()
    {
        var scene = new StoreScene();
        World.Scenes.Register(scene);
        World.Scenes.Load(StoreScene.NAME);
        _anchors = scene.Anchors!;
        var rig = PlayerRig.Instance!;
        _look = new LookPilot(Input, rig.Transform, rig.motor!.playerCamera!.Transform, FirstPersonMotor.LOOK_DEGREES);
        Step();
    }

    private PlayerHands Hands => PlayerRig.Instance!.hands!;

    private InteractionProbe Probe => PlayerRig.Instance!.GetComponentInChildren<InteractionProbe>()!;

    /// <summary>Puts the player on the floor at a spot, as a walk there would.</summary>
    private void StandAt(Vector3 at)
    {
        PlayerRig.Instance!.Transform.Position = at;
        Step(2);
    }

    /// <summary>Turns the view until the probe offers this object, then presses Interactive once.</summary>
    private void Use(Interactable target)
    {
        var point = target.GetComponentsInChildren<Collider>().First(c => !c.IsTrigger).Bounds.Center;
        Assert.True(WaitUntil(() => _look.Toward(point, 0.5f) && ReferenceEquals(Probe.current, target), 5f),
            $"could not aim at {target.GameObject.Name}; the probe offers {(EngineObject.IsAlive(Probe.current) ? Probe.current.GameObject.Name : "nothing")}");
        Input.Tap(TouchAction.Interactive);
        Step(2);
    }

    [Fact]
    public void The_mop_taken_from_its_bucket_wipes_a_stain_the_player_aims_at_and_goes_back()
    {
        OpenStore();
        var director = ShiftDirector.Instance!;
        var stain = _anchors.Stains.First(s => s.GameObject.ActiveInHierarchy && !s.noMess);
        var mess = director.messCount;
        var bucket = _anchors.MopStand!;
        var mopModel = bucket.GetComponent<StandModel>()!.model!;

        StandAt(bucket.Transform.Position with { X = bucket.Transform.Position.X - 1.2f, Y = 0f });
        Use(bucket);
        Assert.Equal(PlayerHands.MOP, Hands.heldIndex);
        Step();
        Assert.False(mopModel.ActiveSelf);

        // To the stain, the view down onto it, and Use held: the stroke wipes it at its far end. The
        // view tilts down 45° at most and the mop reaches 2.5 m, so the player stands a stride off.
        var target = stain.Transform.Position;
        StandAt(target + new Vector3(0f, 0f, -1.75f));
        Assert.True(WaitUntil(() => _look.Toward(target, 1f), 5f), "could not look at the stain");
        Input.Hold(TouchAction.Use);
        Assert.True(WaitUntil(() => stain.wiped, 3f), "the scrub never wiped the stain");
        Input.Release(TouchAction.Use);
        Assert.Equal(mess - 1, director.messCount);
        Assert.Equal($"{100 - director.messCount}%", director.cleanlinessText!.text);
        Assert.True(WaitUntil(() => !EngineObject.IsAlive(stain.GameObject), 2f), "the wiped stain stayed");

        // More scrubbing counts nothing more, and Drop puts the mop back in its bucket.
        Advance(1f);
        Assert.Equal(mess - 1, director.messCount);
        Input.Tap(TouchAction.Drop);
        Step(2);
        Assert.Equal(PlayerHands.NONE, Hands.heldIndex);
        Assert.True(mopModel.ActiveSelf);
    }

    [Fact]
    public void A_coin_from_the_floor_buys_one_cola_and_only_the_first_ticks_the_tutorial_chore()
    {
        OpenStore();
        var tutorial = TutorialObjectives.Instance;
        if (!EngineObject.IsAlive(tutorial))
        {
            tutorial = new GameObject("Tutorial").AddComponent<TutorialObjectives>();
        }

        var director = ShiftDirector.Instance!;
        var machine = (PickupItem)director.vendingMachine!;
        Assert.False(machine.isInteractable);
        Assert.Equal(ShiftDirector.COINS_SCATTERED, World.FindGameObjectsWithTag(ShiftDirector.COIN_TAG).Count);

        // The two coins nearest the machine, each taken by looking down at it and pressing.
        var coins = World.FindObjectsOfType<PickupItem>().Where(p => p.itemIndex == PlayerHands.TOKEN)
            .OrderBy(p => Vector3.Distance(p.Transform.Position, machine.Transform.Position)).Take(2).ToList();
        for (var i = 0; i < coins.Count; i++)
        {
            StandAt(coins[i].Transform.Position with { Y = 0f } + new Vector3(2f, 0f, 0f));
            Use(coins[i]);
            Assert.Equal(i + 1, director.tokenCount);
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), director.tokenText!.text);
            Assert.True(WaitUntil(() => !EngineObject.IsAlive(coins[i].GameObject), 1f), "the coin stayed on the floor");
        }

        Assert.True(machine.isInteractable);
        Assert.True(director.vendingMachineOutline!.Enabled);

        // In front of the machine: a press buys a cola, which is in hand at once.
        var chores = tutorial.choresDone;
        StandAt(CoolersBuilder.VendingAt + new Vector3(1.4f, 0f, 0f));
        Use(machine);
        Assert.Equal(PlayerHands.THROWABLE, Hands.heldIndex);
        Assert.Equal(1, director.tokenCount);
        Assert.Equal(chores + 1, tutorial.choresDone);
        Assert.True(ProgressFlags.IsSet(ProgressFlags.FIRST_COLA));
        Assert.True(ProgressFlags.IsSet(ProgressFlags.TOKEN_HINT));

        // A cola already in hand: the machine keeps the token.
        Input.Tap(TouchAction.Interactive);
        Step(2);
        Assert.Equal(1, director.tokenCount);

        // Thrown away, a second cola costs the last token and ticks nothing more.
        Input.Hold(TouchAction.Use);
        Step(3);
        Input.Release(TouchAction.Use);
        Step(2);
        Assert.Equal(PlayerHands.NONE, Hands.heldIndex);
        Use(machine);
        Assert.Equal(PlayerHands.THROWABLE, Hands.heldIndex);
        Assert.Equal(0, director.tokenCount);
        Assert.Equal("0", director.tokenText!.text);
        Assert.False(machine.isInteractable);
        Assert.Equal(chores + 1, tutorial.choresDone);
    }
}

public sealed class UpkeepTestsAt30() : UpkeepTests(30);

public sealed class UpkeepTestsAt60() : UpkeepTests(60);

public sealed class UpkeepTestsAt144() : UpkeepTests(144);
