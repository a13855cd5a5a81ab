/*
 * Drives the first-person motor with scripted input and checks what it leaves in its own fields,
 * the body's transform, the animators, the camera and the HUD. Each test that needs a player calls
 * Load first, then sets input or motor flags, lets frames pass and reads the result. The player
 * starts facing +z, so X is movement to the right and Z movement forward. Expected speeds mostly
 * come from the motor's own fields, while the gait table spells them out.
 */
using System.Numerics;
using GraveyardShift.Content;

namespace GraveyardShift.Game.Tests.Player;

/// <summary>The first-person motor: axes, speeds and noise, jumping and falling, look, HUD and the view.</summary>
public sealed class MotorTests : PlayerTest
{
    /// <summary>
    /// One over the square root of two: with both axes full, each gets this share and the length
    /// stays 1, as 0.7071² + 0.7071² = 1.
    /// </summary>
    private const float DIAGONAL = 0.70710677f;

    private Animator View => Motor.viewAnimator!;

    /// <summary>
    /// Leaves Y out because the motor's velocity also carries the fall speed, which would be added
    /// to the walking speed.
    /// </summary>
    private static float Horizontal(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));

    /// <summary>
    /// An input of 0.005 counts as zero and 0.02 as full, so the threshold lies between them. For
    /// (-0.3, 0.02) both axes snap to -1 and 1 before normalising, which gives -0.7071 and 0.7071
    /// however unevenly the stick is pushed.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.005f, 0f, 0f)]
    [InlineData(0.005f, -0.005f, 0f, 0f)]
    [InlineData(0f, 0.02f, 0f, 1f)]
    [InlineData(0f, -0.02f, 0f, -1f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, DIAGONAL, DIAGONAL)]
    [InlineData(-0.3f, 0.02f, -DIAGONAL, DIAGONAL)]
    public void Axes_are_full_beyond_the_dead_zone_and_diagonals_are_normalised(float h, float v, float right, float forward)
    {
        Load();
        var start = Body.Transform.Position;
        Input.Move(h, v);
        Advance(1f);

        // One second has been walked, so the distance in metres equals the speed and one expected
        // number serves both position and velocity.
        var moved = Body.Transform.Position - start;
        Assert.Equal(right * Motor.walkSpeed, moved.X, 2);
        Assert.Equal(forward * Motor.walkSpeed, moved.Z, 2);
        Assert.Equal(right * Motor.walkSpeed, Motor.velocity.X, 3);
        Assert.Equal(forward * Motor.walkSpeed, Motor.velocity.Z, 3);
    }

    /// <summary>
    /// The columns follow the parameter order of the test below. With run and crouch both held,
    /// speed and noise come from the crouch (4 and 0), but the sprint flag and the running
    /// animation come from the run. Holding run without moving counts as standing still.
    /// </summary>
    public static TheoryData<bool, bool, bool, float, float, bool, bool, bool> GaitCases => new()
    {
        // run, crouch, moving → speed, noise, sprinting, "Running", "Walking"
        { false, false, true, 6f, FirstPersonMotor.WALK_NOISE, false, false, true },
        { true, false, true, 12f, FirstPersonMotor.RUN_NOISE, true, true, false },
        { false, true, true, 4f, 0f, false, false, true },
        { true, true, true, 4f, 0f, true, true, false },
        { true, false, false, 0f, 0f, false, false, false },
        { false, false, false, 0f, 0f, false, false, false },
    };

    [Theory]
    [MemberData(nameof(GaitCases))]
    public void Crouching_beats_running_for_speed_and_noise_but_the_run_still_costs_stamina(
        bool run, bool crouch, bool moving, float speed, float noise, bool sprinting, bool runningAnim, bool walkingAnim)
    {
        Load();
        if (run)
        {
            Input.Hold(TouchAction.Run);
        }

        if (crouch)
        {
            Input.Hold(TouchAction.Crouch);
        }

        Input.Move(0f, moving ? 1f : 0f);
        Advance(1f);

        Assert.Equal(speed, Horizontal(Motor.velocity), 3);
        Assert.Equal(noise, Motor.noiseLevel);
        // The director holds its own copy of the noise, which must keep up with the motor's.
        Assert.Equal(noise, F.director.noiseLevel);
        Assert.Equal(sprinting, Man.sprinting);
        Assert.Equal((runningAnim, walkingAnim), (View.GetBool(FirstPersonMotor.RUNNING), View.GetBool(FirstPersonMotor.WALKING)));
        Assert.Equal(crouch, Motor.bodyAnimator!.GetBool(FirstPersonMotor.CROUCHING));
        // Particles and field of view go with the running animation, not with the speed, so a
        // crouched run at speed 4 still gets both.
        Assert.Equal(runningAnim ? FirstPersonMotor.RUN_EMISSION : 0f, Motor.runParticles!.emissionRate);
        Assert.Equal(runningAnim ? Motor.runFov : Motor.walkFov, Motor.playerCamera!.fieldOfView, 1);
        if (sprinting)
        {
            // A second of sprinting costs about one unit of stamina; 0.1 either way leaves room
            // for the number of physics steps that fall within it.
            Assert.InRange(Man.stamina, Man.maxStamina - 1.1f, Man.maxStamina - 0.9f);
        }
        else
        {
            Assert.True(Man.stamina >= Man.maxStamina);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Holding_run_without_stamina_or_while_running_is_barred_walks_and_lets_go_of_run(bool outOfBreath)
    {
        Load();
        if (outOfBreath)
        {
            // The flag is set along with the amount, so the test does not depend on the player
            // noticing the empty stamina by itself.
            Man.stamina = 0f;
            Man.exhausted = true;
        }
        else
        {
            Motor.canRun = false;
        }

        Input.Hold(TouchAction.Run).Move(0f, 1f);
        Step(3);
        Assert.False(Motor.running);
        // The script never lets go of the button, so its reading as released shows that the motor
        // dropped it.
        Assert.False(World.Input.Touch.GetButton(TouchAction.Run));
        Assert.Equal(Motor.walkSpeed, Horizontal(Motor.velocity), 3);
        Assert.Equal(FirstPersonMotor.WALK_NOISE, Motor.noiseLevel);
    }

    [Fact]
    public void A_pinned_noise_is_not_changed_by_movement()
    {
        Load();
        Motor.noiseHeld = true;
        Motor.noiseLevel = 0.3f;
        // Running and then crouching would otherwise write the run noise and then 0, so 0.3 has to
        // survive two different writes.
        Input.Hold(TouchAction.Run).Move(0f, 1f);
        Advance(0.5f);
        Input.Hold(TouchAction.Crouch);
        Advance(0.5f);
        Assert.Equal(0.3f, Motor.noiseLevel);
    }

    [Fact]
    public void A_jump_rises_at_jump_speed_falls_under_gravity_and_lands_once()
    {
        Load();
        Assert.True(Motor.controller!.IsGrounded);
        var landAudio = Motor.landAudio!;
        // A baseline count, so a landing sound played while the scene settled does not upset the
        // check.
        var landsBefore = landAudio.PlayCount;
        Input.Tap(TouchAction.Jump);
        Step();
        // The jump frame sets the full jump speed with no gravity taken off; the loop below checks
        // that gravity starts with the next frame.
        Assert.Equal(Motor.jumpSpeed, Motor.velocity.Y);
        Assert.Equal(1, Motor.jumpAudio!.PlayCount);

        var dt = Host.FrameDelta;
        var peak = 0f;
        var airborneFrames = 0;
        var vy = Motor.velocity.Y;
        // The frame cap ends the loop if the player never lands, so a broken fall fails the
        // asserts instead of hanging.
        while (!Motor.controller.IsGrounded && airborneFrames < 1000)
        {
            if (airborneFrames == 10)
            {
                // A press in the air does nothing.
                Input.Tap(TouchAction.Jump);
            }

            Step();
            airborneFrames++;
            // The frame that touches down is left out, as the per-frame loss of gravity times dt
            // is only claimed for the air.
            if (!Motor.controller.IsGrounded)
            {
                Assert.Equal(vy - (Motor.gravity * dt), Motor.velocity.Y, 3);
            }

            vy = Motor.velocity.Y;
            peak = MathF.Max(peak, Body.Transform.Position.Y);
        }

        // v²/2g, plus the half step a frame-by-frame rise adds.
        var expectedPeak = (Motor.jumpSpeed * Motor.jumpSpeed / (2f * Motor.gravity)) + (Motor.jumpSpeed * dt * 0.5f);
        Assert.Equal(expectedPeak, peak, 1);
        // Rise and fall each take jumpSpeed / gravity, hence twice that for the whole flight.
        Assert.Equal(2f * Motor.jumpSpeed / Motor.gravity, airborneFrames * dt, 1);
        Assert.Equal(1, Motor.jumpAudio.PlayCount);

        // The loop ends on the frame of contact, and the landing trigger and sound are checked one
        // frame later. The count is read again after half a second to show that standing on the
        // floor does not repeat the sound.
        Step();
        Assert.True(View.IsTriggerSet(FirstPersonMotor.LAND));
        Assert.Equal(landsBefore + 1, landAudio.PlayCount);
        Advance(0.5f);
        Assert.Equal(landsBefore + 1, landAudio.PlayCount);

        // The fall speed is kept on landing and keeps the capsule pressed to the floor.
        Assert.True(Motor.velocity.Y < -0.5f * Motor.jumpSpeed);
        Assert.Equal(0f, Body.Transform.Position.Y, 3);
    }

    [Fact]
    public void With_movement_locked_the_player_still_falls_but_does_not_walk()
    {
        // No settling frames, so the fall from 3 m begins with the clock and GameTime can be read
        // as the fall time.
        Load(start: new Vector3(0f, 3f, 0f), settleFrames: 0);
        Motor.movementLocked = true;
        Input.Move(1f, 1f);
        Assert.True(WaitUntil(() => Motor.controller!.IsGrounded, 3f));
        // From t² = 2h / g with h = 3, this window fits a gravity between about 8.3 (0.85 s) and
        // 12.2 (0.7 s).
        Assert.InRange((float)World.Time.GameTime, 0.7f, 0.85f);

        var p = Body.Transform.Position;
        Assert.Equal(0f, p.Y, 2);
        Assert.Equal(0f, Horizontal(p), 3);
        Assert.False(TouchUI.Current.CanMove);
    }

    [Fact]
    public void Pitch_never_passes_the_limit_however_long_look_is_held()
    {
        Load();
        for (var i = 0; i < 120; i++)
        {
            Input.Look(0f, 40f);
            Step();
        }

        // Positive look input gives negative pitch. The comparison is exact, so the pitch must be
        // clamped to the limit and not merely come close to it.
        Assert.Equal(-Motor.pitchLimit, Motor.pitch);
        Assert.True(Rotations.Angle(Rotations.Euler(-Motor.pitchLimit, 0f, 0f), Motor.playerCamera!.Transform.LocalRotation) < 0.01f);

        for (var i = 0; i < 120; i++)
        {
            Input.Look(0f, -40f);
            Step();
        }

        // The second run starts at the opposite limit, so it has to cross the whole range before
        // it is stopped here.
        Assert.Equal(Motor.pitchLimit, Motor.pitch);
        // The body only turns about the vertical.
        Assert.Equal(0f, Body.Transform.Forward.Y, 4);
    }

    /// <summary>
    /// Without a stored preference the turn equals that for 1: ten units of look give 3 degrees.
    /// Sensitivity scales this in proportion, so 2 gives 6 and 0 stops turning altogether.
    /// </summary>
    [Theory]
    [InlineData(null, 3f)]
    [InlineData(1f, 3f)]
    [InlineData(2f, 6f)]
    [InlineData(0f, 0f)]
    public void Turning_follows_the_sensitivity_preference(float? sensitivity, float degrees)
    {
        if (sensitivity is { } s)
        {
            // Stored before Load, so the value is already there when the motor is built.
            World.Prefs.SetFloat(FirstPersonMotor.SENSITIVITY_KEY, s);
        }

        Load();
        Input.Look(10f, 0f);
        Step();
        Assert.Equal(degrees, MathX.WrapAngle180(Body.Transform.EulerAngles.Y), 3);
    }

    [Fact]
    public void Look_locked_hides_the_hud_and_stops_the_gait_on_its_first_frame_and_unlocking_shows_it()
    {
        Load();
        Input.Move(0f, 1f);
        Step(2);
        Assert.True(Man.hud!.ActiveSelf);
        Assert.True(View.GetBool(FirstPersonMotor.WALKING));

        Motor.lookLocked = true;
        Motor.movementLocked = true;
        Step();
        Assert.False(Man.hud.ActiveSelf);
        Assert.False(View.GetBool(FirstPersonMotor.WALKING));
        Assert.False(Motor.hudShown);
        Assert.False(TouchUI.Current.CanCam);

        // The look pad does nothing while locked.
        Input.Look(30f, 30f);
        Step();
        Assert.Equal(0f, Motor.pitch);

        Man.hud.SetActive(true);
        Step();
        // Hidden once per lock: the motor leaves alone what others show meanwhile.
        Assert.True(Man.hud.ActiveSelf);

        Motor.lookLocked = false;
        Motor.movementLocked = false;
        // The HUD is switched off by hand first, so finding it on after the step proves that the
        // motor showed it on unlocking.
        Man.hud.SetActive(false);
        Step();
        Assert.True(Man.hud.ActiveSelf);
        Assert.True(TouchUI.Current.CanCam && TouchUI.Current.CanMove);
    }

    [Fact]
    public void The_field_of_view_eases_back_from_a_hit()
    {
        Load();
        Man.TakeHit();
        // The hit sets the view at once, before any frame; the motor then eases it back, so after
        // 0.1 s it must be clear of both ends by at least 5 degrees.
        Assert.Equal(PlayerMan.HIT_FOV, Motor.playerCamera!.fieldOfView);
        Advance(0.1f);
        Assert.InRange(Motor.playerCamera.fieldOfView, Motor.walkFov + 5f, PlayerMan.HIT_FOV - 5f);
        Advance(1.5f);
        Assert.Equal(Motor.walkFov, Motor.playerCamera.fieldOfView, 1);
    }

    [Fact]
    public void Looking_at_a_target_turns_body_and_camera_to_it_and_widens_the_view_when_near()
    {
        Load();
        var target = new GameObject("Customer");
        // Two to the right and two ahead needs a turn of 45 degrees, and lying one below eye
        // height makes the camera pitch down as well.
        target.Transform.Position = new Vector3(2f, PlayerTemplate.EYE_HEIGHT - 1f, 2f);
        Motor.lookTarget = target.Transform;
        Motor.lookAtTarget = true;
        Motor.lookLocked = true;
        Motor.movementLocked = true;
        Advance(3f);

        var flat = Vector3.Normalize(new Vector3(2f, 0f, 2f));
        Assert.True(MathX.Angle(Body.Transform.Forward, flat) < 0.5f);
        var cameraToTarget = target.Transform.Position - Motor.playerCamera!.Transform.Position;
        // Y is negated because a positive pitch looks down. With the camera straight above the
        // body, the target is 1 lower and 2.83 away on the flat, so the goal is about 19.5
        // degrees.
        var goalPitch = MathF.Atan2(-cameraToTarget.Y, Horizontal(cameraToTarget)) * MathX.RAD_TO_DEG;
        Assert.Equal(goalPitch, MathX.WrapAngle180(Motor.playerCamera.Transform.EulerAngles.X), 0);
        // The field of view goes by the distance from the body's origin, whereas the pitch above
        // is measured from the camera.
        var distance = Vector3.Distance(Body.Transform.Position, target.Transform.Position);
        Assert.Equal(FirstPersonMotor.FovForDistance(distance), Motor.playerCamera.fieldOfView, 1);
    }

    /// <summary>
    /// Over this range the view narrows by 10 degrees per metre from 65, so a distance of 2 gives
    /// 65 - 20 = 45.
    /// </summary>
    [Theory]
    [InlineData(0f, 65f)]
    [InlineData(1f, 55f)]
    [InlineData(2f, 45f)]
    public void Nearer_targets_are_seen_wider(float distance, float fov) => Assert.Equal(fov, FirstPersonMotor.FovForDistance(distance));
}
