using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// What the creatures that walk the store on a path agent share: the agent they steer, their
/// animator and exit, leaving for good once told to, chasing a spotted player or a heard noise,
/// and finding and beating down a barricade in their way.
/// </summary>
public abstract class WalkingEnemy : EnemyBase
{
    public const int MIN_REPICK_SECONDS = 1;
    public const int MAX_REPICK_SECONDS = 5;

    /// <summary>The path agent; its target is where the creature walks and its speed the creature's speed.</summary>
    public NavAgent? pathAgent;
    public Animator? animator;
    public Transform? exitPoint;
    public AudioSource? attackSound;

    /// <summary>A free marker moved to a spotted player or a heard noise, then walked to.</summary>
    public Transform? chaseMarker;
    public AudioSource? spottedSound;
    public AudioSource? heardSound;
    public AudioSource? leaveSound;
    public Shootable? health;
    public LureTrapEvent? lureEvent;
    public float patrolWait = 3f;

    public Transform? barricadeTarget;
    public bool leaving;
    public bool wasBusy;
    public float barricadeTimer;
    public float currentWalkSpeed;
    public Transform? patrolTarget;
    public PlayerMan? victim;
    public bool chasing;
    public bool investigatingNoise;
    public bool attackingBarricade;
    public bool attackReady = true;
    public bool spottedSoundArmed;
    public bool repickLatch;
    public float patrolTimer;

    /// <summary>New patrol points asked for after the creature was busy, each after 1 to 5 s.</summary>
    public readonly PendingRepicks pendingRepicks = new();

    public override bool IsLeaving => leaving;

    public void RearmAttack() => attackReady = true;

    protected override void Start() => lureEvent = LureTrapEvent.Instance;

    /// <summary>Back from being busy: a new patrol point in 1 to 5 s.</summary>
    protected void QueueRepick() => pendingRepicks.Add(Time.GameTime + World.Random.RangeInclusive(MIN_REPICK_SECONDS, MAX_REPICK_SECONDS));

    /// <summary>Walks on to a new patrol point for each repick that has come due.</summary>
    protected void TakeDueRepicks()
    {
        while (pendingRepicks.TakeDue(Time.GameTime))
        {
            NewPatrolPoint();
        }
    }

    /// <summary>How near a standing barricade must be to be attacked.</summary>
    protected abstract float BarricadeReach { get; }

    /// <summary>Picks the next patrol point and walks to it.</summary>
    public abstract void NewPatrolPoint();

    /// <summary>
    /// A noise nearer than the current chase is run to (walked, in fact: it is only a noise); one
    /// farther away than what it already chases is ignored.
    /// </summary>
    public override void HearNoise(Vector3 noisePosition)
    {
        if (!IsAlive(chaseMarker))
        {
            return;
        }

        var here = Transform.Position;
        if (chasing && Vector3.Distance(here, chaseMarker.Position) <= Vector3.Distance(here, noisePosition))
        {
            return;
        }

        heardSound.OrNull()?.Play();
        spottedSoundArmed = true;
        chasing = true;
        investigatingNoise = true;
        chaseMarker.Position = noisePosition;
        SetTarget(chaseMarker);
    }

    /// <summary>
    /// The detection sweep's shared part: a spotted player (unless a barricade is being smashed) is
    /// chased, with the spotting sound once per sighting; true then, and the creature picks its own
    /// pace. Seeing nobody ends a chase that was not after a noise.
    /// </summary>
    protected bool ChaseSpotted(DetectionRanges ranges)
    {
        victim = Sweep(ranges);
        if (IsAlive(victim) && !attackingBarricade)
        {
            if (spottedSoundArmed)
            {
                spottedSound.OrNull()?.Play();
                spottedSoundArmed = false;
            }

            chasing = true;
            if (IsAlive(chaseMarker))
            {
                chaseMarker.Position = victim.Transform.Position;
                SetTarget(chaseMarker);
            }

            return true;
        }

        if (!investigatingNoise)
        {
            chasing = false;
            spottedSoundArmed = true;
        }

        return false;
    }

    /// <summary>The first standing barricade within reach is attacked; without one, patrol resumes once.</summary>
    public void CheckBarricades()
    {
        var lure = lureEvent;
        if (IsAlive(lure))
        {
            var here = Transform.Position;
            foreach (var barricade in lure.barricades)
            {
                if (SceneObjects.IsActive(barricade) && barricade!.ActiveInHierarchy && Vector3.Distance(barricade.Transform.Position, here) < BarricadeReach)
                {
                    repickLatch = false;
                    attackingBarricade = true;
                    barricadeTarget = barricade.Transform;
                    SetTarget(barricadeTarget);
                    return;
                }
            }
        }

        attackingBarricade = false;
        if (!repickLatch)
        {
            NewPatrolPoint();
            repickLatch = true;
        }
    }

    protected void SetSpeed(float speed)
    {
        if (IsAlive(pathAgent))
        {
            pathAgent.speed = speed;
        }
    }

    /// <summary>
    /// Points the agent somewhere. Once leaving, only the exit counts: the senses keep running, and
    /// a creature whose target flipped between the player and the door every step would never get out.
    /// </summary>
    protected void SetTarget(Transform? target)
    {
        if (leaving && !ReferenceEquals(target, exitPoint))
        {
            return;
        }

        if (IsAlive(pathAgent) && !ReferenceEquals(pathAgent.target, target))
        {
            pathAgent.target = target;
        }
    }

    protected void Trigger(string name) => animator.OrNull()?.SetTrigger(name);

    /// <summary>Stands, turns to the barricade and strikes it every <paramref name="interval"/> seconds.</summary>
    protected void StepBarricade(float dt, float damage, float interval, string attackTrigger, float turnRate)
    {
        wasBusy = true;
        SetSpeed(0f);
        if (!IsAlive(barricadeTarget) || !Face(barricadeTarget.Position, turnRate))
        {
            return;
        }

        if (barricadeTimer > interval)
        {
            Trigger(attackTrigger);
            attackSound.OrNull()?.Play();
            barricadeTarget.GameObject.GetComponent<Shootable>().OrNull()?.TakeDamage(damage, Transform.Position);
            barricadeTimer = 0f;
        }
        else
        {
            barricadeTimer += dt;
        }
    }
}
