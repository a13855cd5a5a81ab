using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The creature that hunts the player at the end of the night. It patrols between its points,
/// builds up awareness of each player from the noise the player makes and how near he is, chases
/// and strikes a player it has spotted, runs to loud noises, beats down barricades in its way and,
/// once enraged, searches the hiding vents. Sent away, it walks to its exit and switches off.
/// </summary>
public sealed partial class StalkerEntity : WalkingEnemy
{
    public const float DEFAULT_RUN_SPEED = 7f;
    public const float SWEEP_INTERVAL = 0.2f;
    public const float BARRICADE_INTERVAL = 0.2f;
    public const float VENT_INTERVAL = 0.25f;
    public const float BARRICADE_REACH = 4f;

    protected override float BarricadeReach => BARRICADE_REACH;
    public const float VENT_REACH = 4f;
    public const float BARRICADE_DAMAGE = 20f;
    public const float BARRICADE_STRIKE_INTERVAL = 0.5f;
    public const float STRIKE_REACH = 1.4f;
    public const float ATTACK_REARM = 1.3f;
    public const float NOISE_REACH = 5f;
    public const float PATROL_REACH = 5f;
    public const float EXIT_REACH = 5f;
    public const float STUN_SECONDS = 0.1f;
    public const float ENRAGED_HINT_DELAY = 2f;
    public const float TURN_RATE = 5f;
    public const float VENT_TURN_RATE = 2f;
    public const string ATTACK_TRIGGER = "Attack";
    public const string ENRAGED_HINT = "实体被激怒了，现在会搜索通风口";

    public ScrollingSkin? skin;
    public Transform? spawnPoint;
    public List<Transform?> patrolPoints = [];

    public float walkSpeed = 2f;
    public float runSpeed = DEFAULT_RUN_SPEED;
    public float enragedWalkSpeed = 3.5f;


    /// <summary>Shown while enraged.</summary>
    public GameObject? enragedMarker;
    public Template? eggTemplate;
    public Template? eggEffectTemplate;
    public Transform? eggPoint;

    public Transform? ventTarget;
    public bool searchingVent;
    public bool ventStrikeDone;
    public bool enraged;
    public bool stunned;
    public bool ventMissed;

    private readonly Action _sweep;
    private readonly Action _checkBarricades;
    private readonly Action _checkVents;

    private readonly Action _rearm;
    private readonly Action _endStun;
    private readonly Action _enragedHint;

    public StalkerEntity()
    {
        _sweep = DetectPlayers;
        _checkBarricades = CheckBarricades;
        _checkVents = CheckVents;
        _rearm = RearmAttack;
        _endStun = EndStun;
        _enragedHint = ShowEnragedHint;
    }

    protected override void OnEnable()
    {
        searchingVent = false;
        chasing = false;
        attackingBarricade = false;
        leaving = false;
        enraged = false;
        investigatingNoise = false;
        SceneObjects.SetActive(enragedMarker, false);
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

            Transform.Rotation = spawnPoint.Rotation;
        }

        CancelInvoke(nameof(CheckBarricades));
        CancelInvoke(nameof(DetectPlayers));
        InvokeRepeating(_checkBarricades, 0f, BARRICADE_INTERVAL);
        InvokeRepeating(_sweep, 0f, SWEEP_INTERVAL);
        JoinPlayers();
        NewPatrolPoint();
        currentWalkSpeed = walkSpeed;
        if (!stunned)
        {
            SetSpeed(currentWalkSpeed);
        }
    }

    protected override void OnDisable()
    {
        ClearThreatLevels();
        LeavePlayers();
        CancelInvoke(nameof(CheckVents));
        CancelInvoke(nameof(CheckBarricades));
        CancelInvoke(nameof(DetectPlayers));
        CancelInvoke(nameof(NewPatrolPoint));
        pendingRepicks.Clear();
    }

    /// <summary>Plays the leave cry and heads for the exit at a run.</summary>
    public override void Leave()
    {
        leaveSound.OrNull()?.Play();
        leaving = true;
        SetSpeed(runSpeed);
    }

    /// <summary>Turns angry for good: faster on patrol, and the vents are searched from now on.</summary>
    public void Enrage()
    {
        if (enraged)
        {
            return;
        }

        InvokeRepeating(_checkVents, 0f, VENT_INTERVAL);
        enraged = true;
        SceneObjects.SetActive(enragedMarker, true);
        currentWalkSpeed = enragedWalkSpeed;
        Invoke(_enragedHint, ENRAGED_HINT_DELAY);
    }

    public void ShowEnragedHint()
    {
        var director = ShiftDirector.Instance;
        if (IsAlive(director))
        {
            director.QueueHint(ENRAGED_HINT);
            director.ShowNextHint();
        }
    }

    /// <summary>Shot: a red flash and a tenth of a second standing still, then it runs.</summary>
    public void Hit()
    {
        if (IsAlive(skin))
        {
            skin.SetTint(new Color(1f, 0f, 0f, 1f));
        }

        stunned = true;
        if (IsAlive(pathAgent))
        {
            pathAgent.speed = 0f;
        }

        CancelInvoke(nameof(EndStun));
        Invoke(_endStun, STUN_SECONDS);
    }

    public void EndStun()
    {
        stunned = false;
        if (IsAlive(pathAgent))
        {
            pathAgent.speed = runSpeed;
        }
    }

    /// <summary>Asks the hunt's controller to look, <paramref name="timeUntilCheck"/> s from now, whether any entity still hunts.</summary>
    public void CheckEnemiesLeft(float timeUntilCheck)
    {
        var lure = IsAlive(lureEvent) ? lureEvent : LureTrapEvent.Instance;
        if (IsAlive(lure))
        {
            lure.ScheduleEnemyDied(timeUntilCheck);
        }
    }

    public void LayEgg()
    {
        var at = IsAlive(eggPoint) ? eggPoint.Position : Transform.Position;
        if (eggTemplate is not null)
        {
            Instantiate(eggTemplate, at, Quaternion.Identity);
        }

        if (eggEffectTemplate is not null)
        {
            Instantiate(eggEffectTemplate, at, Quaternion.Identity);
        }
    }

    public void StopBarricadeChecks()
    {
        CancelInvoke(nameof(CheckBarricades));
        CancelInvoke(nameof(NewPatrolPoint));
        pendingRepicks.Clear();
    }

    /// <summary>
    /// A fresh patrol point, at the patrol speed. The draw never gives the last point of the list
    /// (one point is always drawn as the first).
    /// </summary>
    public override void NewPatrolPoint()
    {
        patrolTimer = 0f;
        if (!stunned)
        {
            SetSpeed(currentWalkSpeed);
        }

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



}
