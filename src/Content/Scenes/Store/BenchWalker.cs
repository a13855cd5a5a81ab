using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// Walks a figure round its points on the nav grid for ever, at a customer's pace, so the frame
/// can be measured with people moving through the store and never leaving it.
/// </summary>
public sealed class BenchWalker : Component
{
    // As close as a shopper comes to a shelf point before turning to the next one.
    private const float ARRIVED = 0.6f;

    public NavAgent? agent;
    public Animator? animator;
    public Transform[] points = [];
    public int next;

    protected override void Start()
    {
        if (IsAlive(animator))
        {
            animator.SetTrigger(PersonAnimations.WALK);
        }

        Aim();
    }

    protected override void Update()
    {
        if (points.Length == 0 || !IsAlive(agent))
        {
            return;
        }

        var to = points[next].Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < ARRIVED * ARRIVED)
        {
            next = (next + 1) % points.Length;
            Aim();
        }
    }

    private void Aim()
    {
        if (points.Length > 0 && IsAlive(agent))
        {
            agent.target = points[next];
        }
    }
}
