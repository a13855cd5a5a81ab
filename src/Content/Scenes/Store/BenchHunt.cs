using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// Lets the store's stalkers out to patrol the bench's points, each from its own stop, with the
/// player hidden from their sweeps and the rest of the hunt left switched off.
/// </summary>
public sealed class BenchHunt : Component
{
    public List<StalkerEntity> stalkers = [];
    public List<Transform?> patrol = [];

    protected override void Start()
    {
        // Hidden as in a vent, without being in one: the sweeps pass him by and nothing else changes.
        var man = PlayerRig.Instance.OrNull()?.playerMan;
        if (IsAlive(man))
        {
            man.isHiding = true;
        }

        for (var i = 0; i < stalkers.Count; i++)
        {
            var stalker = stalkers[i];
            if (!IsAlive(stalker) || patrol.Count == 0)
            {
                continue;
            }

            // Out of the hunt's stage, which stays switched off with the rest of the hunt.
            stalker.Transform.SetParent(null, worldPositionStays: true);
            stalker.patrolPoints = patrol;
            stalker.spawnPoint = patrol[(i * 2) % patrol.Count];
            stalker.GameObject.SetActive(true);
        }
    }
}
