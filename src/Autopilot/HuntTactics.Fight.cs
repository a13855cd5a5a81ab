/*
 * Plays the hunt from the moment the creatures are let loose until the director ends it. Fight
 * first boards the doorway if a charge has been placed, then loops over one choice per pass, in
 * order of urgency: reload, shoot a target, step aside, set off the charge, lure with a shot,
 * watch the doorway. A choice that acts starts the loop over, so the next one is made on fresh
 * state. InView picks the target, ShotMeets tells whether the pistol's ray would hit the head, and
 * Awake and Hunting decide which creatures still count.
 */
using System.Numerics;
using GraveyardShift.Content;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Autopilot;

/// <summary>The hunt itself: watching the doorway from the post, luring, finishing bitten creatures, setting off the charge.</summary>
public sealed partial class HuntTactics
{
    private IEnumerable<object?> Fight(PlayerControls controls, ShiftDirector director)
    {
        var rig = PlayerControls.Rig;
        var hands = rig.hands!;
        var man = rig.playerMan!;
        // Boarding up puts planks in his hands and takes him to the doorway, so the pistol and the
        // back corner have to be won again afterwards. Without a charge, all this is skipped.
        if (EngineObject.IsAlive(man.placedExplosive))
        {
            // The planks come with the hunt; the creatures wake a few seconds later.
            foreach (var f in BoardUp(controls, hands))
            {
                yield return f;
            }

            foreach (var f in TillSteps.TakePistol(controls, hands, Anchors.PistolCabinet!))
            {
                yield return f;
            }

            foreach (var f in controls.WalkTo(Post, "the back corner", WALK_ARRIVE, WALK_SECONDS, required: false))
            {
                yield return f;
            }
        }

        // The second trap spot, raised to the same 1.3 that InView adds for a creature's chest.
        var doorway = new Vector3(TrapSpots[1].X, 1.3f, TrapSpots[1].Z);
        var time = rig.World.Time;
        // Taken after the boarding up, so the time spent on that does not count towards
        // HUNT_SECONDS.
        var started = time.GameTime;

        // The first shot comes as the creatures wake; later ones after a quiet spell.
        var lastHeard = started - LURE_SECONDS + LureTrapEvent.ACTIVATE_DELAY;
        // He steps aside once in a hunt, and nothing in the loop walks him back to the first post.
        var movedAside = false;
        while (director.huntActive)
        {
            // Death and the time limit are looked at only between actions, so a hunt may overrun
            // by the length of a walk or a reload.
            if (man.isDead)
            {
                throw new AutopilotStalledException($"the player was killed in the hunt at {rig.Transform.Position}");
            }

            if (time.GameTime - started > HUNT_SECONDS)
            {
                throw new AutopilotStalledException($"the hunt did not end within {HUNT_SECONDS} s; awake: {string.Join(", ", Awake().Select(s => $"{s.GameObject.Name} at {s.Transform.Position} with {s.health!.currentHealth}"))}");
            }

            var target = InView(rig);
            // An empty pistol is reloaded even with a creature in view. One that is merely low, at
            // RELOAD_MAX_AMMO or under, is topped up only while no target shows.
            if (hands.ammo <= 0 || (hands.ammo <= PlayerHands.RELOAD_MAX_AMMO && !EngineObject.IsAlive(target) && !hands.reloading))
            {
                foreach (var f in Reload(controls, hands))
                {
                    yield return f;
                }

                continue;
            }

            if (EngineObject.IsAlive(target))
            {
                // For the head: a shot there does double, so one finishes a bitten creature before
                // the hit sends it running, over the other trap, at him.
                lastHeard = time.GameTime;
                var head = HeadOf(target);
                var aimed = 0f;
                // Ends when the creature no longer hunts, or when the pistol is ready and either
                // its ray meets the head or HEAD_AIM_SECONDS have gone by. The tests
                // short-circuit, so aimed grows only in polls where he could fire but would miss:
                // at 60 frames a second, by about 0.017 each. Time spent between shots is not
                // counted.
                foreach (var f in controls.Aim(() => head.Bounds.Center + new Vector3(0f, 0.04f, 0f), () => !Hunting(target) || (hands.canShoot && hands.ammo > 0 && (ShotMeets(hands, head) || (aimed += Delta(rig)) > HEAD_AIM_SECONDS)), target.GameObject.Name + "'s head", 0.5f, required: false))
                {
                    yield return f;
                }

                // The aim also ends when the creature dies or leaves, so Hunting is asked again
                // before a round is spent.
                if (controls.LastAimReached && Hunting(target))
                {
                    controls.TapNow(TouchAction.Fire);
                    ShotsFired++;
                    yield return null;
                }

                continue;
            }

            // Reached only with no target in view. The list is fixed here so that the tests below
            // judge the same creatures.
            var awake = Awake().ToList();
            if (!movedAside && awake.Any(a => a.health!.currentHealth <= FINISH_HEALTH))
            {
                // A bitten creature the doorway's edge hides would wander on over the other trap.
                movedAside = true;
                foreach (var f in controls.WalkTo(SidePost, "along the far wall", WALK_ARRIVE, WALK_SECONDS, required: false))
                {
                    yield return f;
                }

                continue;
            }

            var charge = man.placedExplosive;
            // One creature outside the reduced radius holds the charge back: with a radius of 5
            // and a margin of 1, one at 4.5 is too far. The count is tested because All is true
            // for an empty list.
            if (EngineObject.IsAlive(charge) && !charge.ignited && awake.Count > 0
                && awake.All(s => TillSteps.FlatDistance(s.Transform.Position, charge.Transform.Position) < ItemTemplates.EXPLOSION_RADIUS - BLAST_MARGIN))
            {
                foreach (var f in controls.PressKey(PlayerMan.EXPLODE_KEY))
                {
                    yield return f;
                }

                ChargesFired++;
                // Waits out the fuse, so the next pass sees what the blast has left.
                foreach (var f in controls.Wait(PlayerMan.EXPLODE_DELAY + 0.1f))
                {
                    yield return f;
                }

                continue;
            }

            // Since lastHeard starts LURE_SECONDS back plus the wake delay, the first lure falls
            // due ACTIVATE_DELAY seconds after started. Sighting a target also restarts the quiet
            // spell.
            if (time.GameTime - lastHeard >= LURE_SECONDS && awake.Count > 0)
            {
                lastHeard = time.GameTime;
                foreach (var f in controls.Aim(() => LureWall, () => hands.canShoot, "the back wall", 2f))
                {
                    yield return f;
                }

                controls.TapNow(TouchAction.Fire);
                ShotsFired++;
                yield return null;
                continue;
            }

            // The condition is true from the outset, so this only turns him to the doorway and
            // does not hold him there.
            foreach (var f in controls.Aim(() => doorway, () => true, "the doorway", 3f))
            {
                yield return f;
            }

            // Gives up a frame even if the aim yielded none, so that a pass with nothing to do
            // cannot spin without game time moving on.
            yield return null;
        }
    }

    private static IEnumerable<object?> Reload(PlayerControls controls, PlayerHands hands)
    {
        foreach (var f in controls.Press(TouchAction.Reload))
        {
            yield return f;
        }

        foreach (var f in controls.WaitFor(() => !hands.reloading && hands.ammo > 0, PlayerHands.RELOAD_SECONDS + 1f, "the pistol reloaded"))
        {
            yield return f;
        }
    }

    /// <summary>The nearest creature worth a shot (nearly dead, or upon him) whose chest the eye can see.</summary>
    private static StalkerEntity? InView(PlayerRig rig)
    {
        var eye = rig.motor!.playerCamera!.Transform.Position;
        var mask = rig.hands!.shootMask;
        var world = rig.World;
        StalkerEntity? best = null;
        var nearest = float.MaxValue;
        foreach (var stalker in Awake())
        {
            // A creature at or below FINISH_HEALTH counts at any distance, a stronger one only
            // within DEFEND_DISTANCE.
            if (stalker.health!.currentHealth > FINISH_HEALTH && TillSteps.FlatDistance(stalker.Transform.Position, rig.Transform.Position) > DEFEND_DISTANCE)
            {
                continue;
            }

            var chest = stalker.Transform.Position + new Vector3(0f, 1.3f, 0f);
            var to = chest - eye;
            var d = to.Length();
            // The distance is compared first, which spares a ray for creatures farther off than
            // the best so far. The ray runs half a unit past the chest point so that it does not
            // stop just short of the body.
            if (d >= nearest || !world.Physics.Raycast(eye, to / d, out var hit, d + 0.5f, mask))
            {
                continue;
            }

            // The first thing hit must belong to this creature, so a wall or another creature in
            // between rules it out. Comparing the Shootable above the collider lets any part of
            // the body count.
            if (ReferenceEquals(hit.Collider.GetComponentInParent<Shootable>(), stalker.health))
            {
                best = stalker;
                nearest = d;
            }
        }

        return best;
    }

    private static Collider HeadOf(StalkerEntity stalker) =>
        Live.Need(stalker.GetComponentsInChildren<Collider>().FirstOrDefault(c => c.GameObject.CompareTag(PlayerHands.HEAD_TAG)), stalker.GameObject.Name + " has no head to aim at");

    /// <summary>The pistol's own ray, as the next shot will fly, meets this collider first.</summary>
    private static bool ShotMeets(PlayerHands hands, Collider collider)
    {
        // Cast from the pistol's aim and not from the camera as in InView. The collider itself
        // must match, so a hit on the same creature's body is not a hit on its head.
        var aim = hands.aim;
        return EngineObject.IsAlive(aim)
            && hands.World.Physics.Raycast(aim.Position, MathX.NormalizeSafe(aim.Forward), out var hit, PlayerHands.SHOT_RANGE, hands.shootMask)
            && ReferenceEquals(hit.Collider, collider);
    }

    /// <summary>
    /// Aliveness is tested first because the later tests read members of the creature and of its
    /// health.
    /// </summary>
    private static bool Hunting(StalkerEntity stalker) =>
        EngineObject.IsAlive(stalker) && stalker.GameObject.ActiveInHierarchy && !stalker.leaving && EngineObject.IsAlive(stalker.health) && !stalker.health.dead;

    private static IEnumerable<StalkerEntity> Awake()
    {
        // Without a live lure event there are no creatures to count. Otherwise the query is lazy
        // and tests each creature as the caller reaches it.
        var lure = LureTrapEvent.Instance;
        return EngineObject.IsAlive(lure) ? lure.entities.OfType<StalkerEntity>().Where(Hunting) : [];
    }
}
