/*
 * Readies the store for the hunt by working the tools on the bench through the player's controls.
 * Prepare chooses between SetTraps and SetCharge, then fetches the pistol and goes to the back
 * corner. Both choices run through TakeTool and PlaceHeld, which go by hands.heldIndex to know
 * that a tool was picked up or has left the hand. BoardUp is called later, from Fight, and works
 * the same way on the planks. The counters go up only after a whole placing has been played.
 */
using System.Numerics;
using GraveyardShift.Content;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Autopilot;

/// <summary>The countdown's work and the tools: traps or the charge set, the doorway boarded, the pistol taken.</summary>
public sealed partial class HuntTactics
{
    /// <summary>The countdown's work: the traps if there is one for every creature coming, else the charge; the pistol in hand; the back corner.</summary>
    private IEnumerable<object?> Prepare(PlayerControls controls)
    {
        var hands = PlayerControls.Rig.hands!;
        var traps = BenchTools(PlayerHands.BEAR_TRAP).Count;
        // Traps are chosen when there are enough, or when the bench has no charge. With two
        // monsters spared, one trap and a charge, the charge is set; without the charge, the one
        // trap still is. Math.Max keeps zero traps from passing as enough when none was spared.
        var steps = traps >= Math.Max(1, SparedAtAnnouncement) || !EngineObject.IsAlive(BenchTools(PlayerHands.EXPLOSIVE).FirstOrDefault())
            ? SetTraps(controls, hands)
            : SetCharge(controls, hands);
        foreach (var f in steps)
        {
            yield return f;
        }

        // Comes after the placing, because heldIndex has to name the trap or the charge while that
        // is being set down.
        foreach (var f in TillSteps.TakePistol(controls, hands, Anchors.PistolCabinet!))
        {
            yield return f;
        }

        foreach (var f in controls.WalkTo(Post, "the back corner", WALK_ARRIVE, WALK_SECONDS, required: false))
        {
            yield return f;
        }
    }

    private IEnumerable<object?> SetTraps(PlayerControls controls, PlayerHands hands)
    {
        foreach (var spot in TrapSpots)
        {
            // The bench is searched anew for each spot, since the trap just taken no longer lies
            // there. When the traps run out, the remaining spots stay bare.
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
        // First throws on an empty list, so this relies on Prepare having found a charge on the
        // bench.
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

        // The placing that follows acts on whatever is in hand, so the pickup has to show in
        // heldIndex first.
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

        // The item leaving his hand is the sign that it was set, so the hold lasts until heldIndex
        // changes. The limit leaves three seconds beyond the placing time, and TrapState supplies
        // the details for a stall.
        foreach (var f in controls.HoldOn(TouchAction.Interactive, () => spot, () => hands.heldIndex != item, "the floor at " + spot, PlayerHands.FLOOR_PLACE_SECONDS + 3f, () => TrapState(hands)))
        {
            yield return f;
        }
    }

    /// <summary>The planks from beside the doorway held on it until the barricade stands.</summary>
    private IEnumerable<object?> BoardUp(PlayerControls controls, PlayerHands hands)
    {
        var spot = Anchors.BarricadeSpot;
        var planks = PlayerControls.Rig.World.FindObjectsOfType<PickupItem>().FirstOrDefault(p => p.itemIndex == PlayerHands.PLANKS && p.GameObject.ActiveInHierarchy);
        // With no spot, no planks or a barricade already standing there is nothing to do: the
        // hands stay as they are and Barricades does not rise.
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

        // The doorway is tried only with the planks in hand, as the hold below is meant to use
        // them.
        foreach (var f in controls.WaitFor(() => hands.heldIndex == PlayerHands.PLANKS, 2f, "the planks in hand"))
        {
            yield return f;
        }

        var doorway = spot.Transform.Position;
        // Looking at the doorway is not enough: the aim goes on until the spot reports that it can
        // be used.
        foreach (var f in controls.Aim(() => doorway, () => spot.isInteractable, "the doorway", 1f))
        {
            yield return f;
        }

        // A separate press and release before the hold, as in PlaceHeld.
        foreach (var f in controls.Press(TouchAction.Interactive))
        {
            yield return f;
        }

        // Judged by the barricade showing and not by the hands, so the hold ends once the doorway
        // is boarded.
        foreach (var f in controls.HoldOn(TouchAction.Interactive, () => doorway, () => TillSteps.Shown(spot.barricade), "the doorway's planks", PlayerHands.BOARD_UP_SECONDS + 3f))
        {
            yield return f;
        }

        Barricades++;
    }

    /// <summary>
    /// Scans the scene afresh at each call and keeps the active tools within 1.5 of the bench,
    /// measured flat, so a trap already set elsewhere in the store is not taken for a spare.
    /// Sorting by Z makes the first pick the same for the same layout.
    /// </summary>
    private static List<PickupItem> BenchTools(int item)
    {
        var bench = HuntToolsBuilder.Bench;
        return [.. PlayerControls.Rig.World.FindObjectsOfType<PickupItem>()
            .Where(p => p.itemIndex == item && p.GameObject.ActiveInHierarchy && TillSteps.FlatDistance(p.Transform.Position, bench) < 1.5f)
            .OrderBy(p => p.Transform.Position.Z)];
    }

    /// <summary>
    /// Builds the text that tells why a placing hangs: what the ray meets, whether the press was
    /// armed and which preview shows. It only reads state.
    /// </summary>
    private static string TrapState(PlayerHands hands) =>
        $"the placing ray meets {PlaceRay(hands)}; holding {hands.heldIndex}, armed {hands.interactReleased}, placing {hands.placing} for {hands.placeTime:F2} s, preview {Shown(hands.trapPreview) || Shown(hands.explosivePreview)}, blocked {Shown(hands.trapBlockedPreview) || Shown(hands.explosiveBlockedPreview)}";

    /// <summary>
    /// Casts along the pistol hand's aim with the placing range and mask, so the report names the
    /// surface that a placing would meet, or "nothing" when there is no aim or no hit.
    /// </summary>
    private static string PlaceRay(PlayerHands hands)
    {
        var aim = hands.aim;
        return EngineObject.IsAlive(aim) && hands.World.Physics.Raycast(aim.Position, MathX.NormalizeSafe(aim.Forward), out var hit, PlayerHands.PLACE_RANGE, hands.placeMask)
            ? $"{hit.GameObject.Name} (layer {hit.GameObject.Layer}) at {hit.Point}"
            : "nothing";
    }

    /// <summary>
    /// Takes the null case itself, because a preview may be missing and has no GameObject to ask
    /// then.
    /// </summary>
    private static bool Shown(Transform? t) => t is not null && TillSteps.Shown(t.GameObject);

    /// <summary>
    /// Falls back to a sixtieth of a second when the frame time is zero, so the aiming time that
    /// Fight adds up still grows and its limit is reached.
    /// </summary>
    private static float Delta(PlayerRig rig) => rig.World.Time.UnscaledDeltaTime > 0f ? rig.World.Time.UnscaledDeltaTime : 1f / 60f;
}
