using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The store's entrance door. Minimal for now: it opens (the animator's "Open") once entering is
/// allowed; the bell, and luring the hunt's entities with the door's noise, come with the customers.
/// </summary>
public sealed class EntranceDoor : Component
{
    public const string OPEN = "Open";

    public Animator? animator;

    /// <summary>The door opens at all; <see cref="AllowEnter"/> sets it.</summary>
    public bool canEnter;

    public void AllowEnter() => canEnter = true;

    public void OpenDoor()
    {
        if (!canEnter)
        {
            return;
        }

        animator.OrNull()?.SetTrigger(OPEN);
    }
}
