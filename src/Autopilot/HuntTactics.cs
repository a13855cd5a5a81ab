using System.Numerics;
using GraveyardShift.Content;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Autopilot;

/// <summary>
/// How the careless clerk lives through the hunt his sales brought on: he holes up in the back
/// room. While the countdown runs he sets both bear traps from the workbench in the staff doorway,
/// the only way in from the sales floor, takes the pistol and stands in the far corner, where the
/// room counts as cover so the creatures never see him from the floor. Then he shoots at the wall:
/// the noise draws them to the doorway, the first one through steps into a trap, whose bite leaves
/// it a couple of shots from dead, and the trap's own noise brings the next one onto the second.
/// Any creature in view he shoots until it falls, reloading between them. The hunt ends when the
/// last one is dead. He acts only through the player's inputs; which creature is where he sees
/// as the player sees it on the screen.
/// </summary>
public sealed class HuntTactics
{
    /// <summary>Where the traps go: just outside the staff doorway and in it.</summary>
    public static readonly Vector3[] TrapSpots = [new(5.2f, 0f, -6.6f), new(5.2f, 0f, -7.35f)];

    /// <summary>Where he stands to set them, looking out through the doorway.</summary>
    public static readonly Vector3 TrapStand = new(5.2f, 0f, -9.4f);

    /// <summary>The far corner of the back room, facing the doorway.</summary>
    public static readonly Vector3 Post = new(1.3f, 0f, -10.5f);

    /// <summary>The bare wall behind the post, shot at to be heard.</summary>
    public static readonly Vector3 LureWall = new(1.3f, 1.5f, BackRoomBuilder.BACK_Z);

    /// <summary>Seconds without a creature in view before he fires at the wall again.</summary>
    public const float LURE_SECONDS = 8f;

    /// <summary>Longest the hunt may run once it has started before it counts as a stall.</summary>
    public const float HUNT_SECONDS = 300f;

    private readonly StoreAnchors _anchors;

    public HuntTactics(StoreAnchors anchors) => _anchors = anchors;

    public int TrapsSet { get; private set; }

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
        foreach (var spot in TrapSpots)
        {
            var trap = BenchTrap();
            if (!EngineObject.IsAlive(trap))
            {
                break;
            }

            foreach (var f in controls.WalkTo(HuntToolsBuilder.Bench, "the workbench", 1.1f))
            {
                yield return f;
            }

            foreach (var f in controls.Use(trap))
            {
                yield return f;
            }

            foreach (var f in controls.WaitFor(() => hands.heldIndex == PlayerHands.BEAR_TRAP, 2f, "a bear trap in hand"))
            {
                yield return f;
            }

            foreach (var f in controls.WalkTo(TrapStand, "the trap's stand", 0.3f))
            {
                yield return f;
            }

            // The press that took the trap does not arm it: one more press and release does, then the hold sets it.
            foreach (var f in controls.Aim(() => spot, () => true, "the trap's place", 1f))
            {
                yield return f;
            }

            foreach (var f in controls.Press(TouchAction.Interactive))
            {
                yield return f;
            }

            foreach (var f in controls.HoldOn(TouchAction.Interactive, () => spot, () => hands.heldIndex != PlayerHands.BEAR_TRAP, "the trap's place", PlayerHands.FLOOR_PLACE_SECONDS + 3f, () => TrapState(hands)))
            {
                yield return f;
            }

            TrapsSet++;
        }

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

        foreach (var f in controls.WalkTo(Post, "the back corner", 0.3f))
        {
            yield return f;
        }
    }

    private IEnumerable<object?> Fight(PlayerControls controls, ShiftDirector director)
    {
        var rig = PlayerControls.Rig;
        var hands = rig.hands!;
        var man = rig.playerMan!;
        var doorway = new Vector3(TrapSpots[1].X, 1.3f, TrapSpots[1].Z);
        var quiet = LURE_SECONDS - LureTrapEvent.ACTIVATE_DELAY;
        for (var t = 0f; director.huntActive; t += Delta(rig))
        {
            if (man.isDead)
            {
                throw new AutopilotStalledException($"the player was killed in the hunt at {rig.Transform.Position}");
            }

            if (t > HUNT_SECONDS)
            {
                throw new AutopilotStalledException($"the hunt did not end within {HUNT_SECONDS} s; awake: {string.Join(", ", Awake().Select(s => s.GameObject.Name + " at " + s.Transform.Position))}");
            }

            if (hands.ammo <= 0 || (hands.ammo <= PlayerHands.RELOAD_MAX_AMMO && !EngineObject.IsAlive(InView(rig)) && !hands.reloading))
            {
                foreach (var f in Reload(controls, hands))
                {
                    yield return f;
                }

                continue;
            }

            var target = InView(rig);
            if (EngineObject.IsAlive(target))
            {
                quiet = 0f;
                var chest = () => target.Transform.Position + new Vector3(0f, 1.3f, 0f);
                foreach (var f in controls.Aim(chest, () => !Hunting(target) || (hands.canShoot && hands.ammo > 0), target.GameObject.Name, 1.5f))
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

            quiet += Delta(rig);
            if (quiet >= LURE_SECONDS && Awake().Any())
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

    /// <summary>The nearest creature still hunting whose chest the eye can see.</summary>
    private static StalkerEntity? InView(PlayerRig rig)
    {
        var eye = rig.motor!.playerCamera!.Transform.Position;
        var mask = rig.hands!.shootMask;
        var world = rig.World;
        StalkerEntity? best = null;
        var nearest = float.MaxValue;
        foreach (var stalker in Awake())
        {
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

    private static bool Hunting(StalkerEntity stalker) =>
        EngineObject.IsAlive(stalker) && stalker.GameObject.ActiveInHierarchy && !stalker.leaving && EngineObject.IsAlive(stalker.health) && !stalker.health.dead;

    private static IEnumerable<StalkerEntity> Awake()
    {
        var lure = LureTrapEvent.Instance;
        return EngineObject.IsAlive(lure) ? lure.entities.OfType<StalkerEntity>().Where(Hunting) : [];
    }

    private static PickupItem? BenchTrap()
    {
        var bench = HuntToolsBuilder.Bench;
        return PlayerControls.Rig.World.FindObjectsOfType<PickupItem>()
            .Where(p => p.itemIndex == PlayerHands.BEAR_TRAP && p.GameObject.ActiveInHierarchy && TillSteps.FlatDistance(p.Transform.Position, bench) < 1.5f)
            .OrderBy(p => p.Transform.Position.Z)
            .FirstOrDefault();
    }

    private static string TrapState(PlayerHands hands) =>
        $"holding {hands.heldIndex}, armed {hands.interactReleased}, placing {hands.placing} for {hands.placeTime:F2} s, preview {Shown(hands.trapPreview)}, blocked {Shown(hands.trapBlockedPreview)}";

    private static bool Shown(Transform? t) => t is not null && TillSteps.Shown(t.GameObject);

    private static float Delta(PlayerRig rig) => rig.World.Time.UnscaledDeltaTime > 0f ? rig.World.Time.UnscaledDeltaTime : 1f / 60f;
}
