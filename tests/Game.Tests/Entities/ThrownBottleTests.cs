/*
 * Throws a bottle made from the game's template at a customer's head and follows it until its
 * shards are gone. The constructor prepares the scene for each test: the customer fixture, a lure
 * whose only added entity is a Listener that records the noises it is told of, and the hunt
 * switched on. Throw only sets a starting velocity; the frames run by WaitUntil carry the bottle
 * to its hit.
 */
using System.Numerics;
using GraveyardShift.Content;
using GraveyardShift.Game.Tests.Customers;
using GraveyardShift.Game.Tests.Player;

namespace GraveyardShift.Game.Tests.Entities;

/// <summary>The game's own thrown bottle hitting a customer from the night's templates, during the hunt.</summary>
public sealed class ThrownBottleTests : SceneTest
{
    private readonly CustomerFixture _f;
    private readonly Listener _stalker;

    public ThrownBottleTests()
    {
        _f = CustomerFixture.Load(World);
        var lure = new GameObject("Lure").AddComponent<LureTrapEvent>();
        _stalker = new GameObject("Stalker").AddComponent<Listener>();
        lure.entities.Add(_stalker);
        _f.counter.director.huntActive = true;
        Step();
    }

    /// <summary>
    /// The direction is normalized, so the bottle leaves at speed 20 whatever the distance. The two
    /// points must differ, since normalizing a zero vector gives NaN.
    /// </summary>
    private GameObject Throw(Vector3 from, Vector3 at)
    {
        var template = ItemTemplates.ThrowTemplates()[PlayerHands.THROWABLE_ALT]!;
        var bottle = World.Instantiate(template, from, Quaternion.Identity);
        bottle.GetComponent<Rigidbody>()!.Velocity = Vector3.Normalize(at - from) * 20f;
        return bottle;
    }

    [Fact]
    public void A_bottle_that_hits_a_customers_head_hurts_it_makes_its_noise_and_its_shards_go_four_seconds_later()
    {
        var customer = World.Instantiate(CustomerTemplates.For(new CustomerVisit("Walter Pruitt", "Walter Pruitt", false), [], [0]), new Vector3(0f, 0f, -8f), Quaternion.Identity).GetComponent<Customer>()!;
        // Both speeds are zero so that the head stays where the throw is aimed.
        customer.pathAgent!.speed = 0f;
        customer.walkSpeed = 0f;
        Step(2);
        var head = customer.conversation!.viewFocus!.GameObject.GetComponent<SphereCollider>()!.Bounds.Center;
        _stalker.Transform.Position = head + new Vector3(5f, 0f, 0f);
        var bottle = Throw(head + new Vector3(0f, 0f, 3f), head);

        Assert.True(WaitUntil(() => bottle.GetComponent<ThrownBottle>()!.shattered, 2f), "the bottle never hit");
        Assert.Equal(CustomerTemplates.HEALTH - 5f, customer.shootable!.currentHealth);
        // Exactly one noise: a bottle that shattered twice would be heard twice.
        Assert.Single(_stalker.heard);
        Assert.False(bottle.GetComponent<ThrownBottle>()!.intactModel!.ActiveSelf);
        Assert.True(bottle.GetComponent<ThrownBottle>()!.shatteredModel!.ActiveSelf);

        // Checked 0.2 s before the lifetime ends and again 0.2 s after it.
        Advance(ThrownBottle.SHARDS_LIFETIME - 0.2f);
        Assert.True(EngineObject.IsAlive(bottle));
        Advance(0.4f);
        Assert.False(EngineObject.IsAlive(bottle));
    }
}
