using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// First-person movement and look from the touch kit. For now it holds the motor's fields, so the
/// parts that lock it, slow it or read its noise can be written against them; the movement itself
/// is not built yet.
/// </summary>
public sealed class FirstPersonMotor : Component
{
    public Camera? playerCamera;
    public float crouchSpeed = 4f;
    public float walkSpeed = 6f;
    public float runSpeed = 12f;
    public float jumpSpeed = 7f;
    public float gravity = 10f;
    public float pitchLimit = 45f;
    public System.Numerics.Vector3 velocity;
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
}
