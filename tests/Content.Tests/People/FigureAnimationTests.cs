/*
 * Fires triggers at one figure's animator, runs the scene forward, then reads back the state name,
 * the state time and the joint transforms. The constructor builds the figure and takes one step,
 * and since xUnit makes a new instance for each test, no state or leftover trigger passes from one
 * test to the next. Fire sets a trigger and takes a step, so a test can read the resulting state
 * on its next line, while Advance lets a stretch of seconds go by. Joint and Pitch turn a pose
 * into positions and angles for the walking and reaching checks.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;

namespace GraveyardShift.Content.Tests;

/// <summary>
/// The body animator as a customer drives it: each trigger enters its state, reaching and
/// flinching settle back, death is final, and the poses move the joints they should.
/// </summary>
public sealed class FigureAnimationTests : SceneTest
{
    private readonly PersonFigure _figure;

    public FigureAnimationTests()
    {
        // The step after the build matters: the starting-state test reads CurrentState without
        // taking a step of its own.
        _figure = FigureBuilder.Build(PersonLooks.Customer("Howard Mercer"), monster: true);
        Step();
    }

    private Animator Animator => _figure.Animator;

    private void Fire(string trigger)
    {
        Animator.SetTrigger(trigger);
        Step();
    }

    /// <summary>
    /// Goes down one child per name, so "Hips/Torso" takes two Find calls. A wrong name gives null,
    /// which fails at the next use rather than here.
    /// </summary>
    private Transform Joint(string path)
    {
        var t = _figure.Root.Transform;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part)!;
        }

        return t;
    }

    [Fact]
    public void The_controller_has_the_six_states_and_starts_standing()
    {
        var states = Animator.controller!.States.ToHashSet();
        // Trigger names double as state names, which lets the other tests compare CurrentState
        // with the trigger they fired.
        foreach (var state in PersonAnimations.Triggers)
        {
            Assert.Contains(state, states);
        }

        Assert.Equal(PersonAnimations.IDLE, Animator.CurrentState);
    }

    /// <summary>
    /// Each row is the starting state, the trigger and the state expected. The last two are the
    /// same except for a hit while running, which has a state of its own, RUN_HIT.
    /// </summary>
    public static TheoryData<string, string, string> Moves => new()
    {
        { PersonAnimations.IDLE, PersonAnimations.WALK, PersonAnimations.WALK },
        { PersonAnimations.WALK, PersonAnimations.IDLE, PersonAnimations.IDLE },
        { PersonAnimations.WALK, PersonAnimations.REACH, PersonAnimations.REACH },
        { PersonAnimations.IDLE, PersonAnimations.RUN, PersonAnimations.RUN },
        { PersonAnimations.WALK, PersonAnimations.HIT, PersonAnimations.HIT },
        { PersonAnimations.RUN, PersonAnimations.HIT, PersonAnimations.RUN_HIT },
        { PersonAnimations.REACH, PersonAnimations.DEATH, PersonAnimations.DEATH },
        { PersonAnimations.RUN, PersonAnimations.DEATH, PersonAnimations.DEATH },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_trigger_moves_the_body_into_its_state(string from, string trigger, string expected)
    {
        // Checking the starting state first means that a failure further down belongs to the
        // second trigger.
        Fire(from);
        Assert.Equal(from, Animator.CurrentState);
        Fire(trigger);
        Assert.Equal(expected, Animator.CurrentState);
    }

    [Theory]
    [InlineData(PersonAnimations.REACH, PersonAnimations.REACH_SECONDS, PersonAnimations.IDLE)]
    [InlineData(PersonAnimations.HIT, PersonAnimations.HIT_SECONDS, PersonAnimations.IDLE)]
    public void Reaching_and_flinching_settle_into_standing(string trigger, float seconds, string after)
    {
        Fire(trigger);
        // At half its length the move must still be playing. The next Advance brings the total to
        // one and a half lengths, by when it must have ended without another trigger.
        Advance(seconds * 0.5f);
        Assert.Equal(trigger, Animator.CurrentState);
        Advance(seconds);
        Assert.Equal(after, Animator.CurrentState);
    }

    [Fact]
    public void A_flinch_while_running_runs_on()
    {
        Fire(PersonAnimations.RUN);
        Fire(PersonAnimations.HIT);
        Advance(PersonAnimations.HIT_SECONDS + 0.1f);
        Assert.Equal(PersonAnimations.RUN, Animator.CurrentState);
    }

    [Fact]
    public void The_dead_stay_down_whatever_is_fired_after()
    {
        Fire(PersonAnimations.DEATH);
        // Read one step into the fall, as the mark the later state time is measured from.
        var fallStarted = Animator.StateTime;
        foreach (var trigger in new[] { PersonAnimations.HIT, PersonAnimations.IDLE, PersonAnimations.WALK, PersonAnimations.RUN, PersonAnimations.REACH })
        {
            Fire(trigger);
            Assert.Equal(PersonAnimations.DEATH, Animator.CurrentState);
        }

        // The death trigger is set again every frame while dead: the fall must not start over.
        var frames = (int)(Host.FramesPerSecond * 1.5f);
        for (var i = 0; i < frames; i++)
        {
            Fire(PersonAnimations.DEATH);
        }

        // The loop adds 1.5 seconds of frames, so 1.4 leaves a little slack. A fall that started
        // over would read close to zero.
        Assert.True(Animator.StateTime > fallStarted + 1.4f);
        Assert.True(_figure.Head.Position.Y < 0.45f, $"the head is still at {_figure.Head.Position.Y:0.00} m");
    }

    [Fact]
    public void A_trigger_fired_twice_is_not_left_over_for_later()
    {
        // Walk asked for while already walking, then a stop: the second walk must not start the figure off again.
        Fire(PersonAnimations.WALK);
        Fire(PersonAnimations.WALK);
        Fire(PersonAnimations.IDLE);
        // The extra steps give a leftover walk trigger time to act before the state is read.
        Step(3);
        Assert.Equal(PersonAnimations.IDLE, Animator.CurrentState);
        Assert.False(Animator.IsTriggerSet(PersonAnimations.WALK));
    }

    [Fact]
    public void Walking_swings_the_legs_and_arms_against_each_other_and_reaching_lifts_the_right_arm()
    {
        Fire(PersonAnimations.WALK);
        var swings = new List<(float Leg, float Arm)>();
        for (var i = 0; i < Host.FramesPerSecond; i++)
        {
            Step();
            // Leg and arm are read in the same frame, so their signs can be compared pair by pair.
            swings.Add((Pitch(Joint(PersonAnimations.LEG_L)), Pitch(Joint(PersonAnimations.ARM_L))));
        }

        Assert.True(swings.Max(s => s.Leg) - swings.Min(s => s.Leg) > 30f);
        // Frames with the leg within 10 degrees of straight down are left out, because signs flip
        // there and mean little.
        Assert.All(swings.Where(s => MathF.Abs(s.Leg) > 10f), s => Assert.True(MathF.Sign(s.Leg) != MathF.Sign(s.Arm), $"leg {s.Leg:0} arm {s.Arm:0}"));

        Fire(PersonAnimations.REACH);
        Advance(0.45f);
        var hand = Joint(PersonAnimations.ELBOW_R).Position;
        var shoulder = Joint(PersonAnimations.ARM_R).Position;
        // Measured along the figure's own forward, so its facing does not matter. The point called
        // hand is the elbow joint: a hanging arm gives about 0 and a level one a full upper arm,
        // so 0.8 asks for roughly 53 degrees of lift.
        var forward = Vector3.Dot(hand - shoulder, _figure.Root.Transform.Forward);
        Assert.True(forward > _figure.Size.UpperArm * 0.8f, $"the elbow is {forward:0.00} m in front of the shoulder");
    }

    [Fact]
    public void Standing_breathes()
    {
        var scales = new List<float>();
        for (var i = 0; i < Host.FramesPerSecond * 3; i++)
        {
            Step();
            scales.Add(Joint(PersonAnimations.TORSO).LocalScale.Y);
        }

        Assert.True(scales.Max() - scales.Min() > 0.01f);
    }

    /// <summary>The joint's turn about its own X axis in degrees, signed, from its local rotation.</summary>
    private static float Pitch(Transform t)
    {
        // Turns a straight-down limb by the joint's rotation and reads its angle in the YZ plane.
        // No rotation gives 0, and a limb pointing along +Z gives -90.
        var down = Vector3.Transform(-Vector3.UnitY, t.LocalRotation);
        return MathF.Atan2(-down.Z, -down.Y) * MathX.RAD_TO_DEG;
    }
}
