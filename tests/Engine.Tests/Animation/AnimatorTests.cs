/*
 * Checks how an Animator moves between states and applies its clips. Each test builds objects in
 * the test world, sets parameters, runs frames through the inherited Step and Advance, then reads
 * the current state, the animated values or the log. The first three tests share the rig from
 * Make, whose controller comes from ViewModel, and the rest build small controllers of their own.
 * A frame runs between setting a parameter and checking the state it leads to.
 */
using System.Numerics;

namespace GraveyardShift.Engine.Tests.Animation;

public sealed class AnimatorTests : SceneTest
{
    private sealed class Mop : Component
    {
        public int scrubs;

        /// <summary>
        /// Called through the string in the Scrub clip's event, so renaming this method alone would
        /// leave the count at zero.
        /// </summary>
        public void CleanSpill() => scrubs++;
    }

    /// <summary>
    /// The animator starts in Idle, the first state added. Clean moves it to Scrub and back, a
    /// transition with a null source can be taken from whichever state is current, and Return leads
    /// on to Gone when its clip has run out.
    /// </summary>
    private static AnimatorController ViewModel()
    {
        var idle = new AnimationClip("Idle", 1f, loop: true);
        // The head is furthest out at 0.25 s, where the event sits, so one loop of the clip is one
        // scrub.
        var scrub = new AnimationClip("Scrub", 0.5f, loop: true)
            .Track("Head", TrackProperty.LocalPosition, new Keyframe(0f, Vector3.Zero), new Keyframe(0.25f, new Vector3(0, 0, 1)), new Keyframe(0.5f, Vector3.Zero))
            .Event(0.25f, "CleanSpill");
        var ret = new AnimationClip("Return", 0.4f)
            .Track("Head", TrackProperty.LocalScale, new Keyframe(0f, Vector3.One), new Keyframe(0.4f, Vector3.Zero));
        return new AnimatorController("mop")
            .State("Idle", idle)
            .State("Scrub", scrub)
            .State("Return", ret)
            .State("Gone")
            .Transition("Idle", "Scrub", AnimatorCondition.If("Clean"))
            .Transition("Scrub", "Idle", AnimatorCondition.If("Clean", false))
            .Transition(null, "Return", AnimatorCondition.Trigger("Return"))
            .ExitTransition("Return", "Gone");
    }

    /// <summary>
    /// The child must be called Head because the tracks find it by that name. The controller is set
    /// in the configure callback, so the entry state can be read before a frame has run.
    /// </summary>
    private (Animator Animator, Mop Mop, GameObject Head) Make()
    {
        var go = new GameObject("mop");
        var head = new GameObject("Head", go.Transform);
        var mop = go.AddComponent<Mop>();
        var animator = go.AddComponent<Animator>(a => a.controller = ViewModel());
        return (animator, mop, head);
    }

    [Fact]
    public void A_bool_drives_a_looping_clip_whose_event_fires_at_every_scrub()
    {
        var (animator, mop, head) = Make();
        Assert.Equal("Idle", animator.CurrentState);
        animator.SetBool("Clean", true);
        // Setting the same value again must not restart or double anything.
        animator.SetBool("Clean", true);
        Step();
        Assert.Equal("Scrub", animator.CurrentState);
        // Passes the event at 0.25 s once. At 0.26 s the head is just past its peak, at about
        // 0.96.
        Advance(0.26f);
        Assert.Equal(1, mop.scrubs);
        Assert.True(head.Transform.LocalPosition.Z > 0.9f);
        // About 1.26 s in all, which covers the events at 0.25, 0.75 and 1.25 s.
        Advance(1.0f);
        Assert.Equal(3, mop.scrubs);
        animator.SetBool("Clean", false);
        Step();
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void A_trigger_is_consumed_by_its_transition_and_an_exit_time_moves_on_when_the_clip_ends()
    {
        var (animator, _, head) = Make();
        animator.SetTrigger("Return");
        // A trigger is a flag and not a count: set twice, it is still cleared by one transition.
        animator.SetTrigger("Return");
        Step();
        Assert.Equal("Return", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("Return"));
        // Halfway through the 0.4 s clip the scale is near 0.5; the range leaves room for whole
        // frames.
        Advance(0.2f);
        Assert.InRange(head.Transform.LocalScale.X, 0.3f, 0.7f);
        Advance(0.3f);
        Assert.Equal("Gone", animator.CurrentState);
        // A trigger still set would pull the animator back into Return here.
        Step(5);
        Assert.Equal("Gone", animator.CurrentState);
    }

    [Fact]
    public void Re_enabling_restarts_from_the_entry_state_and_a_paused_game_holds_the_pose()
    {
        var (animator, _, _) = Make();
        animator.SetBool("Clean", true);
        Step();
        Assert.Equal("Scrub", animator.CurrentState);
        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);
        Assert.Equal("Idle", animator.CurrentState);
        // The first enable counts as a restart too, hence two.
        Assert.Equal(2, animator.Restarts);

        animator.SetBool("Clean", true);
        Step();
        World.Time.TimeScale = 0f;
        // Read after time has stopped, so a whole second of frames must add exactly nothing.
        var t = animator.StateTime;
        Advance(1f);
        Assert.Equal(t, animator.StateTime);
    }

    [Fact]
    public void An_event_naming_a_missing_method_is_logged_and_unknown_parameters_are_harmless()
    {
        var go = new GameObject("thing");
        // The clip does not loop, so its event comes up once and gives one warning.
        var clip = new AnimationClip("Once", 0.1f).Event(0.05f, "NoSuchMethod");
        var animator = go.AddComponent<Animator>(a => a.controller = new AnimatorController("c").State("Once", clip));
        animator.SetTrigger("Nobody listens");
        animator.SetInteger("AnimStatus", 2);
        Advance(0.2f);
        Assert.Equal(2, animator.GetInteger("AnimStatus"));
        Assert.Equal(1, Log.Count(LogLevel.Warning, "NoSuchMethod"));
    }

    [Fact]
    public void An_int_condition_picks_its_state()
    {
        var go = new GameObject("button");
        var animator = go.AddComponent<Animator>(a => a.controller = new AnimatorController("c")
            .State("Still")
            .State("Shake")
            .State("Pulse")
            .Transition(null, "Shake", AnimatorCondition.Equals("AnimStatus", 1))
            .Transition(null, "Pulse", AnimatorCondition.Equals("AnimStatus", 2)));
        animator.SetInteger("AnimStatus", 2);
        Step();
        Assert.Equal("Pulse", animator.CurrentState);
        // AnimStatus is still 2, so a transition that fired again would put StateTime back near
        // zero.
        Advance(0.3f);
        // A standing value does not keep restarting the state it led to.
        Assert.True(animator.StateTime > 0.25f);
        animator.SetInteger("AnimStatus", 1);
        Step();
        Assert.Equal("Shake", animator.CurrentState);
    }
    [Fact]
    public void A_colour_fade_tints_the_text_and_image_and_allocates_nothing_once_going()
    {
        var card = new GameObject("card");
        var text = card.AddComponent<Text>();
        var image = card.AddComponent<Image>();
        var fade = new AnimationClip("Fade", 1f, loop: true)
            .Track(string.Empty, TrackProperty.Color, new Keyframe(0f, new Vector4(1f, 1f, 1f, 1f)), new Keyframe(1f, new Vector4(1f, 1f, 1f, 0f)));
        card.AddComponent<Animator>(a => a.controller = new AnimatorController("c").State("Fade", fade));
        // Lets first-use allocations happen before the counting starts.
        Advance(0.25f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Advance(0.5f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // At 0.75 s of the 1 s fade, alpha is about 0.25.
        Assert.InRange(text.color.A, 0.1f, 0.4f);
        Assert.Equal(text.color, image.color);
        Assert.Equal(0, allocated);
    }
}
