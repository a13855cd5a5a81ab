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
    public const float RESUME_ANIMATION_DELAY = 0.5f;
    public const int HUMAN_KILL_FINE = 15;
    public const string SHOT_KEY = "Shot";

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

    /// <summary>The customer this health belongs to: hits make it flinch, a bad one reveals it.</summary>
    public Customer? customer;

    /// <summary>Badly hurt, the customer runs at the player instead of fleeing.</summary>
    public bool customerCharges;

    /// <summary>The customer's conversation: it says its "Shot" line once, and no one talks to the dead.</summary>
    public CustomerConversation? conversation;

    /// <summary>Death clears the counter of this customer's sale.</summary>
    public bool cancelsTransaction;

    /// <summary>The NPC turns to face whoever hit it.</summary>
    public bool turnsToAttacker = true;

    /// <summary>Switched off on death.</summary>
    public NavAgent? pathAgent;

    public bool dead;

    /// <summary>The "Shot" line has been said; never cleared.</summary>
    public bool shotLineShown;

    protected override void OnEnable() => dead = false;

    protected override void Start() => maxHealth = currentHealth;

    /// <summary>Returns <see cref="KILLED"/>, <see cref="HURT"/> or <see cref="REMOVED"/>.</summary>
    public virtual int TakeDamage(float damage, System.Numerics.Vector3 hitFrom)
    {
        if (IsAlive(customer))
        {
            if (IsAlive(customer.animator))
            {
                customer.animator.SetTrigger(customer.hitTrigger);
            }

            customer.CancelInvoke(nameof(Customer.ResumeAnimation));
            customer.Invoke(customer.ResumeAnimation, RESUME_ANIMATION_DELAY);
        }

        currentHealth -= damage;
        if (turnsToAttacker)
        {
            var away = hitFrom - Transform.Position;
            away.Y = 0f;
            if (away.LengthSquared() > 0.01f)
            {
                Transform.Rotation = Rotations.FlatLookRotation(away);
            }
        }

        if (currentHealth <= 0f)
        {
            Die();
            return KILLED;
        }

        if (currentHealth <= maxHealth - BAD_HIT)
        {
            if (angersEntities)
            {
                CancelSale();
                ShiftDirector.Instance.OrNull()?.AnnounceHunt();
                SetHitCollider(false);
                Destroy(GameObject);
                return REMOVED;
            }

            if (IsAlive(conversation) && !shotLineShown)
            {
                shotLineShown = true;
                conversation.isInteractable = false;
                if (IsAlive(DialogueBox.Instance))
                {
                    DialogueBox.Instance.ShowKey(conversation.speakerName, SHOT_KEY, conversation, false);
                }
            }

            if (IsAlive(customer))
            {
                if (customerCharges)
                {
                    customer.ChargePlayer();
                }
                else
                {
                    customer.Flee();
                }
            }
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

        if (cancelsTransaction)
        {
            CancelSale();
        }

        if (IsAlive(customer))
        {
            var ledger = ShiftLedger.Instance;
            if (!customer.isMonster && IsAlive(ledger))
            {
                ledger.killPenalty += HUMAN_KILL_FINE;
            }

            customer.Die();
        }

        if (IsAlive(conversation))
        {
            conversation.isInteractable = false;
        }

        if (IsAlive(pathAgent))
        {
            pathAgent.Enabled = false;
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

    protected override void Update()
    {
        // The death pose is held: anything else the animator was told wears off.
        if (dead && IsAlive(customer) && IsAlive(customer.animator))
        {
            customer.animator.SetTrigger(customer.deathTrigger);
        }
    }

    private void CancelSale()
    {
        var register = CheckoutRegister.Instance;
        if (!IsAlive(register))
        {
            return;
        }

        // Only this NPC's own sale: a death elsewhere in the store leaves the counter alone.
        if (IsAlive(customer))
        {
            register.CancelTransactionFor(customer);
        }
        else
        {
            register.CancelTransaction();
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
