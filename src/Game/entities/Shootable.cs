using System.Collections;
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Health and death of anything that can be shot, struck or blown up: customers, monsters,
/// barricades and the hunt's entities. A hit turns the NPC to its attacker and a bad one reveals
/// a customer; a death raises the scene's death list, charges the fine for a human, moves the
/// night on, shows the clean-up hints the first time, throws debris, leaves a corpse and dissolves.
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
    public const float RESTORE_DELAY = 0.1f;
    public const float DEBRIS_DELAY = 0.01f;
    public const float CLEAN_HINTS_DELAY = 1f;
    public const float RESUME_ANIMATION_DELAY = 0.5f;
    public const float BLAST_SHAKE = 0.2f;
    public const float DEBRIS_SPEED_SPREAD = 6f;
    public const float DISSOLVE_SECONDS = 1f;
    public const float DISSOLVE_RATE = 1.5f;
    public const int HUMAN_KILL_FINE = 15;
    public const string SHOT_KEY = "Shot";
    public const string KILL_HINT_KEY = ProgressFlags.KILL_HINT;
    public const string CLEAN_HINT = "记得清理污渍以维持店铺评价。";
    public const string SPEND_HINT = "更高的评价会促使顾客消费更多。";
    public const string RATING_HINT = "更高的店铺评价会吸引更多人类顾客";
    public const string DISSOLVED_LOG = "Alpha clipping threshold lerp complete!";

    public float currentHealth = 100f;

    /// <summary>Full health; taken from <see cref="currentHealth"/> on the first tick.</summary>
    public float maxHealth;

    /// <summary>Hurt by another shootable's <see cref="Explosion"/>.</summary>
    public bool blastAffected;

    /// <summary>What this one's own <see cref="Explosion"/> deals.</summary>
    public float blastDamage;

    public EventList deathEvents = new();

    /// <summary>Raised after every hit that neither kills nor removes.</summary>
    public EventList damageEvents = new();

    public bool thresholdEventEnabled;
    public float healthThreshold;

    /// <summary>Raised after every hit that leaves health at or below <see cref="healthThreshold"/>.</summary>
    public EventList thresholdEvents = new();

    /// <summary>Left where the NPC died, unrotated.</summary>
    public Template? corpseTemplate;

    /// <summary>Spawned where the NPC stands on every hit that does not kill.</summary>
    public Template? hitEffectTemplate;

    /// <summary>Thrown out on death, each from the point of the same index.</summary>
    public Template?[] debrisTemplates = [];
    public Transform?[] debrisPoints = [];
    public float debrisMaxSpeed = 6f;

    /// <summary>Debris flies any way instead of backward.</summary>
    public bool debrisRandomDirection;

    /// <summary>Their "_Cutoff" runs from 0 to 1 as the body dissolves; both or neither.</summary>
    public Material?[] dissolveMaterials = [];

    /// <summary>A bad hit removes this NPC and announces the hunt.</summary>
    public bool angersEntities;

    /// <summary>Death does not move the night on.</summary>
    public bool keepsTimeline;

    /// <summary>
    /// One of the hunt's own: a stalker, a zombie or a barricade. Its death is the hunt's business,
    /// so it neither moves the night on nor spends the first kill's clean-up hints.
    /// </summary>
    public bool isHuntEntity;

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

    /// <summary>The scripted chaser this body belongs to: the first hit wakes it, wherever the player stands.</summary>
    public ChaseEntity? chaseEntity;

    /// <summary>Keeps this NPC dead when its visit is played again.</summary>
    public DeathRecord? deathRecord;

    public bool dead;

    /// <summary>The "Shot" line has been said; never cleared.</summary>
    public bool shotLineShown;

    protected override void OnEnable()
    {
        dead = false;
        Invoke(RestoreHealth, RESTORE_DELAY);
    }

    protected override void Start()
    {
        maxHealth = currentHealth;
        SetCutoff(0f);
    }

    /// <summary>Back to full health (0.1 s after every enable).</summary>
    public void RestoreHealth() => currentHealth = maxHealth;

    /// <summary>Returns <see cref="KILLED"/>, <see cref="HURT"/> or <see cref="REMOVED"/>.</summary>
    public virtual int TakeDamage(float damage, Vector3 hitFrom)
    {
        if (IsAlive(chaseEntity) && !chaseEntity.roused)
        {
            chaseEntity.Rouse();
        }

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
        if (thresholdEventEnabled && currentHealth <= healthThreshold)
        {
            thresholdEvents.Invoke();
        }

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
        if (hitEffectTemplate is not null)
        {
            Instantiate(hitEffectTemplate, Transform.Position, Quaternion.Identity);
        }

        return HURT;
    }

    public void Die()
    {
        if (dead)
        {
            return;
        }

        // Marked before the death list runs: a list that sets off a blast hurts this one again,
        // and that hit must find it already dead instead of dying a second time, and a third...
        dead = true;
        deathEvents.Invoke();
        if (IsAlive(deathRecord))
        {
            deathRecord.MarkDead();
        }

        if (!keepsTimeline && !isHuntEntity)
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

        if (!isHuntEntity)
        {
            QueueFirstKillHints();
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
        if (HasDissolve)
        {
            StartRoutine(Dissolve());
        }

        Invoke(SpawnDebris, DEBRIS_DELAY);
        if (corpseTemplate is not null)
        {
            Instantiate(corpseTemplate, Transform.Position, Quaternion.Identity);
        }

        if (deactivateOnDeath)
        {
            GameObject.SetActive(false);
        }
        else
        {
            Destroy(GameObject, DESTROY_DELAY);
        }
    }

    /// <summary>
    /// Shakes the player's view and hurts every blast-affected shootable closer than
    /// <paramref name="explosionRadius"/> (this one too, if it qualifies) by <see cref="blastDamage"/>.
    /// </summary>
    public void Explosion(float explosionRadius)
    {
        var man = PlayerRig.Instance.OrNull()?.playerMan.OrNull();
        var shake = man.OrNull()?.cameraShake.OrNull();
        if (IsAlive(shake))
        {
            shake.amplitude = BLAST_SHAKE;
        }

        var centre = Transform.Position;
        foreach (var target in World.FindObjectsOfType<Shootable>())
        {
            if (target.blastAffected && Vector3.Distance(target.Transform.Position, centre) < explosionRadius)
            {
                target.TakeDamage(blastDamage, centre);
            }
        }
    }

    /// <summary>Throws each debris piece out of its point, backward or (if asked) any way.</summary>
    public void SpawnDebris()
    {
        var random = World.CosmeticRandom;
        var count = Math.Min(debrisTemplates.Length, debrisPoints.Length);
        for (var i = 0; i < count; i++)
        {
            var template = debrisTemplates[i];
            var point = debrisPoints[i];
            if (template is null || !IsAlive(point))
            {
                continue;
            }

            var piece = Instantiate(template, point.Position, point.Rotation);
            if (!piece.TryGetComponent<Rigidbody>(out var body))
            {
                Log.Error("[Shootable] 碎片没有刚体: " + piece.Name);
                continue;
            }

            var direction = debrisRandomDirection ? random.OnUnitSphere() : -piece.Transform.Forward;
            body.Velocity = direction * random.Range(debrisMaxSpeed - DEBRIS_SPEED_SPREAD, debrisMaxSpeed);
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

    private bool HasDissolve => dissolveMaterials.Length >= 2 && dissolveMaterials[0] is not null && dissolveMaterials[1] is not null;

    private void SetCutoff(float value)
    {
        if (!HasDissolve)
        {
            return;
        }

        dissolveMaterials[0]!.SetFloat(Material.CUTOFF, value);
        dissolveMaterials[1]!.SetFloat(Material.CUTOFF, value);
    }

    // Runs on the dying body; switching it off or destroying it ends the routine where it got to.
    private IEnumerator Dissolve()
    {
        SetCutoff(0f);
        var elapsed = 0f;
        while (elapsed < DISSOLVE_SECONDS)
        {
            SetCutoff(Math.Clamp(elapsed * DISSOLVE_RATE, 0f, 1f));
            elapsed += Time.DeltaTime;
            yield return null;
        }

        SetCutoff(1f);
        Log.Info(DISSOLVED_LOG);
    }

    // The dying NPC is gone a moment later, so the director keeps the second pair of hints.
    private void QueueFirstKillHints()
    {
        var prefs = World.Prefs;
        if (prefs.GetInt(KILL_HINT_KEY) == 1)
        {
            return;
        }

        prefs.SetInt(KILL_HINT_KEY, 1);
        var director = ShiftDirector.Instance;
        if (!IsAlive(director))
        {
            return;
        }

        director.Invoke(director.ShowCleanHints, CLEAN_HINTS_DELAY);
        director.QueueHint(CLEAN_HINT);
        director.QueueHint(SPEND_HINT);
        director.ShowNextHint();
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
    }

    private void SetHitCollider(bool on)
    {
        if (EngineObject.IsAlive(hitCollider))
        {
            hitCollider.Enabled = on;
        }
    }
}
