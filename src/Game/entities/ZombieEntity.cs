using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A slower, duller hostile: it shambles between its patrol points, hears and sees less than a
/// stalker, runs at a player it has spotted and strikes, knocks down barricades right in front of
/// it and flinches when shot. It is never enraged and never searches vents. Told to leave it cannot
/// be killed any more, runs to its exit and is destroyed there.
/// </summary>
public sealed class ZombieEntity : WalkingEnemy
{
    public const float DEFAULT_RUN_SPEED = 7f;
    public const float CHECK_INTERVAL = 0.2f;
    public const float BARRICADE_REACH = 2f;

    protected override float BarricadeReach => BARRICADE_REACH;
    public const float BARRICADE_DAMAGE = 10f;
    public const float BARRICADE_STRIKE_INTERVAL = 0.5f;
    public const float STRIKE_REACH = 2f;
    public const float NOISE_REACH = 5f;
    public const float PATROL_REACH = 5f;
    public const float EXIT_REACH = 5f;
    public const float ATTACK_REARM = 1.1f;
    public const float HIT_SECONDS = 0.6f;
    public const float LEAVING_HEALTH = 10000f;
    public const float TURN_RATE = 5f;
    public const string SLOW_WALKING = "Slow Walking";
    public const string STANDARD_RUN = "Standard Run";
    public const string ZOMBIE_ATTACK = "Zombie Attack";
    public const string TAKE_DAMAGE = "Take Damage";

    public Transform? spawnPoint;
    public List<Transform?> patrolPoints = [];
    public float walkSpeed = 1f;
    public float runSpeed = DEFAULT_RUN_SPEED;

    /// <summary>Leaves a patrol point as soon as it faces it; cleared on enable.</summary>
    public bool skipPatrolWait;


    private readonly Action _sweep;
    private readonly Action _checkBarricades;

    private readonly Action _rearm;
    private readonly Action _finishHit;

    public ZombieEntity()
    {
        _sweep = DetectPlayers;
        _checkBarricades = CheckBarricades;
        _rearm = RearmAttack;
        _finishHit = FinishHit;
    }

    protected override void OnEnable()
    {
        skipPatrolWait = false;
        if (IsAlive(spawnPoint))
        {
            if (IsAlive(pathAgent))
            {
                pathAgent.Warp(spawnPoint.Position);
            }
            else
            {
                Transform.Position = spawnPoint.Position;
            }
        }

        InvokeRepeating(_checkBarricades, 0f, CHECK_INTERVAL);
        InvokeRepeating(_sweep, 0f, CHECK_INTERVAL);
        JoinPlayers();
        NewPatrolPoint();
        currentWalkSpeed = walkSpeed;
        Trigger(SLOW_WALKING);
        SetSpeed(currentWalkSpeed);
    }

    // Its level goes to 0 here too: a zombie switched off must not leave the player's meter full.
    protected override void OnDisable()
    {
        ClearThreatLevels();
        LeavePlayers();
        CancelInvoke(nameof(CheckBarricades));
        CancelInvoke(nameof(DetectPlayers));
        CancelInvoke(nameof(NewPatrolPoint));
        pendingRepicks.Clear();
    }

    public override void Leave()
    {
        if (IsAlive(health))
        {
            health.currentHealth = LEAVING_HEALTH;
        }

        leaveSound.OrNull()?.Play();
        leaving = true;
        SetSpeed(runSpeed);
        Trigger(STANDARD_RUN);
    }

    /// <summary>Shot: it staggers and stands for 0.6 s, then runs.</summary>
    public void Hit()
    {
        Trigger(TAKE_DAMAGE);
        SetSpeed(0f);
        CancelInvoke(nameof(FinishHit));
        Invoke(_finishHit, HIT_SECONDS);
    }

    public void FinishHit()
    {
        SetSpeed(runSpeed);
        Trigger(STANDARD_RUN);
    }

    /// <summary>Sets this zombie's level on every player to 0.</summary>
    public void ClearDetection() => ClearThreatLevels();

    public void StopBarricadeChecks()
    {
        CancelInvoke(nameof(CheckBarricades));
        CancelInvoke(nameof(NewPatrolPoint));
        pendingRepicks.Clear();
    }

    /// <summary>A fresh patrol point at a shamble; the last point of the list is never drawn.</summary>
    public override void NewPatrolPoint()
    {
        patrolTimer = 0f;
        SetSpeed(currentWalkSpeed);
        Trigger(SLOW_WALKING);
        if (patrolPoints.Count == 0)
        {
            return;
        }

        var point = patrolPoints[World.Random.Range(0, patrolPoints.Count - 1)];
        if (IsAlive(point))
        {
            patrolTarget = point;
            SetTarget(point);
        }
    }

    public void DetectPlayers()
    {
        if (ChaseSpotted(DetectionRanges.Zombie))
        {
            SetSpeed(runSpeed);
            Trigger(STANDARD_RUN);
        }
    }

    protected override void FixedUpdate()
    {
        var dt = Time.DeltaTime;
        TakeDueRepicks();

        if (leaving)
        {
            SetTarget(exitPoint);
            if (IsAlive(exitPoint) && FlatDistance(exitPoint.Position) < EXIT_REACH)
            {
                Destroy(GameObject);
            }
        }
        else if (attackingBarricade)
        {
            StepBarricade(dt);
        }
        else if (chasing)
        {
            StepChase();
        }
        else
        {
            StepPatrol(dt);
        }
    }

    private void StepBarricade(float dt) => StepBarricade(dt, BARRICADE_DAMAGE, BARRICADE_STRIKE_INTERVAL, ZOMBIE_ATTACK, TURN_RATE);

    private void StepChase()
    {
        wasBusy = true;
        if (!IsAlive(chaseMarker))
        {
            chasing = false;
            return;
        }

        SetTarget(chaseMarker);
        float reach;
        if (investigatingNoise)
        {
            SetSpeed(currentWalkSpeed);
            Trigger(SLOW_WALKING);
            reach = NOISE_REACH;
        }
        else
        {
            SetSpeed(runSpeed);
            Trigger(STANDARD_RUN);
            reach = STRIKE_REACH;
        }

        if (FlatDistance(chaseMarker.Position) > reach)
        {
            return;
        }

        if (attackReady && !investigatingNoise && IsAlive(victim))
        {
            Trigger(ZOMBIE_ATTACK);
            attackSound.OrNull()?.Play();
            victim.TakeHit();
            attackReady = false;
            Invoke(_rearm, ATTACK_REARM);
        }

        if (Face(chaseMarker.Position, TURN_RATE))
        {
            chasing = false;
            investigatingNoise = false;
        }
    }

    private void StepPatrol(float dt)
    {
        if (wasBusy)
        {
            QueueRepick();
            wasBusy = false;
        }

        Trigger(SLOW_WALKING);
        if (!IsAlive(patrolTarget) || Vector3.Distance(Transform.Position, patrolTarget.Position) > PATROL_REACH || !Face(patrolTarget.Position, TURN_RATE))
        {
            return;
        }

        if (skipPatrolWait)
        {
            NewPatrolPoint();
            return;
        }

        patrolTimer += dt;
        if (patrolTimer > patrolWait)
        {
            NewPatrolPoint();
        }
    }



}
