/*
 * Hits the monster for 1, 50 and 100000 damage and expects the same answer: the run trigger is
 * set, while health and the dead flag stay untouched. The object is still alive a step later.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Entities;

public sealed class DumpsterMonsterTests : SceneTest
{
    [Theory]
    [InlineData(1f)]
    [InlineData(50f)]
    [InlineData(100000f)]
    public void A_hit_only_sends_it_running_to_the_side_whatever_the_damage(float damage)
    {
        var body = new GameObject("Body");
        var animator = body.AddComponent<Animator>();
        var monster = new GameObject("Monster").AddComponent<DumpsterMonster>(d =>
        {
            d.body = body.Transform;
            d.animator = animator;
        });
        Step();
        var health = monster.currentHealth;

        // TakeDamage returns REMOVED although nothing has died, so a caller cannot take that
        // result to mean the target is dead.
        Assert.Equal(Shootable.REMOVED, monster.TakeDamage(damage, new Vector3(0f, 0f, 5f)));
        Assert.True(animator.IsTriggerSet(DumpsterMonster.RUN_TRIGGER));
        Assert.Equal(health, monster.currentHealth);
        Assert.False(monster.dead);
        Step();
        Assert.True(EngineObject.IsAlive(monster));
    }
}
