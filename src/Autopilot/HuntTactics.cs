using System.Numerics;
using GraveyardShift.Content;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Autopilot;

/// <summary>
/// How the careless clerk lives through the hunt his sales brought on: he holes up in the far
/// corner of the back room, which counts as cover, so the creatures never see him from the sales
/// floor and the only way in is the staff doorway. Shots at the wall draw them there: a creature
/// that hears a noise walks toward it and stops about five metres short, which from the corner is
/// the doorway. What waits for them there depends on what the workbench still has:
/// <list type="bullet">
/// <item>a bear trap for every creature coming: both traps in and before the doorway; the bite
/// leaves a creature two pistol shots from dead, and the trap's own noise calls the next one onto
/// the other trap;</item>
/// <item>otherwise the remote charge just outside the doorway, and, once the hunt has started and
/// the planks are out, the doorway boarded up, so the creatures crowd there beating the planks
/// down: the charge is set off when all of them are within its blast.</item>
/// </list>
/// He shoots only a creature that is nearly dead or coming at him: a hit sends it running at the
/// shooter. He acts only through the player's inputs and sees the creatures as the screen shows
/// them; how many are coming he reads off the announcement.
/// </summary>
public sealed class HuntTactics
{
    /// <summary>Where the traps go: just outside the staff doorway, about five metres from the post, where a creature called by a shot at the post stops, and in the doorway.</summary>
    public static readonly Vector3[] TrapSpots = [new(5.2f, 0f, -6.6f), new(5.2f, 0f, -7.35f)];

    /// <summary>
    /// The remote charge, on the sales floor clear of the coolers along the back wall: its blast
    /// takes in the doorway and the stretch of floor in front of the coolers where creatures called
    /// to the corner stop, five metres short of it.
    /// </summary>
    public static readonly Vector3 ChargeSpot = new(3.2f, 0f, -5.4f);

    /// <summary>Where he stands on the sales floor to set the charge.</summary>
    public static readonly Vector3 ChargeStand = new(5.2f, 0f, -4.6f);

    /// <summary>Where he stands to set them, looking out through the doorway.</summary>
    public static readonly Vector3 TrapStand = new(5.2f, 0f, -9.4f);

    /// <summary>The far corner of the back room, facing the doorway.</summary>
    public static readonly Vector3 Post = new(1.3f, 0f, -10.5f);

    /// <summary>Along the far wall from the post, from where the doorway's edge no longer hides the floor just outside it.</summary>
    public static readonly Vector3 SidePost = new(2.6f, 0f, -10.6f);

    /// <summary>The bare wall behind the post, shot at to be heard.</summary>
    public static readonly Vector3 LureWall = new(1.3f, 1.5f, BackRoomBuilder.BACK_Z);

    /// <summary>Seconds without a creature in view before he fires at the wall again.</summary>
    public const float LURE_SECONDS = 8f;

    /// <summary>Longest the hunt may run once it has started before it counts as a stall.</summary>
    public const float HUNT_SECONDS = 300f;

    /// <summary>How far inside the blast a creature must stand to count as in it.</summary>
    public const float BLAST_MARGIN = 0.6f;

    /// <summary>Health at or below which a creature is finished off with the pistol.</summary>
    public const float FINISH_HEALTH = 2f * PlayerHands.SHOT_DAMAGE;

    /// <summary>Longest he waits for the sights to settle on a head before he fires anyway.</summary>
    public const float HEAD_AIM_SECONDS = 1f;

    /// <summary>A creature this close is shot whatever its health.</summary>
    public const float DEFEND_DISTANCE = 3.5f;

    private readonly StoreAnchors _anchors;

    public HuntTactics(StoreAnchors anchors) => _anchors = anchors;

    public int TrapsSet { get; private set; }

    public int ChargesSet { get; private set; }

    public int ChargesFired { get; private set; }

    public int Barricades { get; private set; }

    public int ShotsFired { get; private set; }

    /// <summary>The monsters the announcement counted, read before the hunt's end clears the figure.</summary>
    public int SparedAtAnnouncement { get; private set; }

    public int HuntsSurvived { get; private set; }

    /// <summary>The announcement is on the screen: the night's sales let monsters through.</summary>
    public static bool Announced()
    {
        var director = ShiftDirector.Instance;
        return EngineObject.IsAlive(director) && (TillSteps.Shown(director.announceCard) || director.huntActive);
    }

    /// <summary>From the announcement to the hunt's end.</summary>
    public IEnumerable<object?> Play(PlayerControls controls)
    {
        var director = ShiftDirector.Instance!;
        SparedAtAnnouncement = director.monstersSpared;
        if (!director.huntActive)
        {
            foreach (var f in controls.WaitFor(() => TillSteps.Shown(director.huntPrompt), HuntSequence.HUNT_PROMPT_DELAY + 2f, "the hunt's ready button"))
            {
                yield return f;
            }

            foreach (var f in controls.Click(Live.Need(director.huntPrompt!.GetComponent<Button>(), "the hunt's prompt takes no click")))
            {
                yield return f;
            }

            foreach (var f in controls.WaitFor(() => director.countdownSeconds < HuntSequence.COUNTDOWN_SECONDS, 2f, "the countdown to start"))
            {
                yield return f;
            }

            foreach (var f in Prepare(controls))
            {
                yield return f;
            }

            foreach (var f in controls.WaitFor(() => director.huntActive, HuntSequence.COUNTDOWN_SECONDS + 1f, "the hunt to start"))
            {
                yield return f;
            }
        }

        foreach (var f in Fight(controls, director))
        {
            yield return f;
        }

        HuntsSurvived++;
    }

    /// <summary>The countdown's work: both traps in the doorway, the pistol in hand, the back corner.</summary>
    private IEnumerable<object?> Prepare(PlayerControls controls)
    {
        var hands = PlayerControls.Rig.hands!;
        var traps = BenchTools(PlayerHands.BEAR_TRAP).Count;
        var steps = traps >= Math.Max(1, SparedAtAnnouncement) || !EngineObject.IsAlive(BenchTools(PlayerHands.EXPLOSIVE).FirstOrDefault())
            ? SetTraps(controls, hands)
            : SetCharge(controls, hands);
        foreach (var f in steps)
        {
            yield return f;
        }

        foreach (var f in TakePistol(controls, hands))
        {
            yield return f;
        }

        foreach (var f in controls.WalkTo(Post, "the back corner", 0.3f))
        {
            yield return f;
        }
    }

    private IEnumerable<object?> SetTraps(PlayerControls controls, PlayerHands hands)
    {
        foreach (var spot in TrapSpots)
        {
            var trap = BenchTools(PlayerHands.BEAR_TRAP).FirstOrDefault();
            if (!EngineObject.IsAlive(trap))
            {
                break;
            }

            foreach (var f in TakeTool(controls, hands, trap, PlayerHands.BEAR_TRAP))
            {
                yield return f;
            }

            foreach (var f in PlaceHeld(controls, hands, PlayerHands.BEAR_TRAP, spot, TrapStand))
            {
                yield return f;
            }

            TrapsSet++;
        }
    }

    private IEnumerable<object?> SetCharge(PlayerControls controls, PlayerHands hands)
    {
        var charge = BenchTools(PlayerHands.EXPLOSIVE).First();
        foreach (var f in TakeTool(controls, hands, charge, PlayerHands.EXPLOSIVE))
        {
            yield return f;
        }

        foreach (var f in PlaceHeld(controls, hands, PlayerHands.EXPLOSIVE, ChargeSpot, ChargeStand))
        {
            yield return f;
        }

        ChargesSet++;
    }

    private IEnumerable<object?> TakeTool(PlayerControls controls, PlayerHands hands, PickupItem tool, int item)
    {
        foreach (var f in controls.WalkTo(HuntToolsBuilder.Bench, "the workbench", 1.1f))
        {
            yield return f;
        }

        foreach (var f in controls.Use(tool))
        {
            yield return f;
        }

        foreach (var f in controls.WaitFor(() => hands.heldIndex == item, 2f, ItemCatalog.Of(item).Name + " in hand"))
        {
            yield return f;
        }
    }

    /// <summary>Sets the held trap or charge on the floor at a spot, from where he stands to see it.</summary>
    private static IEnumerable<object?> PlaceHeld(PlayerControls controls, PlayerHands hands, int item, Vector3 spot, Vector3 stand)
    {
        foreach (var f in controls.WalkTo(stand, "a stand " + stand, 0.3f))
        {
            yield return f;
        }

        // The press that took it does not arm it: one more press and release does, then the hold sets it.
        foreach (var f in controls.Aim(() => spot, () => true, "the floor at " + spot, 1f))
        {
            yield return f;
        }

        foreach (var f in controls.Press(TouchAction.Interactive))
        {
            yield return f;
        }

        foreach (var f in controls.HoldOn(TouchAction.Interactive, () => spot, () => hands.heldIndex != item, "the floor at " + spot, PlayerHands.FLOOR_PLACE_SECONDS + 3f, () => TrapState(hands)))
        {
            yield return f;
        }
    }

    /// <summary>The planks from beside the doorway held on it until the barricade stands.</summary>
    private IEnumerable<object?> BoardUp(PlayerControls controls, PlayerHands hands)
    {
        var spot = _anchors.BarricadeSpot;
        var planks = PlayerControls.Rig.World.FindObjectsOfType<PickupItem>().FirstOrDefault(p => p.itemIndex == PlayerHands.PLANKS && p.GameObject.ActiveInHierarchy);
        if (!EngineObject.IsAlive(spot) || !EngineObject.IsAlive(planks) || TillSteps.Shown(spot.barricade))
        {
            yield break;
        }

        // They lie flat on the floor: the view tilts down far enough onto them only from a couple of strides off.
        foreach (var f in controls.Approach(planks.Transform.Position, 1.7f, 2.3f, "the planks"))
        {
            yield return f;
        }

        foreach (var f in controls.Use(planks))
        {
            yield return f;
        }

        foreach (var f in controls.WaitFor(() => hands.heldIndex == PlayerHands.PLANKS, 2f, "the planks in hand"))
        {
            yield return f;
        }

        var doorway = spot.Transform.Position;
        foreach (var f in controls.Aim(() => doorway, () => spot.isInteractable, "the doorway", 1f))
        {
            yield return f;
        }

        foreach (var f in controls.Press(TouchAction.Interactive))
        {
            yield return f;
        }

        foreach (var f in controls.HoldOn(TouchAction.Interactive, () => doorway, () => TillSteps.Shown(spot.barricade), "the doorway's planks", PlayerHands.BOARD_UP_SECONDS + 3f))
        {
            yield return f;
        }

        Barricades++;
    }

    private IEnumerable<object?> TakePistol(PlayerControls controls, PlayerHands hands)
    {
        if (hands.heldIndex != PlayerHands.PISTOL)
        {
            var cabinet = _anchors.PistolCabinet!;
            foreach (var f in controls.WalkTo(cabinet.Transform.Position, "the pistol cabinet"))
            {
                yield return f;
            }

            foreach (var f in controls.Use(cabinet))
            {
                yield return f;
            }

            foreach (var f in controls.WaitFor(() => hands.heldIndex == PlayerHands.PISTOL, 2f, "the pistol in hand"))
            {
                yield return f;
            }
        }
    }

    private IEnumerable<object?> Fight(PlayerControls controls, ShiftDirector director)
    {
        var rig = PlayerControls.Rig;
        var hands = rig.hands!;
        var man = rig.playerMan!;
        if (EngineObject.IsAlive(man.placedExplosive))
        {
            // The planks come with the hunt; the creatures wake a few seconds later.
            foreach (var f in BoardUp(controls, hands))
            {
                yield return f;
            }

            foreach (var f in TakePistol(controls, hands))
            {
                yield return f;
            }

            foreach (var f in controls.WalkTo(Post, "the back corner", 0.3f))
            {
                yield return f;
            }
        }

        var doorway = new Vector3(TrapSpots[1].X, 1.3f, TrapSpots[1].Z);
        var quiet = LURE_SECONDS - LureTrapEvent.ACTIVATE_DELAY;
        var movedAside = false;
        for (var t = 0f; director.huntActive; t += Delta(rig))
        {
            if (man.isDead)
            {
                throw new AutopilotStalledException($"the player was killed in the hunt at {rig.Transform.Position}");
            }

            if (t > HUNT_SECONDS)
            {
                throw new AutopilotStalledException($"the hunt did not end within {HUNT_SECONDS} s; awake: {string.Join(", ", Awake().Select(s => $"{s.GameObject.Name} at {s.Transform.Position} with {s.health!.currentHealth}"))}");
            }

            var target = InView(rig);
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
                quiet = 0f;
                var head = HeadOf(target);
                var aimed = 0f;
                foreach (var f in controls.Aim(() => head.Bounds.Center + new Vector3(0f, 0.04f, 0f), () => !Hunting(target) || (hands.canShoot && hands.ammo > 0 && (ShotMeets(hands, head) || (aimed += Delta(rig)) > HEAD_AIM_SECONDS)), target.GameObject.Name + "'s head", 0.5f))
                {
                    yield return f;
                }

                if (Hunting(target))
                {
                    controls.TapNow(TouchAction.Fire);
                    ShotsFired++;
                    yield return null;
                }

                continue;
            }

            var awake = Awake().ToList();
            if (!movedAside && awake.Any(a => a.health!.currentHealth <= FINISH_HEALTH))
            {
                // A bitten creature the doorway's edge hides would wander on over the other trap.
                movedAside = true;
                foreach (var f in controls.WalkTo(SidePost, "along the far wall", 0.3f))
                {
                    yield return f;
                }

                continue;
            }

            var charge = man.placedExplosive;
            if (EngineObject.IsAlive(charge) && !charge.ignited && awake.Count > 0
                && awake.All(s => TillSteps.FlatDistance(s.Transform.Position, charge.Transform.Position) < ItemTemplates.EXPLOSION_RADIUS - BLAST_MARGIN))
            {
                foreach (var f in controls.PressKey(PlayerMan.EXPLODE_KEY))
                {
                    yield return f;
                }

                ChargesFired++;
                foreach (var f in controls.Wait(PlayerMan.EXPLODE_DELAY + 0.1f))
                {
                    yield return f;
                }

                continue;
            }

            quiet += Delta(rig);
            if (quiet >= LURE_SECONDS && awake.Count > 0)
            {
                quiet = 0f;
                foreach (var f in controls.Aim(() => LureWall, () => hands.canShoot, "the back wall", 2f))
                {
                    yield return f;
                }

                controls.TapNow(TouchAction.Fire);
                ShotsFired++;
                yield return null;
                continue;
            }

            foreach (var f in controls.Aim(() => doorway, () => true, "the doorway", 3f))
            {
                yield return f;
            }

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
            if (stalker.health!.currentHealth > FINISH_HEALTH && TillSteps.FlatDistance(stalker.Transform.Position, rig.Transform.Position) > DEFEND_DISTANCE)
            {
                continue;
            }

            var chest = stalker.Transform.Position + new Vector3(0f, 1.3f, 0f);
            var to = chest - eye;
            var d = to.Length();
            if (d >= nearest || !world.Physics.Raycast(eye, to / d, out var hit, d + 0.5f, mask))
            {
                continue;
            }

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
        var aim = hands.aim;
        return EngineObject.IsAlive(aim)
            && hands.World.Physics.Raycast(aim.Position, MathX.NormalizeSafe(aim.Forward), out var hit, PlayerHands.SHOT_RANGE, hands.shootMask)
            && ReferenceEquals(hit.Collider, collider);
    }

    private static bool Hunting(StalkerEntity stalker) =>
        EngineObject.IsAlive(stalker) && stalker.GameObject.ActiveInHierarchy && !stalker.leaving && EngineObject.IsAlive(stalker.health) && !stalker.health.dead;

    private static IEnumerable<StalkerEntity> Awake()
    {
        var lure = LureTrapEvent.Instance;
        return EngineObject.IsAlive(lure) ? lure.entities.OfType<StalkerEntity>().Where(Hunting) : [];
    }

    private static List<PickupItem> BenchTools(int item)
    {
        var bench = HuntToolsBuilder.Bench;
        return [.. PlayerControls.Rig.World.FindObjectsOfType<PickupItem>()
            .Where(p => p.itemIndex == item && p.GameObject.ActiveInHierarchy && TillSteps.FlatDistance(p.Transform.Position, bench) < 1.5f)
            .OrderBy(p => p.Transform.Position.Z)];
    }

    private static string TrapState(PlayerHands hands) =>
        $"the placing ray meets {PlaceRay(hands)}; holding {hands.heldIndex}, armed {hands.interactReleased}, placing {hands.placing} for {hands.placeTime:F2} s, preview {Shown(hands.trapPreview) || Shown(hands.explosivePreview)}, blocked {Shown(hands.trapBlockedPreview) || Shown(hands.explosiveBlockedPreview)}";

    private static string PlaceRay(PlayerHands hands)
    {
        var aim = hands.aim;
        return EngineObject.IsAlive(aim) && hands.World.Physics.Raycast(aim.Position, MathX.NormalizeSafe(aim.Forward), out var hit, PlayerHands.PLACE_RANGE, hands.placeMask)
            ? $"{hit.GameObject.Name} (layer {hit.GameObject.Layer}) at {hit.Point}"
            : "nothing";
    }

    private static bool Shown(Transform? t) => t is not null && TillSteps.Shown(t.GameObject);

    private static float Delta(PlayerRig rig) => rig.World.Time.UnscaledDeltaTime > 0f ? rig.World.Time.UnscaledDeltaTime : 1f / 60f;
}
