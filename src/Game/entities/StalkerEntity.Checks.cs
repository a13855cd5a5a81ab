using GraveyardShift.Engine;

namespace GraveyardShift.Game;

// The stalker's senses, each a repeating call: the detection sweep, the look for a barricade in
// its way, and, once enraged, the look for an unsearched vent within reach.
public sealed partial class StalkerEntity
{
    /// <summary>The sweep: a spotted player is chased at a run, unless a barricade is being smashed.</summary>
    public void DetectPlayers()
    {
        if (ChaseSpotted(DetectionRanges.Stalker) && !stunned)
        {
            SetSpeed(runSpeed);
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
