using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// First-person movement and look, read only from the touch kit: the Move stick's axes, the Look
/// pad's axes and the Run, Crouch and Jump buttons. It makes the movement noise the hunt listens
/// to, drives the view animator, eases the field of view between walking and running, and can turn
/// the view toward a target. Device views freeze it through <see cref="movementLocked"/> and
/// <see cref="lookLocked"/>.
/// </summary>
public sealed class FirstPersonMotor : Component
{
    public const string SENSITIVITY_KEY = "Sensitivity";
    public const string WALKING = "Walking";
    public const string RUNNING = "Running";
    public const string TASKING = "Tasking";
    public const string LAND = "Land";
    public const string CROUCHING = "Crouching";
    public const float WALK_NOISE = 0.51f;
    public const float RUN_NOISE = 0.81f;
    public const float RUN_EMISSION = 13f;

    /// <summary>Stick values inside this are no input; beyond it an axis counts in full.</summary>
    public const float AXIS_DEAD_ZONE = 0.01f;

    /// <summary>Degrees of turn per look unit at sensitivity 1.</summary>
    public const float LOOK_DEGREES = 0.3f;

    /// <summary>How quickly the field of view and the look-at turn ease (per second).</summary>
    public const float EASE_RATE = 8f;

    public Camera? playerCamera;
    public float crouchSpeed = 4f;
    public float walkSpeed = 6f;
    public float runSpeed = 12f;
    public float jumpSpeed = 7f;
    public float gravity = 10f;
    public float pitchLimit = 45f;

    /// <summary>The current velocity; its vertical part carries over from frame to frame.</summary>
    public Vector3 velocity;
    public float pitch;

    /// <summary>No walking (gravity still applies).</summary>
    public bool movementLocked;

    /// <summary>No looking; the HUD is hidden.</summary>
    public bool lookLocked;
    public bool lookAtTarget;
    public Animator? viewAnimator;
    public float walkFov = 60f;
    public float runFov = 70f;
    public bool running;
    public ParticleSystem? runParticles;

    /// <summary>The player's collision capsule; found on the player object on the first tick.</summary>
    public CharacterController? controller;
    public PlayerMan? playerMan;
    public Transform? lookTarget;
    public bool airborne;
    public bool hudShown = true;
    public bool hudPending = true;
    public AudioSource? jumpAudio;
    public AudioSource? landAudio;
    public Animator? bodyAnimator;
    public bool crouching;
    public ShiftDirector? shiftDirector;

    /// <summary>Movement noise: 0, 0.51 walking, 0.81 running (0.82 after the entrance door).</summary>
    public float noiseLevel;

    /// <summary>Noise pinned: movement does not change it.</summary>
    public bool noiseHeld;

    /// <summary>Running allowed (not while the egg is carried).</summary>
    public bool canRun = true;

    public void LockCursor() => GlobalSetting.SetCursor(CursorMode.Locked, false);

    public void UnlockCursor() => GlobalSetting.SetCursor(CursorMode.None, true);

    public void ReleaseNoise() => noiseHeld = false;

    /// <summary>The field of view for talking to someone this far away: nearer is wider.</summary>
    public static float FovForDistance(float x) => 65f - (10f * x);

    /// <summary>A stick axis as the motor reads it: full −1 or 1 beyond the dead zone, else 0.</summary>
    public static float DigitalAxis(float value) => value > AXIS_DEAD_ZONE ? 1f : value < -AXIS_DEAD_ZONE ? -1f : 0f;

    protected override void Start()
    {
        shiftDirector = ShiftDirector.Instance.OrNull();
        controller = GetComponent<CharacterController>().OrNull() ?? controller;
        GlobalSetting.SetCursor(CursorMode.Locked, false);
    }

    // A switched-off player (hiding in a vent) can neither walk nor look, so its controls go too.
    protected override void OnDisable()
    {
        var flags = TouchUI.Current;
        flags.CanMove = false;
        flags.CanCam = false;
    }

    protected override void Update()
    {
        var flags = TouchUI.Current;
        flags.CanMove = !movementLocked;
        flags.CanCam = !lookLocked;
        var dt = Time.DeltaTime;
        var touch = World.Input.Touch;

        if (movementLocked)
        {
            if (!noiseHeld)
            {
                SetDirectorNoise(0f);
            }

            velocity.X = 0f;
            velocity.Z = 0f;
            if (!Grounded)
            {
                velocity.Y -= gravity * dt;
            }

            MoveBody(dt);
        }
        else
        {
            MovementStep(touch, dt);
        }

        if (!Grounded)
        {
            SetBool(viewAnimator, RUNNING, false);
            SetBool(viewAnimator, WALKING, false);
            airborne = true;
        }
        else if (airborne)
        {
            viewAnimator.OrNull()?.SetTrigger(LAND);
            landAudio.OrNull()?.Play();
            airborne = false;
        }

        if (!lookLocked)
        {
            LookStep(touch);
            if (hudPending)
            {
                hudShown = true;
                hudPending = false;
                SceneObjects.SetActive(playerMan.OrNull()?.hud, true);
            }
        }
        else if (hudShown)
        {
            SetBool(viewAnimator, RUNNING, false);
            SetBool(viewAnimator, WALKING, false);
            hudShown = false;
            hudPending = true;
            SceneObjects.SetActive(playerMan.OrNull()?.hud, false);
        }

        if (lookAtTarget)
        {
            FaceLookTarget(dt);
        }
    }

    /// <summary>Without a body to stand on, the player counts as standing (nothing would ever land it).</summary>
    private bool Grounded => controller.OrNull()?.IsGrounded ?? true;

    private void MovementStep(TouchInput touch, float dt)
    {
        var forward = Transform.Forward;
        var right = Transform.Right;
        var grounded = Grounded;

        running = touch.GetButton(TouchAction.Run);
        var man = playerMan.OrNull();
        if ((IsAlive(man) && man.stamina <= 0f) || !canRun)
        {
            // Out of breath (or carrying the egg): the player must let go of Run and press it again.
            touch.ClearButton(TouchAction.Run);
            running = false;
        }

        var v = DigitalAxis(touch.GetAxis(TouchInput.VERTICAL));
        var h = DigitalAxis(touch.GetAxis(TouchInput.HORIZONTAL));
        var length = MathF.Sqrt((h * h) + (v * v));
        if (length > 0.00001f)
        {
            h /= length;
            v /= length;
        }
        else
        {
            h = 0f;
            v = 0f;
        }

        var moving = h != 0f || v != 0f;
        if (running && moving)
        {
            SetNoise(RUN_NOISE);
            SetSprinting(man, true);
            SetEmission(RUN_EMISSION);
            SetBool(viewAnimator, RUNNING, true);
            SetBool(viewAnimator, WALKING, false);
            EaseFov(runFov, dt);
        }
        else if (moving)
        {
            SetNoise(WALK_NOISE);
            SetSprinting(man, false);
            SetEmission(0f);
            SetBool(viewAnimator, RUNNING, false);
            SetBool(viewAnimator, WALKING, true);
            EaseFov(walkFov, dt);
        }
        else
        {
            SetNoise(0f);
            SetSprinting(man, false);
            SetEmission(0f);
            EaseFov(walkFov, dt);
            SetBool(viewAnimator, RUNNING, false);
            SetBool(viewAnimator, WALKING, false);
        }

        // Crouching is quiet and slow but keeps the run's look and its stamina cost.
        crouching = touch.GetButton(TouchAction.Crouch) && grounded;
        SetBool(bodyAnimator, CROUCHING, crouching);
        float speed;
        if (crouching)
        {
            speed = crouchSpeed;
            SetNoise(0f);
        }
        else
        {
            speed = running ? runSpeed : walkSpeed;
        }

        var y = velocity.Y;
        if (!grounded)
        {
            y -= gravity * dt;
        }

        var across = (forward * (v * speed)) + (right * (h * speed));
        velocity = new Vector3(across.X, y, across.Z);
        if (touch.GetButtonDown(TouchAction.Jump) && grounded)
        {
            velocity.Y = jumpSpeed;
            jumpAudio.OrNull()?.Play();
        }

        // The vertical speed is kept on landing: standing, it keeps the capsule pressed to the floor.
        MoveBody(dt);
    }

    private void LookStep(TouchInput touch)
    {
        // Read every frame, so a change in the settings applies at once. An unset preference means the default 1.
        var s = World.Prefs.GetFloat(SENSITIVITY_KEY, 1f);
        pitch = MathX.Clamp(pitch - (touch.GetAxis(TouchInput.LOOK_Y) * s * LOOK_DEGREES), -pitchLimit, pitchLimit);
        var camera = playerCamera.OrNull();
        if (IsAlive(camera))
        {
            camera.Transform.LocalRotation = Rotations.Euler(pitch, 0f, 0f);
        }

        var yaw = touch.GetAxis(TouchInput.LOOK_X) * s * LOOK_DEGREES;
        if (yaw != 0f)
        {
            Transform.Rotation *= Rotations.AngleAxis(yaw, Rotations.Up);
        }
    }

    /// <summary>Turns body and camera toward <see cref="lookTarget"/> and widens the view the nearer it is.</summary>
    private void FaceLookTarget(float dt)
    {
        var target = lookTarget;
        if (target is null || !EngineObject.IsAlive(target.GameObject))
        {
            return;
        }

        var ease = MathX.Clamp01(EASE_RATE * dt);
        var camera = playerCamera.OrNull();
        if (IsAlive(camera))
        {
            var goal = FovForDistance(Vector3.Distance(Transform.Position, target.Position));
            camera.fieldOfView += (goal - camera.fieldOfView) * ease;
        }

        var flat = target.Position - Transform.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() > 1e-10f)
        {
            Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(flat), EASE_RATE * dt);
        }

        if (IsAlive(camera))
        {
            var goalPitch = Rotations.ToEuler(Rotations.LookRotation(target.Position - camera.Transform.Position)).X;
            var current = Rotations.ToEuler(camera.Transform.Rotation);
            var newPitch = current.X + (MathX.DeltaAngle(current.X, goalPitch) * ease);
            camera.Transform.Rotation = Rotations.Euler(newPitch, current.Y, current.Z);
        }
    }

    private void MoveBody(float dt)
    {
        var body = controller.OrNull();
        body.OrNull()?.Move(velocity * dt);
    }

    private void SetNoise(float level)
    {
        if (noiseHeld)
        {
            return;
        }

        noiseLevel = level;
        SetDirectorNoise(level);
    }

    private void SetDirectorNoise(float level)
    {
        var director = shiftDirector.OrNull();
        if (IsAlive(director))
        {
            director.noiseLevel = level;
        }
    }

    private void EaseFov(float goal, float dt)
    {
        var camera = playerCamera.OrNull();
        if (IsAlive(camera))
        {
            camera.fieldOfView += (goal - camera.fieldOfView) * MathX.Clamp01(EASE_RATE * dt);
        }
    }

    private void SetEmission(float rate)
    {
        var particles = runParticles.OrNull();
        if (IsAlive(particles))
        {
            particles.emissionRate = rate;
        }
    }

    private static void SetSprinting(PlayerMan? man, bool value)
    {
        if (IsAlive(man))
        {
            man.sprinting = value;
        }
    }

    private static void SetBool(Animator? animator, string name, bool value) => animator.OrNull()?.SetBool(name, value);
}
