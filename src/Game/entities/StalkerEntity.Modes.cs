/*
 * Flags choose the mode: Leave and CheckVents, for instance, raise theirs, and FixedUpdate then
 * runs the step method of the highest one set. A lower flag stays set meanwhile, so a chase
 * interrupted by a vent search can carry on once searchingVent drops. The vent and chase steps set
 * wasBusy, which the next patrol step turns into a single queued repick.
 */
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

// What the stalker does each physics step: the wound tint first, then the first mode that applies
// of leaving, searching a vent, smashing a barricade, chasing, and patrolling.
public sealed partial class StalkerEntity
{
    protected override void FixedUpdate()
    {
        var dt = Time.DeltaTime;
        // Runs before the mode, so a vent search or a chase sets its own target over a patrol
        // point picked here.
        TakeDueRepicks();

        Tint(dt);
        if (leaving)
        {
            StepLeaving();
        }
        else if (searchingVent)
        {
            StepVent();
        }
        else if (attackingBarricade)
        {
            StepBarricade(dt);
        }
        else if (chasing)
        {
            StepChase();
        }
        else
        {
            StepPatrol(dt);
        }
    }

    /// <summary>The skin reddens as the creature loses health (and fades back after a hit's flash).</summary>
    private void Tint(float dt)
    {
        var s = skin;
        var h = health;
        if (!IsAlive(s) || !IsAlive(h))
        {
            return;
        }

        // With 75 of 100 health left the alpha is 0.25; a maxHealth of zero counts as unhurt,
        // which avoids the division.
        var wound = h.maxHealth > 0f ? 1f - (h.currentHealth / h.maxHealth) : 0f;
        // The share reaches 1 at a step of 0.01 s, so a step that long or longer replaces a hit's
        // flash outright.
        s.TintToward(new Color(1f, 0f, 0f, MathX.Clamp01(wound)), MathX.Clamp01(dt * 100f));
    }

    private void StepLeaving()
    {
        SetTarget(exitPoint);
        if (IsAlive(exitPoint) && FlatDistance(exitPoint.Position) < EXIT_REACH)
        {
            var lure = IsAlive(lureEvent) ? lureEvent : LureTrapEvent.Instance;
            // The creature is already inactive when the controller hears that it left.
            GameObject.SetActive(false);
            lure.OrNull()?.OnEntityLeft();
        }
    }

    private void StepVent()
    {
        wasBusy = true;
        SetSpeed(0f);
        SetTarget(ventTarget);
        if (!IsAlive(ventTarget) || !Face(ventTarget.Position, VENT_TURN_RATE) || ventStrikeDone)
        {
            return;
        }

        // Holds the search to one strike until CheckVents finds no vent to search and clears it.
        ventStrikeDone = true;
        Trigger(ATTACK_TRIGGER);
        attackSound.OrNull()?.Play();
        ventTarget.GameObject.GetComponent<VentHideout>().OrNull()?.SearchVent();
    }

    private void StepBarricade(float dt) => StepBarricade(dt, BARRICADE_DAMAGE, BARRICADE_STRIKE_INTERVAL, ATTACK_TRIGGER, TURN_RATE);

    private void StepChase()
    {
        wasBusy = true;
        if (!IsAlive(chaseMarker))
        {
            chasing = false;
            return;
        }

        SetTarget(chaseMarker);
        var h = FlatDistance(chaseMarker.Position);
        if (investigatingNoise)
        {
            // Setting a speed during the stun would undo the standstill that Hit imposes until
            // EndStun.
            if (!stunned)
            {
                SetSpeed(currentWalkSpeed);
            }

            if (h > NOISE_REACH)
            {
                return;
            }
        }
        else
        {
            if (!stunned)
            {
                SetSpeed(runSpeed);
            }

            if (h > STRIKE_REACH)
            {
                return;
            }

            if (attackReady && IsAlive(victim))
            {
                Trigger(ATTACK_TRIGGER);
                attackSound.OrNull()?.Play();
                victim.TakeHit();
                attackReady = false;
                Invoke(_rearm, ATTACK_REARM);
            }
        }

        // Reached while the attack is still rearming too, so facing the marker within reach ends
        // the chase whether or not a blow landed.
        if (Face(chaseMarker.Position, TURN_RATE))
        {
            chasing = false;
            investigatingNoise = false;
        }
    }

    private void StepPatrol(float dt)
    {
        if (wasBusy)
        {
            QueueRepick();
            wasBusy = false;
        }

        if (!IsAlive(patrolTarget) || System.Numerics.Vector3.Distance(Transform.Position, patrolTarget.Position) > PATROL_REACH)
        {
            return;
        }

        if (!Face(patrolTarget.Position, TURN_RATE))
        {
            return;
        }

        if (enraged)
        {
            NewPatrolPoint();
        }
        else
        {
            // Grows only on steps spent near the point and facing it; NewPatrolPoint puts it back
            // to zero.
            patrolTimer += dt;
            if (patrolTimer > patrolWait)
            {
                NewPatrolPoint();
            }
        }
    }
}
