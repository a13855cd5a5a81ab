using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The night's delivery at the back door: it waits until the door is open, throws its stock
/// boxes in through it, drives off and asks the night for its next event. Switching it on again
/// brings the next delivery.
/// </summary>
public sealed class DeliveryDrop : Component
{
    public const string CONTINUE_TRIGGER = "Continue";
    public const float LAUNCH_INTERVAL = 0.2f;
    public const float LAUNCH_SPEED = 10f;
    public const float NEXT_EVENT_DELAY = 20f;
    public const float DEPART_DELAY = 3f;
    public const float GONE_DELAY = 14f;
    public const float HINT_DELAY = 10f;
    public const float DEPART_TOP_SPEED = 13f;
    public const float DEPART_RATE = 1.5f;

    // ----- scene-set -----
    public Template?[] boxTemplates = [];
    public Transform? launchPoint;

    /// <summary>The closed back door; the door counts as open while this is switched off.</summary>
    public GameObject? backDoor;

    public Animator? dropAnimator;

    /// <summary>The delivery drives off along minus this transform's up.</summary>
    public Transform? departAxis;

    public Outline? doorOutline;
    public GameObject? doorMarker;

    /// <summary>Queued once, ten seconds after the door is first found open.</summary>
    public string hintText = string.Empty;

    // ----- run-time -----
    public int nextBox;
    public bool departing;
    public Vector3 homePosition;
    public float departSpeed;
    public bool firstCheck = true;

    /// <summary>The boxes are on their way: a second open door changes nothing.</summary>
    public bool unloading;

    protected override void Awake() => homePosition = Transform.Position;

    protected override void OnEnable()
    {
        // Calls left over from a delivery that was cut short would switch this one off.
        CancelInvoke();
        nextBox = 0;
        departSpeed = 0f;
        firstCheck = true;
        departing = false;
        unloading = false;
        Transform.Position = homePosition;
    }

    /// <summary>Called on arrival and whenever the back door opens.</summary>
    public void CheckIfDoorOpen()
    {
        // The door opened with no delivery waiting outside: nothing arrives, no hint is spent.
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (!unloading && EngineObject.IsAlive(backDoor) && !backDoor.ActiveInHierarchy)
        {
            unloading = true;
            SceneObjects.SetActive(doorMarker, false);
            if (EngineObject.IsAlive(doorOutline))
            {
                doorOutline.Enabled = false;
            }

            if (EngineObject.IsAlive(dropAnimator))
            {
                dropAnimator.SetTrigger(CONTINUE_TRIGGER);
            }

            if (!ProgressFlags.IsSet(ProgressFlags.DELIVERY_HINT))
            {
                Invoke(ShowDeliveryHint, HINT_DELAY);
                ProgressFlags.Set(ProgressFlags.DELIVERY_HINT);
            }
        }

        if (firstCheck && !unloading)
        {
            SceneObjects.SetActive(doorMarker, true);
            if (EngineObject.IsAlive(doorOutline))
            {
                doorOutline.Enabled = true;
            }
        }

        firstCheck = false;
    }

    public void ShowDeliveryHint()
    {
        var director = ShiftDirector.Instance;
        if (EngineObject.IsAlive(director) && hintText.Length > 0)
        {
            director.QueueHint(hintText);
            director.ShowNextHint();
        }
    }

    /// <summary>Throws the boxes in one after another, then drives off; the night goes on 20 s later.</summary>
    public void DropBoxes()
    {
        for (var i = 0; i < boxTemplates.Length; i++)
        {
            Invoke(Launch, i * LAUNCH_INTERVAL);
        }

        var timeline = NightTimeline.Instance;
        if (EngineObject.IsAlive(timeline))
        {
            timeline.Invoke(timeline.ScheduleNextEvent, NEXT_EVENT_DELAY);
        }

        Invoke(StartDeparture, DEPART_DELAY);
        Invoke(Leave, GONE_DELAY);
    }

    public void Launch()
    {
        if (nextBox >= boxTemplates.Length || !EngineObject.IsAlive(launchPoint))
        {
            return;
        }

        var template = boxTemplates[nextBox];
        nextBox++;
        if (template is null)
        {
            return;
        }

        var box = Instantiate(template, launchPoint.Position, Quaternion.Identity);
        var body = box.GetComponent<Rigidbody>();
        if (EngineObject.IsAlive(body))
        {
            body.Velocity = launchPoint.Forward * LAUNCH_SPEED;
        }
    }

    public void StartDeparture() => departing = true;

    public void Leave() => GameObject.SetActive(false);

    protected override void FixedUpdate()
    {
        if (!departing || !EngineObject.IsAlive(departAxis))
        {
            return;
        }

        var dt = Time.DeltaTime;
        departSpeed += (DEPART_TOP_SPEED - departSpeed) * MathX.Clamp01(DEPART_RATE * dt);
        Transform.Position += -departAxis.Up * departSpeed * dt;
    }
}
