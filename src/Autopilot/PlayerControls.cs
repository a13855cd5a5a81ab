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

    /// <summary>Walks to the open floor nearest the point.</summary>
    public IEnumerable<object?> WalkTo(Vector3 point, string where, float arrive = 0.6f)
    {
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
            if (t > WALK_SECONDS)
            {
                walk.Stop();
                throw new AutopilotStalledException($"did not reach {where}: stopped at {Rig.Transform.Position} after {walk.Sidesteps} sidesteps{(Rig.motor.OrNull()?.movementLocked == true ? ", the player held in place" : string.Empty)}");
            }

            yield return null;
        }
    }

    /// <summary>Turns the view onto a point until the condition holds too.</summary>
    public IEnumerable<object?> Aim(Func<Vector3> point, Func<bool> until, string what, float tolerance = 0.5f)
    {
        Doing = "aiming at " + what;
        var (look, _) = Pilots();
        for (var t = 0f; !(look.Toward(point(), tolerance) && until()); t += Delta)
        {
            if (t > AIM_SECONDS)
            {
                var offered = Probe.current;
                throw new AutopilotStalledException($"could not aim at {what} from {Rig.Transform.Position}; the probe offers {(EngineObject.IsAlive(offered) ? PathOf(offered.Transform) : "nothing")}");
            }

            yield return null;
        }
    }

    /// <summary>Turns the view until the probe offers this thing, then presses Interactive once.</summary>
    public IEnumerable<object?> Use(Interactable target)
    {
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
            offeredFrames = ReferenceEquals(Probe.current, target) ? offeredFrames + 1 : 0;
            if ((onIt && offeredFrames > 0) || offeredFrames >= 10)
            {
                break;
            }

            if (t > AIM_SECONDS)
            {
                var offered = Probe.current;
                throw new AutopilotStalledException($"could not aim at {PathOf(target.Transform)} ({target.GetType().Name}) from {Rig.Transform.Position}; the probe offers ({(EngineObject.IsAlive(Probe.current) ? Probe.current.GetType().Name : "")}) {(EngineObject.IsAlive(offered) ? PathOf(offered.Transform) : "nothing")}");
            }

            yield return null;
        }

        Doing = "pressing " + name;
        _input.Tap(TouchAction.Interactive);
        yield return null;
        yield return null;
    }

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

        var canvas = Live.Need(button.GetComponentInParent<Canvas>(), button.GameObject.Name + " is on no canvas");
        var rect = Live.Need(button.GetComponent<RectTransform>(), button.GameObject.Name + " has no rectangle");
        var screen = Screen.Of(_world);
        var scale = canvas.ScaleFactor(new Vector2(screen.Width, screen.Height));
        var (x, y, w, h) = rect.GetCanvasRect();
        _input.PointerAt((x + (w / 2f)) * scale, (y + (h / 2f)) * scale).PointerButton(true);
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
