using System.Collections;
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A shopper the night timeline spawns on the street. It walks in through the entrance door,
/// visits its shelves in order and takes goods from each, queues at the counter and opens a
/// transaction on the register, and leaves through the exit once the sale is done. It can walk
/// up to the player first and speak, and once shot badly enough it is revealed and flees or
/// charges. Each customer moves the night on exactly once: through the register's sale, through
/// its death, or when it is gone after fleeing.
/// </summary>
public sealed class Customer : Component, ICounterCustomer
{
    public const float SHELF_DISTANCE = 1.8f;
    public const float COUNTER_DISTANCE = 1.5f;
    public const float PLAYER_DISTANCE = 1.5f;
    public const float EXIT_DISTANCE = 2.5f;
    public const float MIN_BROWSE = 3f;
    public const float MAX_BROWSE = 6f;
    public const float REACH_TIME = 1f;
    public const int MIN_TAKE = 5;
    public const int MAX_TAKE = 9;
    public const float COUNTER_REACH_TIME = 0.1f;
    public const float STAND_IDLE_DELAY = 0.9f;
    public const float REVEAL_STANDSTILL = 0.5f;
    public const float LEAVE_PAUSE = 1f;
    public const float NEXT_EVENT_DELAY = 3f;
    public const float TURN_RATE = 5f;
    public const float ON_SPOT = 0.4f;
    public const float FACING_DEGREES = 1f;

    /// <summary>Where the agent is heading; the agent's followed target always equals it.</summary>
    public Transform? currentTarget;

    public float walkSpeed = 1.6f;
    public float runSpeed = 3f;

    /// <summary>The path-finding agent: it follows <see cref="currentTarget"/>; a speed of 0 stops the customer.</summary>
    public NavAgent? pathAgent;

    /// <summary>Supplies the dead flag, and the flag that the night has already been moved on (keepsTimeline).</summary>
    public Shootable? shootable;

    /// <summary>Shelf indices (as the shelf registry numbers them) to visit, in order.</summary>
    public int[] shelfStops = [];

    public int nextStopIndex;

    /// <summary>Item ids bought: indices into the register's item templates.</summary>
    public int[] itemIds = [];

    public Animator? animator;
    public string idleTrigger = "Idle";
    public string walkTrigger = "Walk";
    public string reachTrigger = "Reach";
    public string runTrigger = "Run";
    public string hitTrigger = "Hit";
    public string deathTrigger = "Death";

    /// <summary>The last idle or walk trigger set; re-fired when an animation resumes.</summary>
    public string lastTrigger = string.Empty;

    /// <summary>Set by the player when he steps into this customer's "Vision Cone": the head turns to it.</summary>
    public Transform? lookTarget;

    /// <summary>English name: the key into the ID data and the roster; "Robber" for robbers.</summary>
    public string npcName = string.Empty;

    public CustomerConversation? conversation;

    /// <summary>Revealed: no more idle, walk or reach animations, and no shopping.</summary>
    public bool isFleeing;

    public GameObject? revealObject;
    public Template? revealEffectTemplate;

    /// <summary>Its money is fake, and killing it costs no fine.</summary>
    public bool isMonster;

    /// <summary>Raised when the sale completes, if <see cref="hasCompletionEvent"/>.</summary>
    public EventList onTransactionComplete = new();

    /// <summary>The completion event moves the night on; the customer then never advances it itself.</summary>
    public bool hasCompletionEvent;

    /// <summary>Walks up to the player and speaks before shopping.</summary>
    public bool approachesPlayer;

    private Routine? _route;

    bool ICounterCustomer.IsMonster => isMonster;

    ICustomerConversation? ICounterCustomer.Conversation => EngineObject.IsAlive(conversation) ? conversation : null;

    /// <summary>Dead customers stop at their next check.</summary>
    public bool IsDead => EngineObject.IsAlive(shootable) && shootable.dead;

    protected override void Start()
    {
        SetSpeed(walkSpeed);
        FireWalk();
        if (approachesPlayer && EngineObject.IsAlive(PlayerRig.Instance))
        {
            SetTarget(PlayerRig.Instance.Transform);
            _route = StartRoutine(ApproachPlayerRoutine());
        }
        else
        {
            GoToNextStop();
        }
    }

    protected override void Update()
    {
        if (IsDead)
        {
            return;
        }

        if (EngineObject.IsAlive(currentTarget))
        {
            var wanted = FacingRotation(currentTarget.Position);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, wanted, Math.Clamp(Time.DeltaTime * TURN_RATE, 0f, 1f));
        }
    }

    /// <summary>On to the next shelf, or to the counter once every shelf has been visited.</summary>
    public void GoToNextStop()
    {
        if (isFleeing)
        {
            return;
        }

        FireWalk();
        var waypoints = StoreWaypoints.Instance;
        if (!EngineObject.IsAlive(waypoints))
        {
            Log.Error("[Customer] 商店路点缺失: " + npcName);
            return;
        }

        if (nextStopIndex >= shelfStops.Length)
        {
            SetTarget(waypoints.counterPoint);
            _route = StartRoutine(ApproachCounterRoutine());
            return;
        }

        var shelf = shelfStops[nextStopIndex];
        nextStopIndex++;
        if (shelf < 0 || shelf >= waypoints.shelfPoints.Length)
        {
            Log.Error("[Customer] 没有这个货架: " + shelf.ToString(System.Globalization.CultureInfo.InvariantCulture));
            GoToNextStop();
            return;
        }

        SetTarget(waypoints.shelfPoints[shelf]);
        _route = StartRoutine(BrowseShelfRoutine());
    }

    /// <summary>The sale is done: raise the completion event if there is one, and leave.</summary>
    public void FinishTransaction()
    {
        if (hasCompletionEvent)
        {
            onTransactionComplete.Invoke();
        }

        if (EngineObject.IsAlive(StoreWaypoints.Instance))
        {
            SetTarget(StoreWaypoints.Instance.exitPoint);
        }

        _route = StartRoutine(LeaveRoutine());
    }

    /// <summary>Revealed: runs to the exit.</summary>
    public void Flee() => Reveal(toPlayer: false);

    /// <summary>Revealed: runs at the player.</summary>
    public void ChargePlayer() => Reveal(toPlayer: true);

    /// <summary>Back to the last idle or walk animation (after a conversation or a flinch).</summary>
    public void ResumeAnimation()
    {
        if (!isFleeing)
        {
            SetAnimatorTrigger(lastTrigger);
        }
    }

    /// <summary>Walks on after the scripted lines it came to say.</summary>
    public void ResumeRoute()
    {
        SetSpeed(walkSpeed);
        FireWalk();
        GoToNextStop();
    }

    /// <summary>Stops the agent for good.</summary>
    public void Die() => SetSpeed(0f);

    public void StandIdle()
    {
        if (!isFleeing)
        {
            FireIdle();
        }
    }

    public void StartRunning()
    {
        walkSpeed = runSpeed;
        SetSpeed(runSpeed);
        SetAnimatorTrigger(runTrigger);
        _route = StartRoutine(LeaveRoutine());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != EntranceDoor.TAG)
        {
            return;
        }

        var door = other.GameObject.GetComponentInParent<EntranceDoor>();
        if (EngineObject.IsAlive(door))
        {
            door.OpenDoor();
        }
    }

    private void Reveal(bool toPlayer)
    {
        SceneObjects.SetActive(revealObject, true);
        if (toPlayer)
        {
            if (EngineObject.IsAlive(PlayerRig.Instance))
            {
                SetTarget(PlayerRig.Instance.Transform);
            }
        }
        else if (EngineObject.IsAlive(StoreWaypoints.Instance))
        {
            SetTarget(StoreWaypoints.Instance.exitPoint);
        }

        if (revealEffectTemplate is not null)
        {
            Instantiate(revealEffectTemplate, Transform.Position, Quaternion.Identity);
        }

        SetSpeed(0f);
        isFleeing = true;

        // A revealed customer stops shopping at once: no goods taken, no transaction opened.
        if (_route is not null)
        {
            StopRoutine(_route);
            _route = null;
        }

        CancelInvoke(nameof(StandIdle));
        Invoke(StartRunning, REVEAL_STANDSTILL);
    }

    private IEnumerator BrowseShelfRoutine()
    {
        yield return WithinOfTarget(SHELF_DISTANCE);
        if (IsDead)
        {
            yield break;
        }

        FireIdle();
        yield return TurnUntilFacing();
        var browse = World.Random.Range(MIN_BROWSE, MAX_BROWSE);
        yield return Wait.Seconds(browse - REACH_TIME);
        if (IsDead)
        {
            yield break;
        }

        FireReach();
        yield return Wait.Seconds(REACH_TIME);
        if (IsDead)
        {
            yield break;
        }

        TakeFromShelf(shelfStops[nextStopIndex - 1], World.Random.Range(MIN_TAKE, MAX_TAKE + 1));
        GoToNextStop();
    }

    private IEnumerator ApproachCounterRoutine()
    {
        if (isFleeing)
        {
            yield break;
        }

        yield return WithinOfTarget(COUNTER_DISTANCE);
        if (IsDead)
        {
            yield break;
        }

        FireIdle();
        yield return TurnUntilFacing();
        if (IsDead)
        {
            yield break;
        }

        FireReach();
        yield return Wait.Seconds(COUNTER_REACH_TIME);
        OpenTransaction();
    }

    private IEnumerator ApproachPlayerRoutine()
    {
        if (isFleeing)
        {
            yield break;
        }

        yield return WithinOfTarget(PLAYER_DISTANCE);
        if (IsDead)
        {
            yield break;
        }

        FireIdle();
        if (EngineObject.IsAlive(conversation))
        {
            conversation.SayScriptedLines();
        }
        else
        {
            SetSpeed(0f);
        }

        yield return Wait.Seconds(COUNTER_REACH_TIME);
        OpenTransaction();
        if (itemIds.Length == 0 && EngineObject.IsAlive(CheckoutRegister.Instance) && EngineObject.IsAlive(CheckoutRegister.Instance.paymentDevice))
        {
            CheckoutRegister.Instance.paymentDevice.paymentReady = true;
        }
    }

    private IEnumerator LeaveRoutine()
    {
        if (IsDead)
        {
            yield break;
        }

        if (!isFleeing)
        {
            // The register has already asked for the next event: a later death must not ask again.
            if (EngineObject.IsAlive(shootable))
            {
                shootable.keepsTimeline = true;
            }

            FireWalk();
        }

        yield return WithinOfTarget(EXIT_DISTANCE);
        if (IsDead)
        {
            yield break;
        }

        yield return TurnUntilFacing();
        if (isFleeing && EngineObject.IsAlive(CheckoutRegister.Instance))
        {
            CheckoutRegister.Instance.CancelTransactionFor(this);
        }

        yield return Wait.Seconds(LEAVE_PAUSE);
        if (IsDead)
        {
            yield break;
        }

        var advanced = EngineObject.IsAlive(shootable) && shootable.keepsTimeline;

        // A revealed customer with a completion event never paid, so that event will not come:
        // it moves the night on itself, or the night would stall.
        if (!advanced && (!hasCompletionEvent || isFleeing) && EngineObject.IsAlive(NightTimeline.Instance))
        {
            NightTimeline.Instance.Invoke(NightTimeline.Instance.ScheduleNextEvent, NEXT_EVENT_DELAY);
        }

        if (EngineObject.IsAlive(shootable))
        {
            shootable.keepsTimeline = true;
        }

        Destroy(GameObject);
    }

    /// <summary>Frame by frame until the customer is this close to its target, or dead.</summary>
    private IEnumerator WithinOfTarget(float distance)
    {
        while (DistanceToTarget() > distance && !IsDead)
        {
            yield return null;
        }
    }

    private IEnumerator TurnUntilFacing()
    {
        while (EngineObject.IsAlive(currentTarget) && !IsDead)
        {
            var wanted = FacingRotation(currentTarget.Position);
            if (AngleDegrees(Transform.Rotation, wanted) <= FACING_DEGREES)
            {
                yield break;
            }

            yield return null;
        }
    }

    private void OpenTransaction()
    {
        if (isFleeing)
        {
            return;
        }

        var register = CheckoutRegister.Instance;
        if (!EngineObject.IsAlive(register))
        {
            Log.Error("[Customer] 收银台缺失: " + npcName);
            return;
        }

        register.BeginTransaction(npcName, itemIds, this);
        Invoke(StandIdle, STAND_IDLE_DELAY);
    }

    private static void TakeFromShelf(int shelfIndex, int count)
    {
        var registry = ShelfRegistry.Instance;
        if (!EngineObject.IsAlive(registry) || shelfIndex < 0 || shelfIndex >= registry.shelves.Length)
        {
            return;
        }

        var shelf = registry.shelves[shelfIndex];
        if (EngineObject.IsAlive(shelf))
        {
            shelf.TakeItems(count);
        }
    }

    private void SetTarget(Transform? target)
    {
        currentTarget = target;
        if (EngineObject.IsAlive(pathAgent))
        {
            pathAgent.target = target;
        }
    }

    private void SetSpeed(float speed)
    {
        if (EngineObject.IsAlive(pathAgent))
        {
            pathAgent.speed = speed;
        }
    }

    private void FireIdle()
    {
        if (!isFleeing)
        {
            lastTrigger = idleTrigger;
            SetAnimatorTrigger(idleTrigger);
        }
    }

    private void FireWalk()
    {
        if (!isFleeing)
        {
            lastTrigger = walkTrigger;
            SetAnimatorTrigger(walkTrigger);
        }
    }

    private void FireReach()
    {
        if (!isFleeing)
        {
            SetAnimatorTrigger(reachTrigger);
        }
    }

    private void SetAnimatorTrigger(string trigger)
    {
        if (EngineObject.IsAlive(animator) && trigger.Length > 0)
        {
            animator.SetTrigger(trigger);
        }
    }

    private float DistanceToTarget() =>
        EngineObject.IsAlive(currentTarget) ? Vector3.Distance(Transform.Position, currentTarget.Position) : 0f;

    private Quaternion FacingRotation(Vector3 point)
    {
        var flat = point - Transform.Position;
        flat.Y = 0f;

        // Standing on the spot itself, a customer faces the way the spot faces (the counter, the shelf).
        if (flat.LengthSquared() < ON_SPOT * ON_SPOT)
        {
            return EngineObject.IsAlive(currentTarget) ? Rotations.FlatLookRotation(currentTarget.Forward) : Transform.Rotation;
        }

        return Rotations.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }

    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        var dot = MathF.Abs(Quaternion.Dot(a, b));
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(Math.Min(dot, 1f)) * (180f / MathF.PI);
    }
}
