using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The store's glass entrance door. Anyone walking into its trigger opens it (once entering is
/// allowed): the animator's "Open", the bell (at most once per three quiet seconds), and during the
/// hunt the noise draws the entities near the door to it (at most once per fifteen seconds).
/// </summary>
public sealed class EntranceDoor : Component
{
    public const string OPEN = "Open";
    public const string TAG = "EntryDoor";
    public const float BELL_REARM = 3f;
    public const float LURE_REARM = 15f;
    public const float LURE_RANGE = 13f;

    public AudioSource? bellSound;

    public Animator? animator;

    /// <summary>Where the hunt's entities are sent when the door opens during the hunt.</summary>
    public Transform? lurePoint;

    /// <summary>The door opens at all; <see cref="AllowEnter"/> sets it.</summary>
    public bool canEnter;

    public bool bellReady = true;

    public bool lureReady = true;

    public void AllowEnter() => canEnter = true;

    public void OpenDoor()
    {
        if (!canEnter)
        {
            return;
        }

        if (EngineObject.IsAlive(animator))
        {
            animator.SetTrigger(OPEN);
        }

        var director = ShiftDirector.Instance;
        if (lureReady && EngineObject.IsAlive(LureTrapEvent.Instance) && EngineObject.IsAlive(director) && director.huntActive)
        {
            LureTrapEvent.BroadcastNoise(EngineObject.IsAlive(lurePoint) ? lurePoint.Position : Transform.Position, LURE_RANGE);
            lureReady = false;
            Invoke(RearmLure, LURE_REARM);
        }

        if (bellReady)
        {
            if (EngineObject.IsAlive(bellSound))
            {
                bellSound.Play();
            }

            bellReady = false;
        }

        // Every opening restarts the quiet time the bell needs.
        CancelInvoke(nameof(RearmBell));
        Invoke(RearmBell, BELL_REARM);
    }

    public void RearmBell() => bellReady = true;

    public void RearmLure() => lureReady = true;
}
