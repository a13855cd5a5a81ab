/*
 * Places the catalogue's bear trap between the street and the counter and lets customers built
 * from the templates walk into it. The constructor loads the customer fixture and steps once; Walk
 * and PlaceTrap then put the actors into that world, and WaitUntil runs it until the customer is
 * dead or has got past. One test follows everything a catch sets off: the shut jaws, the noise,
 * the fine and the corpse. The other shows that a sprung trap lets the next customer through.
 */
using System.Numerics;
using GraveyardShift.Content;
using GraveyardShift.Game.Tests.Customers;
using GraveyardShift.Game.Tests.Player;

namespace GraveyardShift.Game.Tests.Entities;

/// <summary>A customer from the night's own templates walking into a placed trap on its way to the counter.</summary>
public sealed class BearTrapTests : SceneTest
{
    private static readonly Vector3 s_trapAt = new(0f, 0f, -3f);

    private readonly CustomerFixture _f;

    public BearTrapTests()
    {
        _f = CustomerFixture.Load(World);
        Step();
    }

    private Customer Walk(CustomerVisit visit) =>
        World.Instantiate(CustomerTemplates.For(visit, [], [0]), CustomerFixture.Street, Quaternion.Identity).GetComponent<Customer>()!;

    private GameObject PlaceTrap() => World.Instantiate(ItemCatalog.Of(PlayerHands.BEAR_TRAP).Placed!(), s_trapAt, Quaternion.Identity);

    [Theory]
    [InlineData(false, Shootable.HUMAN_KILL_FINE)]
    [InlineData(true, 0)]
    public void The_trap_catches_the_customer_who_steps_in_and_kills_it_where_it_stood(bool monster, int fine)
    {
        var trap = PlaceTrap();
        // Fetched while the trap is still armed, because this child is switched off once it has
        // sprung.
        var armed = trap.GetComponentInChildren<BearTrap>()!;
        var lure = new GameObject("Lure").AddComponent<LureTrapEvent>();
        var listener = new GameObject("Stalker").AddComponent<Listener>();
        // Six metres off to the side, so the position it hears has to be the trap's and cannot be
        // mistaken for its own.
        listener.Transform.Position = s_trapAt + new Vector3(6f, 0f, 0f);
        lure.entities.Add(listener);
        _f.counter.director.huntActive = true;

        var customer = Walk(new CustomerVisit(monster ? "Agnes Whitlow" : "Walter Pruitt", monster ? "Agnes Whitlow" : "Walter Pruitt", monster));
        var shootable = customer.shootable!;
        Assert.True(WaitUntil(() => shootable.dead, 15f), $"walked past the trap; at {customer.Transform.Position}");

        Assert.True(armed.sprung);
        Assert.False(armed.GameObject.ActiveSelf);
        Assert.True(trap.ActiveSelf, "the shut jaws stay where they are");
        // The trigger may already have been used up by the time of this check, in which case the
        // animator is in the state of the same name; either one shows that the jaws closed.
        Assert.True(trap.GetComponent<Animator>()!.IsTriggerSet(BearTrap.CATCH_TRIGGER) || trap.GetComponent<Animator>()!.CurrentState == BearTrap.CATCH_TRIGGER);
        Assert.Equal([s_trapAt], listener.heard);
        // The fine depends on who was caught: the human costs the full amount, the monster
        // nothing.
        Assert.Equal(fine, _f.counter.ledger.killPenalty);

        // The corpse is reached through the only stain in the world, since the customer component
        // itself is gone within the next 0.2 s.
        var corpse = World.FindObjectsOfType<Stain>().Single().Transform.Root;
        Assert.True(Vector3.Distance(corpse.Position, s_trapAt) < 1f, $"corpse at {corpse.Position}");
        Advance(0.2f);
        Assert.False(EngineObject.IsAlive(customer));
    }

    [Fact]
    public void A_sprung_trap_holds_nobody_else()
    {
        var armed = PlaceTrap().GetComponentInChildren<BearTrap>()!;
        var first = Walk(new CustomerVisit("Walter Pruitt", "Walter Pruitt", false));
        Assert.True(WaitUntil(() => first.shootable!.dead, 15f));
        Assert.True(armed.sprung);

        var second = Walk(new CustomerVisit("Howard Mercer", "Howard Mercer", false));
        // The trap lies at Z = -3, so passing Z = -1 puts the second customer two metres beyond
        // it.
        Assert.True(WaitUntil(() => second.Transform.Position.Z > s_trapAt.Z + 2f, 15f), $"stuck at {second.Transform.Position}");
        Assert.False(second.shootable!.dead);
    }
}
