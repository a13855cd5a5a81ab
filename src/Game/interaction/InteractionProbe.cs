using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Finds the interactable under the crosshair with one ray per physics step, highlights it and shows
/// its prompt, and lets the player use it each frame: by pressing Interactive, or for hold-to-use
/// objects by holding it until the ring fills (a hold only starts from a released button). A reward
/// spot on the object may withhold the normal use and offer its advertisement button instead.
/// </summary>
public sealed class InteractionProbe : Component
{
    public const string TASKING_BOOL = "Tasking";

    public Camera? probeCamera;

    /// <summary>The physics-step ray cast runs.</summary>
    public bool probing = true;

    public LayerMask interactMask = LayerMask.DefaultRaycastLayers;

    /// <summary>The interactable under the crosshair.</summary>
    public Interactable? current;

    public float maxDistance = 5f;

    public PlayerMan? playerMan;

    public GameObject? promptObject;
    public Text? promptLabel;

    /// <summary>How long Interactive has been held on the current hold-to-use object.</summary>
    public float holdTime;

    public float holdTarget;

    /// <summary>Progress ring of a hold (fill amount).</summary>
    public Image? holdProgress;

    /// <summary>A hold may start only after Interactive has been released.</summary>
    public bool awaitRelease;

    /// <summary>Shown while a hold-to-use object is current; it carries its own control for Interactive.</summary>
    public GameObject? holdHint;

    /// <summary>Shown while the advertisement button is offered.</summary>
    public GameObject? adHintIcon;

    /// <summary>The reward spot on the current object, if any.</summary>
    public AdRewardSpot? curAdSpot;

    // True while this probe has locked the motor for a hold, so every way a hold ends can give it back.
    private bool _holding;

    // The object the frame step last worked on: a hold never carries over to another one.
    private Interactable? _frameTarget;

    private bool Paused => EngineObject.IsAlive(playerMan) && playerMan.isPaused;

    private FirstPersonMotor? Motor => EngineObject.IsAlive(playerMan) && EngineObject.IsAlive(playerMan.motor) ? playerMan.motor : null;

    protected override void FixedUpdate()
    {
        if (!probing || !EngineObject.IsAlive(probeCamera))
        {
            return;
        }

        var view = probeCamera.Transform;
        if (World.Physics.Raycast(view.Position, MathX.NormalizeSafe(view.Forward), out var hit, maxDistance, interactMask))
        {
            Found(hit.Collider.GetComponentInParent<Interactable>());
        }
        else
        {
            // Also when what it remembered was destroyed: the prompt and the ad spot go with it.
            Forget();
        }
    }

    private void Found(Interactable? c)
    {
        if (c is { IsDestroyed: true })
        {
            c = null;
        }

        if (c != current)
        {
            if (EngineObject.IsAlive(current))
            {
                current.Unhighlight();
            }

            current = c;
            curAdSpot = c.OrNull()?.GetComponent<AdRewardSpot>();
            if (IsAlive(c) && c.isInteractable)
            {
                c.Highlight();
                SceneObjects.SetActive(promptObject, true);
                SceneObjects.SetText(promptLabel, KeyHints.Prompt(World, c.promptText));
            }
        }

        // Nothing usable under the crosshair: the frame step hides the prompt.
        if (!IsAlive(c))
        {
            return;
        }

        // Checked on every step, not only on a change, so a non-interactable object never stays current.
        if (!c.isInteractable)
        {
            SceneObjects.SetActive(promptObject, false);
            c.Unhighlight();
            current = null;
            curAdSpot = null;
        }
    }

    private void Forget()
    {
        if (EngineObject.IsAlive(current))
        {
            current.Unhighlight();
        }

        current = null;
        curAdSpot = null;
    }

    protected override void Update()
    {
        var flags = TouchUI.Current;
        flags.CanInter_Inter = false;

        var spot = curAdSpot.OrNull();
        var paused = Paused;
        var offer = IsAlive(spot) && !paused && spot.CanOffer();
        flags.CanInter_Ad = offer;
        SceneObjects.SetActive(adHintIcon, offer);

        var target = current;
        if (!EngineObject.IsAlive(target) || paused)
        {
            // Pause owns the motor locks while paused; otherwise a hold cut short gives them back here.
            AbandonHold(releaseLocks: !paused);
            awaitRelease = true;
            _frameTarget = null;
            SceneObjects.SetActive(promptObject, false);
            return;
        }

        if (target != _frameTarget)
        {
            // Another object came under the crosshair (it may have moved into the ray): the hold on
            // the old one ends here, and a hold on the new one needs a fresh press.
            if (_holding)
            {
                AbandonHold(releaseLocks: true);
                awaitRelease = true;
            }

            _frameTarget = target;
        }

        var blocked = IsAlive(spot) && spot.BlocksOriginal();
        var touch = World.Input.Touch;
        if (target.holdToInteract)
        {
            HoldStep(target, blocked, touch);
            return;
        }

        AbandonHold(releaseLocks: true);
        flags.CanInter_Inter = !blocked;
        if (!blocked && touch.GetButtonDown(TouchAction.Interactive))
        {
            Use(target, spot);
            SceneObjects.SetActive(promptObject, false);
        }
    }

    private void HoldStep(Interactable target, bool blocked, TouchInput touch)
    {
        if (blocked)
        {
            AbandonHold(releaseLocks: true);
            SceneObjects.SetActive(holdHint, false);
            return;
        }

        if (IsAlive(holdHint) && !holdHint.ActiveSelf)
        {
            // Named as bound now: the player may have changed the key since the last hold.
            SceneObjects.SetText(holdHint.GetComponent<Text>(), KeyHints.Hold(World));
            holdHint.SetActive(true);
        }

        var held = touch.GetButton(TouchAction.Interactive);
        if (awaitRelease)
        {
            if (held)
            {
                return;
            }

            awaitRelease = false;
        }

        holdTarget = target.holdDuration;
        if (held)
        {
            SceneObjects.SetActive(promptObject, false);
            SetHolding(true);
            holdTime += Time.DeltaTime;
        }
        else
        {
            SceneObjects.SetActive(promptObject, true);
            SetHolding(false);
            holdTime = 0f;
        }

        SetFill(holdTarget > 0f ? holdTime / holdTarget : 1f);
        if (holdTime > holdTarget)
        {
            // The motor is given back before the use: a device the use opens may hold the motor
            // itself, and that must stand.
            SetHolding(false);
            holdTime = 0f;
            // The next hold needs a fresh press, whatever the physics steps do before the object is found again.
            awaitRelease = true;
            current = null;
            _frameTarget = null;
            Use(target, curAdSpot.OrNull());
        }
    }

    private void Use(Interactable target, AdRewardSpot? spot)
    {
        target.Interact(playerMan.OrNull());
        if (IsAlive(spot))
        {
            spot.OnOriginalUsed();
        }
    }

    /// <summary>Bound to the scene's advertisement button.</summary>
    public void OnAdButtonPressed()
    {
        var spot = curAdSpot.OrNull();
        if (!IsAlive(spot) || current.OrNull() is null || Paused)
        {
            return;
        }

        spot.TriggerWithAd();
        TouchUI.Current.CanInter_Ad = false;
        SceneObjects.SetActive(adHintIcon, false);
    }

    protected override void OnDisable()
    {
        // A view that switches the player off must not leave a frozen motor or stale buttons behind.
        AbandonHold(releaseLocks: true);
        awaitRelease = true;
        _frameTarget = null;
        Forget();
        SceneObjects.SetActive(promptObject, false);
        SceneObjects.SetActive(adHintIcon, false);
        var flags = TouchUI.Current;
        flags.CanInter_Inter = false;
        flags.CanInter_Ad = false;
    }

    private void SetHolding(bool on)
    {
        var motor = Motor;
        if (IsAlive(motor))
        {
            if (EngineObject.IsAlive(motor.viewAnimator))
            {
                motor.viewAnimator.SetBool(TASKING_BOOL, on);
            }

            motor.lookLocked = on;
            motor.movementLocked = on;
        }

        if (EngineObject.IsAlive(holdProgress))
        {
            holdProgress.GameObject.SetActive(on);
        }

        _holding = on;
    }

    private void AbandonHold(bool releaseLocks)
    {
        if (_holding && releaseLocks)
        {
            SetHolding(false);
        }

        if (EngineObject.IsAlive(holdProgress))
        {
            holdProgress.GameObject.SetActive(false);
        }

        SceneObjects.SetActive(holdHint, false);
        holdTime = 0f;
    }

    private void SetFill(float fill)
    {
        if (EngineObject.IsAlive(holdProgress))
        {
            holdProgress.FillAmount = fill;
        }
    }
}
