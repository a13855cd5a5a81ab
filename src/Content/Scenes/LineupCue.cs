using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>Fires one trigger on a figure's animator at its first frame (an animator forgets triggers set before it is enabled).</summary>
public sealed class LineupCue : Component
{
    public Animator? animator;
    public string trigger = PersonAnimations.IDLE;

    protected override void Start()
    {
        if (IsAlive(animator))
        {
            animator.SetTrigger(trigger);
        }
    }
}
