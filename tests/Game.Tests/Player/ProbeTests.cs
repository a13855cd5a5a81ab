/*
 * Tests how the interaction probe picks the object under the crosshair, shows its prompt and turns
 * a press or a hold into a use. Logged supplies the evidence: it counts uses through its own
 * onInteract listener and writes highlight calls to a list shared by the objects of a test. The
 * usual path is to make an object, aim at it, let frames run, feed in button input, and then read
 * the probe, hints, motor locks and count. Many tests depend on the rule that a button already
 * down when an object comes into view must be released before it counts.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Player;

/// <summary>An interactable that records its highlight calls and counts its real uses.</summary>
internal sealed class Logged : Interactable
{
    /// <summary>
    /// Stays null when an object is made directly through Logged.Make, and highlight calls then go
    /// unrecorded.
    /// </summary>
    public List<string>? log;
    public int uses;

    /// <summary>
    /// Counting happens in a listener, so the number rises only when the interaction really runs,
    /// not when the object is merely looked at or held.
    /// </summary>
    protected override void Awake() => onInteract.Add(() => uses++);

    public override void Highlight()
    {
        // Written as the name plus a sign, so one list shared by several objects keeps the order
        // of calls across them.
        log?.Add(GameObject.Name + "+");
        base.Highlight();
    }

    public override void Unhighlight()
    {
        log?.Add(GameObject.Name + "-");
        base.Unhighlight();
    }

    /// <summary>A box in front of the player with an outline, at eye height unless placed otherwise.</summary>
    public static Logged Make(string name, Vector3 at, Action<Logged>? configure = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        // The box gives the probe's ray something to hit.
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.5f, 0.5f));
        var outline = go.AddComponent<Outline>();
        return go.AddComponent<Logged>(l =>
        {
            l.outlines = [outline];
            l.promptText = "使用" + name;
            // Runs last so that a caller can override the outline and the prompt set above.
            configure?.Invoke(l);
        });
    }

    /// <summary>
    /// Reads the outline itself, so it tells whether the highlight took effect and not just whether
    /// it was called.
    /// </summary>
    public bool Lit => outlines[0]!.Enabled;
}

public sealed class ProbeTests : SceneTest
{
    private static readonly Vector3 s_ahead = new(0f, HandsFixture.EYE_HEIGHT, 3f);

    private readonly HandsFixture _f;
    private readonly List<string> _log = [];

    public ProbeTests()
    {
        _f = HandsFixture.Load(World);
        Step();
    }

    private Logged Make(string name, Vector3 at, Action<Logged>? configure = null)
    {
        var l = Logged.Make(name, at, configure);
        // Every object made here writes to the same list, which is what lets a test compare the
        // order between two of them.
        l.log = _log;
        return l;
    }

    private Logged HoldObject() => Make("H", s_ahead, h =>
    {
        h.holdToInteract = true;
        h.holdDuration = 1f;
    });

    private TouchUI.Flags Flags => TouchUI.Current;

    [Fact]
    public void Looking_from_one_object_to_another_unhighlights_the_first_before_lighting_the_second()
    {
        // The boxes are 0.5 wide and centred 0.8 to either side, leaving a gap from -0.55 to 0.55,
        // so looking straight ahead lights neither.
        var a = Make("A", new Vector3(-0.8f, HandsFixture.EYE_HEIGHT, 3f));
        var b = Make("B", new Vector3(0.8f, HandsFixture.EYE_HEIGHT, 3f));
        HandsFixture.Box("Wall", new Vector3(0f, 1.5f, -3f), new Vector3(4f, 3f, 0.2f));
        Step();
        Assert.False(a.Lit);

        _f.Aim(a.Transform.Position);
        Advance(0.1f);
        Assert.Same(a, _f.probe.current);
        Assert.True(a.Lit);
        Assert.True(_f.prompt.ActiveSelf);
        Assert.Equal("使用A", _f.promptLabel.text);

        _f.Aim(b.Transform.Position);
        Advance(0.1f);
        // A- must come before B+, otherwise both objects would be lit for a moment.
        Assert.Equal(["A+", "A-", "B+"], _log);
        Assert.False(a.Lit);
        Assert.True(b.Lit);
        Assert.Equal("使用B", _f.promptLabel.text);

        // A wall with nothing to use: the object goes dark and the frame hides the prompt.
        _f.Aim(new Vector3(0f, 1.5f, -3f));
        Advance(0.1f);
        Assert.Equal(["A+", "A-", "B+", "B-"], _log);
        Assert.Null(_f.probe.current);
        Assert.False(_f.prompt.ActiveSelf);
    }

    [Fact]
    public void The_hold_hint_names_the_interact_key_as_bound_each_time_it_comes_up()
    {
        var h = HoldObject();
        World.Input.Controls.Drawn = false;
        _f.Aim(h.Transform.Position);
        Advance(0.2f);
        Assert.Equal("按住 E", _f.holdHint.GetComponent<Text>()!.text);

        // Rebound while looking away: the next hold names the new key.
        _f.Aim(new Vector3(0f, HandsFixture.EYE_HEIGHT, -10f));
        Advance(0.2f);
        Assert.False(_f.holdHint.ActiveSelf);
        // Changed while the hint is hidden, because the key is looked up when the hint comes up.
        // The stored lower-case f is shown as F.
        World.Prefs.SetString(KeyHints.INTERACT_KEY, "f");
        _f.Aim(h.Transform.Position);
        Advance(0.2f);
        Assert.True(_f.holdHint.ActiveSelf);
        Assert.Equal("按住 F", _f.holdHint.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_hold_started_before_the_crosshair_reached_the_object_waits_for_a_release()
    {
        var h = HoldObject();
        _f.Aim(new Vector3(0f, HandsFixture.EYE_HEIGHT, -10f));
        // The button goes down while the player faces away, so this hold belongs to no object.
        Input.Hold(TouchAction.Interactive);
        Advance(0.2f);

        _f.Aim(h.Transform.Position);
        // Two seconds is twice the hold duration, so a hold that wrongly counted would have
        // finished by now.
        Advance(2f);
        Assert.Equal(0, h.uses);
        Assert.Equal(0f, _f.probe.holdTime);
        Assert.True(_f.holdHint.ActiveSelf);
        Assert.False(_f.holdRing.GameObject.ActiveSelf);
        Assert.False(_f.motor.movementLocked);

        Input.Release(TouchAction.Interactive);
        Step(2);
        Input.Hold(TouchAction.Interactive);
        Advance(0.5f);
        // The hold lasts one second, so half a second of holding gives both a time and a ring fill
        // of about 0.5. The range allows for whole frames.
        Assert.InRange(_f.probe.holdTime, 0.45f, 0.55f);
        Assert.InRange(_f.holdRing.FillAmount, 0.45f, 0.55f);
        Assert.True(_f.holdRing.GameObject.ActiveSelf);
        Assert.True(_f.motor.movementLocked && _f.motor.lookLocked);
        Assert.True(_f.viewAnimator.GetBool(InteractionProbe.TASKING_BOOL));
        Assert.False(_f.prompt.ActiveSelf);
        Assert.Equal(0, h.uses);

        // Brings the hold to about 1.1 seconds, just past the duration, so exactly one use has run
        // and the locks are released.
        Advance(0.6f);
        Assert.Equal(1, h.uses);
        Assert.False(_f.motor.movementLocked || _f.motor.lookLocked);
        Assert.False(_f.viewAnimator.GetBool(InteractionProbe.TASKING_BOOL));

        // Still holding: the next use needs another release, at any frame rate.
        Advance(2.5f);
        Assert.Equal(1, h.uses);
    }

    [Fact]
    public void Releasing_before_the_hold_duration_resets_the_progress()
    {
        var h = HoldObject();
        _f.Aim(h.Transform.Position);
        Advance(0.1f);
        Input.Hold(TouchAction.Interactive);
        Advance(0.7f);
        Assert.True(_f.probe.holdTime > 0.6f);

        Input.Release(TouchAction.Interactive);
        Step();
        Assert.Equal(0f, _f.probe.holdTime);
        Assert.Equal(0f, _f.holdRing.FillAmount);
        Assert.False(_f.holdRing.GameObject.ActiveSelf);
        Assert.True(_f.prompt.ActiveSelf);
        Assert.False(_f.motor.movementLocked);

        // The two holds of 0.7 seconds add up to 1.4, more than the duration, so a use here would
        // mean that the first hold's progress had been kept.
        Input.Hold(TouchAction.Interactive);
        Advance(0.7f);
        Assert.Equal(0, h.uses);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void While_paused_nothing_is_used_and_a_running_hold_resets(bool holdToUse)
    {
        var o = Make("O", s_ahead, l =>
        {
            l.holdToInteract = holdToUse;
            l.holdDuration = 1f;
        });
        _f.Aim(o.Transform.Position);
        Advance(0.1f);
        if (holdToUse)
        {
            Input.Hold(TouchAction.Interactive);
            // Stops at 0.6 of the one-second hold, so the pause meets progress that has to be
            // thrown away.
            Advance(0.6f);
        }

        _f.man.isPaused = true;
        Step();
        Assert.Equal(0f, _f.probe.holdTime);
        Assert.False(_f.prompt.ActiveSelf);
        Assert.False(_f.holdRing.GameObject.ActiveSelf);
        Assert.False(Flags.CanInter_Inter);

        // Tries both a tap and a long hold during the pause, so neither kind of object may be
        // used.
        Input.Release(TouchAction.Interactive).Tap(TouchAction.Interactive);
        Step();
        Input.Hold(TouchAction.Interactive);
        Advance(1.5f);
        Assert.Equal(0, o.uses);

        // Back from the pause, the hold that began in it does not count.
        _f.man.isPaused = false;
        // The button is still down from the pause, and 1.5 seconds would complete a hold if it
        // were accepted now.
        Advance(1.5f);
        Assert.Equal(0, o.uses);
        Input.Release(TouchAction.Interactive);
        Step();
        Input.Tap(TouchAction.Interactive);
        // A press-to-use object takes the tap within one step; a hold-to-use object needs 1.2
        // seconds to pass its one-second duration.
        if (holdToUse)
        {
            Input.Hold(TouchAction.Interactive);
            Advance(1.2f);
        }
        else
        {
            Step();
        }

        Assert.Equal(1, o.uses);
    }

    [Fact]
    public void An_object_whose_hold_is_cut_short_gives_the_motor_back()
    {
        var h = HoldObject();
        _f.Aim(h.Transform.Position);
        Advance(0.1f);
        Input.Hold(TouchAction.Interactive);
        Advance(0.5f);
        Assert.True(_f.motor.movementLocked);

        // Makes the object unusable halfway through the hold with the button still down, so the
        // probe has to drop it and free the motor without a release.
        h.isInteractable = false;
        Advance(0.1f);
        Assert.Null(_f.probe.current);
        Assert.False(_f.motor.movementLocked || _f.motor.lookLocked);
        Assert.False(_f.holdRing.GameObject.ActiveSelf);
    }

    [Fact]
    public void Press_to_use_offers_the_interactive_button_and_uses_on_the_press()
    {
        var o = Make("O", s_ahead);
        _f.Aim(o.Transform.Position);
        Advance(0.1f);
        Assert.True(Flags.CanInter_Inter);
        Assert.False(_f.holdHint.ActiveSelf);

        Input.Hold(TouchAction.Interactive);
        // The use comes on the frame of the press, not on the release.
        Step();
        Assert.Equal(1, o.uses);
        Assert.False(_f.prompt.ActiveSelf);

        // Holding the button on does not repeat the use; the next press does.
        Advance(1f);
        Assert.Equal(1, o.uses);
        Input.Release(TouchAction.Interactive);
        Step();
        Input.Tap(TouchAction.Interactive);
        Step();
        Assert.Equal(2, o.uses);
    }

    /// <summary>
    /// These texts also select the case in the test below, which compares the last one exactly and
    /// checks the start of the second, so a change of wording has to be made in both places.
    /// </summary>
    public static TheoryData<string> HoldEndings => ["a press-to-use object moves into the ray", "another hold-to-use object moves into the ray", "the player is switched off"];

    [Theory]
    [MemberData(nameof(HoldEndings))]
    public void Every_way_a_hold_ends_gives_the_motor_back(string ending)
    {
        var h = HoldObject();
        _f.Aim(h.Transform.Position);
        Advance(0.1f);
        Input.Hold(TouchAction.Interactive);
        Advance(0.5f);
        Assert.True(_f.motor.movementLocked && _f.motor.lookLocked);

        Logged between = null!;
        var somethingCame = ending != "the player is switched off";
        switch (ending)
        {
            case "the player is switched off":
                _f.player.SetActive(false);
                break;
            default:
                var holds = ending.StartsWith("another", StringComparison.Ordinal);
                // Half as far away as the held object, so the ray meets this one first and the
                // hold loses its target.
                between = Make("Between", new Vector3(0f, HandsFixture.EYE_HEIGHT, 1.5f), l =>
                {
                    l.holdToInteract = holds;
                    l.holdDuration = 0.5f;
                });
                break;
        }

        Advance(0.1f);
        Assert.False(_f.motor.movementLocked || _f.motor.lookLocked);
        Assert.False(_f.viewAnimator.GetBool(InteractionProbe.TASKING_BOOL));
        Assert.False(_f.holdRing.GameObject.ActiveSelf);
        Assert.Equal(0f, _f.probe.holdTime);

        // The button still held is not a fresh press on whatever came into view.
        Advance(1.5f);
        Assert.Equal(0, h.uses);
        // When the player was switched off no second object was made, and the variable is still
        // null.
        if (somethingCame)
        {
            Assert.Same(between, _f.probe.current);
            Assert.Equal(0, between.uses);
            Assert.False(_f.motor.movementLocked);
        }
    }

    [Fact]
    public void A_use_at_the_end_of_a_hold_that_holds_the_motor_itself_keeps_it_held()
    {
        var h = HoldObject();
        // The use takes the same locks that the probe holds during the hold. If the probe let go
        // of the motor after running the use, it would undo these, so its own release must not
        // come later.
        h.onInteract.Add(() =>
        {
            _f.motor.movementLocked = true;
            _f.motor.lookLocked = true;
        });
        _f.Aim(h.Transform.Position);
        Advance(0.1f);
        Input.Hold(TouchAction.Interactive);
        Advance(1.2f);
        Assert.Equal(1, h.uses);
        Assert.True(_f.motor.movementLocked && _f.motor.lookLocked);
        Assert.False(_f.holdRing.GameObject.ActiveSelf);
        Assert.False(_f.viewAnimator.GetBool(InteractionProbe.TASKING_BOOL));
    }

    // The probe keeps what it looked at between frames; once that is destroyed and the ray finds
    // nothing, the probe must let go of it rather than keep a dead object as its current one.
    [Fact]
    public void An_object_destroyed_under_the_crosshair_is_forgotten_and_its_prompt_hidden()
    {
        var a = Make("A", s_ahead);
        HandsFixture.Box("Wall", new Vector3(0f, 1.5f, -3f), new Vector3(4f, 3f, 0.2f));
        _f.Aim(a.Transform.Position);
        Advance(0.1f);
        Assert.Same(a, _f.probe.current);
        Assert.True(_f.prompt.ActiveSelf);

        World.Destroy(a.GameObject);
        Advance(0.1f);

        // Assert.Null looks at the plain reference, so a destroyed object that the probe still
        // held would fail here.
        Assert.Null(_f.probe.current);
        Assert.Null(_f.probe.curAdSpot);
        Assert.False(_f.prompt.ActiveSelf);
        Assert.False(Flags.CanInter_Inter);
    }
}
