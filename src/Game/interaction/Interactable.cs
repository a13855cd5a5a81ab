using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Base of everything the player can use: the prompt the probe shows, outlines drawn while the
/// object is under the crosshair, a use sound, an animator trigger and the scene's event list,
/// and an optional lock after each use. Subclasses extend <see cref="Interact"/> and call the base.
/// </summary>
public class Interactable : Component
{
    public const string INTERACT_TRIGGER = "Interact";

    /// <summary>The object accepts use now; the probe highlights and offers only interactable objects.</summary>
    public bool isInteractable = true;

    public Outline?[] outlines = [];

    /// <summary>Shown by the probe while this object is under the crosshair.</summary>
    public string promptText = string.Empty;

    public AudioSource? useSound;

    /// <summary>Receives the trigger "Interact" on every use.</summary>
    public Animator? animator;

    public EventList onInteract = new();

    /// <summary>Lock time after a use, when <see cref="cooldownAfterUse"/> is set.</summary>
    public float cooldownSeconds;

    public bool cooldownAfterUse;

    /// <summary>Used by holding Interactive for <see cref="holdDuration"/> instead of pressing it.</summary>
    public bool holdToInteract;

    public float holdDuration;

    protected override void Start() => SetUpOutlines();

    /// <summary>The first-tick step: every outline at full alpha and switched off until highlighted.</summary>
    protected void SetUpOutlines()
    {
        foreach (var outline in outlines)
        {
            if (EngineObject.IsAlive(outline))
            {
                outline.alpha = 1f;
                outline.Enabled = false;
            }
        }
    }

    public virtual void Highlight()
    {
        if (isInteractable)
        {
            SetOutlines(true);
        }
    }

    public virtual void Unhighlight() => SetOutlines(false);

    /// <summary>The use. The base plays the sound, triggers the animator, raises the event list and starts the cooldown.</summary>
    public virtual void Interact(PlayerMan? playerMan)
    {
        if (!isInteractable)
        {
            return;
        }

        if (EngineObject.IsAlive(useSound))
        {
            useSound.Play();
        }

        if (EngineObject.IsAlive(animator))
        {
            animator.SetTrigger(INTERACT_TRIGGER);
        }

        onInteract.Invoke();

        if (cooldownAfterUse)
        {
            SetOutlines(false);
            isInteractable = false;
            Invoke(CanInteract, cooldownSeconds);
        }
    }

    /// <summary>The end of the cooldown.</summary>
    public void CanInteract() => isInteractable = true;

    protected void SetOutlines(bool on)
    {
        foreach (var outline in outlines)
        {
            if (EngineObject.IsAlive(outline))
            {
                outline.Enabled = on;
            }
        }
    }
}
