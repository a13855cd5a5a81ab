using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A remote explosive the player places and sets off: it goes off once, raising its scene-bound
/// detonation list, whose entries blast every shootable in range (and the player, a metre closer),
/// spawn an effect and remove the charge.
/// </summary>
public sealed class Explosive : Component
{
    public const float BLAST_DAMAGE = 1600f;
    public const float BLAST_SHAKE = 0.6f;

    public EventList detonationEvents = new();

    /// <summary>Spawned at the charge by <see cref="InstantiateObj"/>.</summary>
    public Template? spawnTemplate;

    public bool ignited;

    public void Ignite()
    {
        if (ignited)
        {
            return;
        }

        // Set before the list runs, so an entry that sets it off again cannot go round twice.
        ignited = true;
        detonationEvents.Invoke();
    }

    /// <summary>Shakes the player's view and deals the blast to every shootable closer than the radius.</summary>
    public void Explosion(float explosionRadius)
    {
        var man = PlayerRig.Instance.OrNull()?.playerMan.OrNull();
        var centre = Transform.Position;
        foreach (var target in World.FindObjectsOfType<Shootable>())
        {
            if (System.Numerics.Vector3.Distance(target.Transform.Position, centre) < explosionRadius)
            {
                target.TakeDamage(BLAST_DAMAGE, centre);
            }
        }

        // The player's reach is a metre shorter than the shootables'.
        if (IsAlive(man) && System.Numerics.Vector3.Distance(man.Transform.Position, centre) < explosionRadius - 1f)
        {
            man.TakeHit();
        }

        // After the hit, whose own small shake would otherwise cut the blast's short.
        var shake = man.OrNull()?.cameraShake.OrNull();
        if (IsAlive(shake))
        {
            shake.amplitude = BLAST_SHAKE;
        }
    }

    public void DestroyAfterTime(float time) => Destroy(GameObject, time);

    public void InstantiateObj()
    {
        if (spawnTemplate is not null)
        {
            Instantiate(spawnTemplate, Transform.Position, System.Numerics.Quaternion.Identity);
        }
    }
}
