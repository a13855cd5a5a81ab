using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A placed bear trap: springs once, makes its noise and switches itself off. Minimal for now: the
/// sensors that let NPCs step into it come with the hunt.
/// </summary>
public sealed class BearTrap : Component
{
    public const string TAG = "Bear Trap";
    public const string CATCH_TRIGGER = "Catch";

    /// <summary>Receives "Catch" when the trap springs.</summary>
    public Animator? animator;

    public NoiseSource? noise;

    public bool sprung;

    /// <summary>Shown by the player's hands on every unsprung trap while a trap is held.</summary>
    public GameObject? placementMarker;

    public void Spring()
    {
        if (EngineObject.IsAlive(noise))
        {
            noise.CauseDistraction();
        }

        if (EngineObject.IsAlive(animator))
        {
            animator.SetTrigger(CATCH_TRIGGER);
        }

        GameObject.SetActive(false);
        sprung = true;
    }
}
