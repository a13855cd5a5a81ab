using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Autopilot;

/// <summary>
/// The player's hands on the inputs, as goals that each run one frame per step: walk to a place
/// by the navigation grid, aim at a thing and press, click a button on the screen, type, point
/// into the close-up. A goal only writes inputs; the frame that follows does the rest, so nothing
/// is placed or teleported. A goal that the game does not let finish in its time throws
/// <see cref="AutopilotStalledException"/> naming what it waited for.
/// </summary>
public sealed class PlayerControls
{
    /// <summary>Longest walk anywhere in the store, in game seconds, before it counts as stuck.</summary>
    public const float WALK_SECONDS = 40f;

    /// <summary>Longest the view may take to settle on a thing and have the probe offer it.</summary>
    public const float AIM_SECONDS = 6f;

    private readonly World _world;
    private readonly InputScript _input;
    private LookPilot? _look;
    private WalkPilot? _walk;
    private PlayerRig? _rig;

    public PlayerControls(World world, InputScript input)
    {
        _world = world;
        _input = input;
    }

    public World World => _world;

    /// <summary>What the current goal is doing, for a stall's message.</summary>
    public string Doing { get; private set; } = "starting";

    public static PlayerRig Rig => Live.Need(PlayerRig.Instance.OrNull(), "no player in the scene");

    private static InteractionProbe Probe => Live.Need(Rig.GetComponentInChildren<InteractionProbe>(), "the player has no interaction probe");

    private float Delta => _world.Time.UnscaledDeltaTime > 0f ? _world.Time.UnscaledDeltaTime : 1f / 60f;

    /// <summary>Waits whole frames for this many game seconds.</summary>
    public IEnumerable<object?> Wait(float seconds)
    {
        for (var t = 0f; t < seconds; t += Delta)
        {
            yield return null;
        }
    }

    /// <summary>Waits until the game shows what the autopilot waits for, or stalls.</summary>
    public IEnumerable<object?> WaitFor(Func<bool> condition, float seconds, string what)
    {
        Doing = "waiting for " + what;
        for (var t = 0f; !condition(); t += Delta)
        {
            if (t > seconds)
            {
                throw new AutopilotStalledException($"{what} did not happen within {seconds} s");
            }

            yield return null;
        }
    }

    /// <summary>False when the last <see cref="WalkTo"/> that was allowed to give up did.</summary>
    public bool LastWalkReached { get; private set; }

    /// <summary>Walks to the open floor nearest the point; one allowed to give up stops where it is once its time is out.</summary>
    public IEnumerable<object?> WalkTo(Vector3 point, string where, float arrive = 0.6f, float seconds = WALK_SECONDS, bool required = true)
    {
        LastWalkReached = false;
        Doing = "walking to " + where;
        var (_, walk) = Pilots();
        var grid = Live.Need(_world.FindObjectOfType<NavGrid>(), "the scene has no navigation grid");
        if (!grid.SamplePosition(point, 2.5f, out var floor))
        {
            throw new AutopilotStalledException($"no floor near {where} at {point}");
        }

        walk.ArriveDistance = arrive;
        for (var t = 0f; !walk.Toward(floor); t += Delta)
        {
            if (t > seconds)
            {
                walk.Stop();
                if (!required)
                {
                    yield break;
                }

                throw new AutopilotStalledException($"did not reach {where}: stopped at {Rig.Transform.Position} after {walk.Sidesteps} sidesteps{(Rig.motor.OrNull()?.movementLocked == true ? ", the player held in place" : string.Empty)}");
            }

            yield return null;
        }

        LastWalkReached = true;
    }

    /// <summary>False when the last <see cref="Approach"/> that was allowed to give up did.</summary>
    public bool LastApproachReached { get; private set; }

    /// <summary>
    /// Walks up to a thing on the floor until it is between these two distances (flat, metres):
    /// by the grid from afar, stepping back while too close, so the view can be tilted onto it.
    /// </summary>
    public IEnumerable<object?> Approach(Vector3 point, float nearest, float farthest, string what, bool required = true)
    {
        Doing = "walking up to " + what;
        LastApproachReached = false;
        var (look, walk) = Pilots();
        walk.ArriveDistance = 0.05f;
        for (var t = 0f; ; t += Delta)
        {
            var to = point - Rig.Transform.Position;
            to.Y = 0f;
            var d = to.Length();
            if (d >= nearest && d <= farthest)
            {
                _input.Move(0f, 0f);
                LastApproachReached = true;
                yield break;
            }

            if (t > WALK_SECONDS)
            {
                _input.Move(0f, 0f);
                LastMiss = $"did not get within {nearest}-{farthest} m of {what}: {d:F2} m off at {Rig.Transform.Position} after {walk.Sidesteps} sidesteps";
                if (!required)
                {
                    yield break;
                }

                throw new AutopilotStalledException(LastMiss);
            }

            if (d > farthest)
            {
                walk.Toward(point);
            }
            else
            {
                // Too close to look down on it: face it and back off.
                look.Toward(new Vector3(point.X, Rig.Transform.Position.Y + 1.6f, point.Z), 5f);
                _input.Move(0f, -0.5f);
            }

            yield return null;
        }
    }

    /// <summary>False when the last <see cref="Aim"/> that was allowed to give up did.</summary>
    public bool LastAimReached { get; private set; }

    /// <summary>Turns the view onto a point until the condition holds too; one allowed to give up (a moving target) just stops trying.</summary>
    public IEnumerable<object?> Aim(Func<Vector3> point, Func<bool> until, string what, float tolerance = 0.5f, bool required = true)
    {
        LastAimReached = false;
        Doing = "aiming at " + what;
        var (look, _) = Pilots();
        for (var t = 0f; !(look.Toward(point(), tolerance) && until()); t += Delta)
        {
            if (t > AIM_SECONDS)
            {
                if (!required)
                {
                    yield break;
                }

                var offered = Probe.current;
                throw new AutopilotStalledException($"could not aim at {what} from {Rig.Transform.Position}; the probe offers {(EngineObject.IsAlive(offered) ? PathOf(offered.Transform) : "nothing")}");
            }

            yield return null;
        }

        LastAimReached = true;
    }

    /// <summary>Turns the view until the probe offers this thing, then presses Interactive once.</summary>
    public IEnumerable<object?> Use(Interactable target) => Use(target, c => ReferenceEquals(c, target), required: true);

    /// <summary>Why the last use that gave up could not get its thing offered.</summary>
    public string LastMiss { get; private set; } = string.Empty;

    /// <summary>False when the last <see cref="TryUse"/> could not get the thing offered and gave up.</summary>
    public bool LastUseReached { get; private set; }

    /// <summary>
    /// As <see cref="Use(Interactable)"/>, but aimed at this thing any that <paramref name="accepts"/>
    /// will do (one box of a heap in front of another), and one the view cannot get onto is given
    /// up instead of stalling.
    /// </summary>
    public IEnumerable<object?> TryUse(Interactable target, Func<Interactable, bool> accepts) =>
        Use(target, c => EngineObject.IsAlive(c) && accepts(c), required: false);

    private IEnumerable<object?> Use(Interactable target, Func<Interactable?, bool> accepts, bool required)
    {
        LastUseReached = false;
        var name = target.GameObject.Name;
        var body = Live.Need(target.GetComponentsInChildren<Collider>().FirstOrDefault(c => !c.IsTrigger), name + " has nothing solid to aim at");
        // Close up to a broad thing (a door at arm's length) the view may never settle on its middle;
        // the probe offering it for a few frames in a row is as good as being on it.
        var offeredFrames = 0;
        var (look, _) = Pilots();
        Doing = "aiming at " + name;
        for (var t = 0f; ; t += Delta)
        {
            var onIt = look.Toward(body.Bounds.Center, 0.5f);
            offeredFrames = accepts(Probe.current) ? offeredFrames + 1 : 0;
            if ((onIt && offeredFrames > 0) || offeredFrames >= 10)
            {
                break;
            }

            if (t > AIM_SECONDS)
            {
                var offered = Probe.current;
                LastMiss = $"could not aim at {PathOf(target.Transform)} ({target.GetType().Name}) from {Rig.Transform.Position}; holding {Rig.hands.OrNull()?.heldIndex}; the probe offers {(EngineObject.IsAlive(offered) ? PathOf(offered.Transform) : "nothing")}, the view meets {ViewMeets()}";
                if (!required)
                {
                    yield break;
                }

                throw new AutopilotStalledException(LastMiss);
            }

            yield return null;
        }

        Doing = "pressing " + name;
        LastUseReached = true;
        _input.Tap(TouchAction.Interactive);
        yield return null;
        yield return null;
    }

    /// <summary>Looks at a place and holds Use until the held tool has done its work there.</summary>
    public IEnumerable<object?> Scrub(Func<Vector3> point, Func<bool> done, string what, float seconds = 4f)
    {
        foreach (var f in Aim(point, () => true, what, 1f))
        {
            yield return f;
        }

        Doing = "scrubbing " + what;
        var (look, _) = Pilots();
        _input.Hold(TouchAction.Use);
        for (var t = 0f; !done(); t += Delta)
        {
            // The stroke swings the view; it is held on the place all the while.
            look.Toward(point(), 1f);
            if (t > seconds)
            {
                _input.Release(TouchAction.Use);
                var eye = Live.Need(Live.Need(Rig.motor, "the player has no motor").playerCamera, "the player has no camera").Transform;
                throw new AutopilotStalledException($"scrubbing did not finish {what} at {point()} from {eye.Position} looking {eye.Forward}");
            }

            yield return null;
        }

        _input.Release(TouchAction.Use);
        yield return null;
    }

    /// <summary>
    /// Looks at a place and holds an action there (a trap set on the floor, planks held on a
    /// doorway) until the game says it is done, then lets go.
    /// </summary>
    public IEnumerable<object?> HoldOn(TouchAction action, Func<Vector3> point, Func<bool> done, string what, float seconds, Func<string>? state = null)
    {
        foreach (var f in Aim(point, () => true, what, 1f))
        {
            yield return f;
        }

        Doing = $"holding {action} on {what}";
        var (look, _) = Pilots();
        _input.Hold(action);
        for (var t = 0f; !done(); t += Delta)
        {
            look.Toward(point(), 1f);
            if (t > seconds)
            {
                _input.Release(action);
                throw new AutopilotStalledException($"holding {action} did not finish {what} at {point()} from {Rig.Transform.Position}; the view meets {ViewMeets()}{(state is null ? string.Empty : "; " + state())}");
            }

            yield return null;
        }

        _input.Release(action);
        yield return null;
    }

    /// <summary>Taps a raw key ("f" sets off the charge) and lets two frames pass.</summary>
    public IEnumerable<object?> PressKey(string key)
    {
        Doing = "pressing the key " + key;
        _input.TapKey(key);
        yield return null;
        yield return null;
    }

    /// <summary>Taps an action this frame without waiting (a shot while the view keeps tracking).</summary>
    public void TapNow(TouchAction action) => _input.Tap(action);

    /// <summary>Taps an action (Back, Fire, Reload) and lets two frames pass.</summary>
    public IEnumerable<object?> Press(TouchAction action)
    {
        Doing = "pressing " + action;
        _input.Tap(action);
        yield return null;
        yield return null;
    }

    /// <summary>Puts the pointer on the middle of a button on the screen and clicks.</summary>
    public IEnumerable<object?> Click(Button button)
    {
        Doing = "clicking " + button.GameObject.Name;
        if (!button.GameObject.ActiveInHierarchy)
        {
            throw new AutopilotStalledException(button.GameObject.Name + " is not on the screen");
        }

        Live.Need(button.GetComponentInParent<Canvas>(), button.GameObject.Name + " is on no canvas");
        Live.Need(button.GetComponent<RectTransform>(), button.GameObject.Name + " has no rectangle");
        _input.PointerAtMiddleOf(button).PointerButton(true);
        yield return null;
        _input.PointerButton(false);
        yield return null;
    }

    /// <summary>Types the text as a keyboard would, then presses Return.</summary>
    public IEnumerable<object?> Type(string text)
    {
        Doing = "typing " + text;
        _input.Type(text);
        yield return null;
        _input.TapKey("Return");
        yield return null;
        yield return null;
    }

    /// <summary>Holds Backspace until the field is empty, as a player clears what the last search left.</summary>
    public IEnumerable<object?> Clear(InputField field, float seconds = 5f)
    {
        Doing = "clearing " + field.GameObject.Name;
        _input.HoldKey("Backspace");
        for (var t = 0f; field.Text.Length > 0; t += Delta)
        {
            if (t > seconds)
            {
                _input.ReleaseKey("Backspace");
                throw new AutopilotStalledException($"Backspace did not clear {field.GameObject.Name} ('{field.Text}')");
            }

            yield return null;
        }

        _input.ReleaseKey("Backspace");
        yield return null;
    }

    /// <summary>
    /// Presses the pointer on one place of the screen, moves it to another over this many game
    /// seconds and lets go, so a drag is as long at 30 frames a second as at 144.
    /// </summary>
    public IEnumerable<object?> Drag(Vector2 from, Vector2 to, string what, float seconds = 0.25f)
    {
        Doing = "dragging " + what;
        _input.PointerAt(from.X, from.Y);
        yield return null;
        _input.PointerButton(true);
        yield return null;
        for (var t = 0f; t < seconds; t += Delta)
        {
            var p = Vector2.Lerp(from, to, MathF.Min(1f, (t + Delta) / seconds));
            _input.PointerAt(p.X, p.Y);
            yield return null;
        }

        // A moment over the row, so the product's preview settles there before the release.
        _input.PointerAt(to.X, to.Y);
        foreach (var f in Wait(0.05f))
        {
            yield return f;
        }

        _input.PointerButton(false);
        yield return null;
        yield return null;
    }

    /// <summary>What the probe's ray meets first (for a stall's message).</summary>
    private string ViewMeets()
    {
        var probe = Probe;
        if (!EngineObject.IsAlive(probe.probeCamera))
        {
            return "nothing (no probe camera)";
        }

        var view = probe.probeCamera.Transform;
        return _world.Physics.Raycast(view.Position, MathX.NormalizeSafe(view.Forward), out var hit, probe.maxDistance, probe.interactMask)
            ? $"{PathOf(hit.Collider.Transform)} at {hit.Distance:F2} m"
            : $"nothing within {probe.maxDistance} m";
    }

    private static string PathOf(Transform t) =>
        EngineObject.IsAlive(t.Parent) ? PathOf(t.Parent) + "/" + t.GameObject.Name : t.GameObject.Name;

    private (LookPilot Look, WalkPilot Walk) Pilots()
    {
        var rig = Rig;
        if (_look is null || _walk is null || !ReferenceEquals(rig, _rig))
        {
            var camera = Live.Need(Live.Need(rig.motor, "the player has no motor").playerCamera, "the player has no camera").Transform;
            var grid = Live.Need(_world.FindObjectOfType<NavGrid>(), "the scene has no navigation grid");
            _rig = rig;
            _look = new LookPilot(_input, rig.Transform, camera, FirstPersonMotor.LOOK_DEGREES);
            _walk = new WalkPilot(_input, _look, rig.Transform, camera, grid);
        }

        return (_look, _walk);
    }
}
