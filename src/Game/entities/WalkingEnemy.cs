using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// What the creatures that walk the store on a path agent share: the agent they steer, their
/// animator and exit, leaving for good once told to, and beating down a barricade in their way.
/// </summary>
public abstract class WalkingEnemy : EnemyBase
{
    /// <summary>The path agent; its target is where the creature walks and its speed the creature's speed.</summary>
    public NavAgent? pathAgent;
    public Animator? animator;
    public Transform? exitPoint;
    public AudioSource? attackSound;

    public Transform? barricadeTarget;
    public bool leaving;
    public bool wasBusy;
    public float barricadeTimer;

    public override bool IsLeaving => leaving;

    protected void SetSpeed(float speed)
    {
        if (IsAlive(pathAgent))
        {
            pathAgent.speed = speed;
        }
    }

    /// <summary>
    /// Points the agent somewhere. Once leaving, only the exit counts: the senses keep running, and
    /// a creature whose target flipped between the player and the door every step would never get out.
    /// </summary>
    protected void SetTarget(Transform? target)
    {
        if (leaving && !ReferenceEquals(target, exitPoint))
        {
            return;
        }

        if (IsAlive(pathAgent) && !ReferenceEquals(pathAgent.target, target))
        {
            pathAgent.target = target;
        }
    }

    protected void Trigger(string name) => animator.OrNull()?.SetTrigger(name);

    /// <summary>Stands, turns to the barricade and strikes it every <paramref name="interval"/> seconds.</summary>
    protected void StepBarricade(float dt, float damage, float interval, string attackTrigger, float turnRate)
    {
        wasBusy = true;
        SetSpeed(0f);
        if (!IsAlive(barricadeTarget) || !Face(barricadeTarget.Position, turnRate))
        {
            return;
        }

        if (barricadeTimer > interval)
        {
            Trigger(attackTrigger);
            attackSound.OrNull()?.Play();
            barricadeTarget.GameObject.GetComponent<Shootable>().OrNull()?.TakeDamage(damage, Transform.Position);
            barricadeTimer = 0f;
        }
        else
        {
            barricadeTimer += dt;
        }
    }
}
