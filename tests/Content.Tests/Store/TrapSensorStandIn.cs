using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>
/// What a creature's bear-trap sensor does, for the hunt scenarios until the shipped sensor comes
/// with the traps: walking into a trap springs it and bites for 1000.
/// </summary>
internal sealed class TrapSensorStandIn : Component
{
    public const float BITE = 1000f;

    public Shootable? target;

    public int bites;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(BearTrap.TAG) || !other.GameObject.TryGetComponent<BearTrap>(out var trap) || trap.sprung)
        {
            return;
        }

        trap.Spring();
        bites++;
        target.OrNull()?.TakeDamage(BITE, Transform.Position);
    }
}
