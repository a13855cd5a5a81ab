using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Health and death of anything that can be shot, struck or blown up. Minimal for now: health,
/// the damage and death event lists, the hit that removes an NPC without a death, and the night
/// moving on after a death; turning to the attacker, the customer's reactions, the fine, hints,
/// debris, corpses and the dissolve come with the shootable NPCs.
/// </summary>
public class Shootable : Component
{
    /// <summary><see cref="TakeDamage"/>: the hit killed.</summary>
    public const int KILLED = 2;

    /// <summary><see cref="TakeDamage"/>: the hit hurt.</summary>
    public const int HURT = 1;

    /// <summary><see cref="TakeDamage"/>: the hit removed the NPC without a death.</summary>
    public const int REMOVED = 0;

    /// <summary>A hit that leaves health this far below full counts as a bad hit.</summary>
    public const float BAD_HIT = 50f;

    public const float NEXT_EVENT_DELAY = 3f;
    public const float DESTROY_DELAY = 0.1f;

    public float currentHealth = 100f;

    /// <summary>Full health; taken from <see cref="currentHealth"/> on the first tick.</summary>
    public float maxHealth;

    public EventList deathEvents = new();

    /// <summary>Raised after every hit that neither kills nor removes.</summary>
    public EventList damageEvents = new();

    /// <summary>A bad hit removes this NPC and announces the hunt.</summary>
    public bool angersEntities;

    /// <summary>Death does not move the night on.</summary>
    public bool keepsTimeline;

    /// <summary>The dead NPC is switched off instead of destroyed.</summary>
    public bool deactivateOnDeath;

    public Collider? hitCollider;

    public bool dead;

    protected override void OnEnable() => dead = false;

    protected override void Start() => maxHealth = currentHealth;

    /// <summary>Returns <see cref="KILLED"/>, <see cref="HURT"/> or <see cref="REMOVED"/>.</summary>
    public virtual int TakeDamage(float damage, System.Numerics.Vector3 hitFrom)
    {
        _ = hitFrom;
        currentHealth -= damage;
        if (currentHealth <= 0f)
        {
            Die();
            return KILLED;
        }

        if (angersEntities && currentHealth <= maxHealth - BAD_HIT)
        {
            ShiftDirector.Instance.OrNull()?.AnnounceHunt();
            SetHitCollider(false);
            Destroy(GameObject);
            return REMOVED;
        }

        damageEvents.Invoke();
        return HURT;
    }

    public void Die()
    {
        if (dead)
        {
            return;
        }

        // Marked first, so a death event that hurts this one again cannot die twice.
        dead = true;
        deathEvents.Invoke();
        if (!keepsTimeline)
        {
            var timeline = NightTimeline.Instance;
            if (IsAlive(timeline))
            {
                timeline.Invoke(timeline.ScheduleNextEvent, NEXT_EVENT_DELAY);
            }
        }

        SetHitCollider(false);
        if (deactivateOnDeath)
        {
            GameObject.SetActive(false);
        }
        else
        {
            Destroy(GameObject, DESTROY_DELAY);
        }
    }

    private void SetHitCollider(bool on)
    {
        if (EngineObject.IsAlive(hitCollider))
        {
            hitCollider.Enabled = on;
        }
    }
}
