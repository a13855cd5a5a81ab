using GraveyardShift.Engine;

namespace GraveyardShift.Game;

// The stalker's senses, each a repeating call: the detection sweep, the look for a barricade in
// its way, and, once enraged, the look for an unsearched vent within reach.
public sealed partial class StalkerEntity
{
    /// <summary>The sweep: a spotted player is chased at a run, unless a barricade is being smashed.</summary>
    public void DetectPlayers()
    {
        victim = Sweep(DetectionRanges.Stalker);
        if (IsAlive(victim) && !attackingBarricade)
        {
            if (spottedSoundArmed)
            {
                spottedSound.OrNull()?.Play();
                spottedSoundArmed = false;
            }

            chasing = true;
            if (IsAlive(chaseMarker))
            {
                chaseMarker.Position = victim.Transform.Position;
                SetTarget(chaseMarker);
            }

            if (!stunned)
            {
                SetSpeed(runSpeed);
            }
        }
        else if (!investigatingNoise)
        {
            chasing = false;
            spottedSoundArmed = true;
        }
    }

    /// <summary>The first standing barricade within reach is attacked; without one, patrol resumes once.</summary>
    public void CheckBarricades()
    {
        var lure = lureEvent;
        if (IsAlive(lure))
        {
            var here = Transform.Position;
            foreach (var barricade in lure.barricades)
            {
                if (SceneObjects.IsActive(barricade) && barricade!.ActiveInHierarchy && System.Numerics.Vector3.Distance(barricade.Transform.Position, here) < BARRICADE_REACH)
                {
                    repickLatch = false;
                    attackingBarricade = true;
                    barricadeTarget = barricade.Transform;
                    SetTarget(barricadeTarget);
                    return;
                }
            }
        }

        attackingBarricade = false;
        if (!repickLatch)
        {
            NewPatrolPoint();
            repickLatch = true;
        }
    }

    /// <summary>The first vent within reach that was not searched lately is searched.</summary>
    public void CheckVents()
    {
        var lure = lureEvent;
        if (IsAlive(lure))
        {
            var here = Transform.Position;
            foreach (var vent in lure.vents)
            {
                if (!IsAlive(vent) || System.Numerics.Vector3.Distance(vent.Position, here) >= VENT_REACH)
                {
                    continue;
                }

                var hideout = vent.GameObject.GetComponent<VentHideout>();
                if (!IsAlive(hideout) || hideout.recentlySearched)
                {
                    continue;
                }

                if (ventMissed)
                {
                    ventMissed = false;
                    repickLatch = false;
                }

                ventTarget = vent;
                searchingVent = true;
                SetTarget(vent);
                return;
            }
        }

        if (!repickLatch)
        {
            NewPatrolPoint();
            repickLatch = true;
        }

        searchingVent = false;
        ventStrikeDone = false;
        ventMissed = true;
    }
}
