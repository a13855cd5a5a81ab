using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The trigger on an NPC's or entity's feet that lets it step into a placed bear trap: the trap
/// springs and the one who stepped in takes a hit no one survives.
/// </summary>
public sealed class BearTrapSensor : Component
{
    public const float TRAP_DAMAGE = 1000f;

    /// <summary>The health of whoever carries this sensor.</summary>
    public Shootable? target;

    protected override void OnTriggerEnter(Collider other)
    {
        var trapObject = other.GameObject;
        if (!trapObject.CompareTag(BearTrap.TAG) || !trapObject.TryGetComponent<BearTrap>(out var trap))
        {
            return;
        }

        // A trap that has already shut holds no second victim.
        if (trap.sprung)
        {
            return;
        }

        trap.Spring();
        if (IsAlive(target))
        {
            target.TakeDamage(TRAP_DAMAGE, Transform.Position);
        }
    }
}
