using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The player's root state. For now it holds the player's fields (so every part of the game can
/// read and write them) and the threat bookkeeping the hunt clears; hits, death, pause, stamina,
/// detection and trigger zones are not built yet.
/// </summary>
public sealed class PlayerMan : Component
{
    public float stamina;
    public float maxStamina = 5f;
    public Image? staminaBar;
    public Image? staminaBarFrame;

    /// <summary>Written each frame by the motor: running and moving.</summary>
    public bool sprinting;
    public bool exhausted;
    public FirstPersonMotor? motor;
    public PlayerHands? hands;
    public GameObject? hud;
    public GameObject? shelfFullNotice;
    public GameObject? stockingDoneNotice;
    public bool isPaused;
    public GameObject? pauseMenu;
    public bool canPause = true;
    public GameObject? hitEffect;
    public bool wounded;
    public GameObject? deathScreen;
    public CameraShake? cameraShake;
    public AudioSource? exposureAudio;
    public int safeZoneMask;
    public GameObject? toggleObjectA;
    public GameObject? toggleObjectB;

    /// <summary>The player has died; the exit snapshot must not record the moment of death.</summary>
    public bool isDead;
    public ShiftDirector? shiftDirector;

    /// <summary>Awareness of each tracked threat, 0..2 (fixed size, set by the scene).</summary>
    public float[] threatLevels = new float[8];

    public GameObject?[] threatIndicators = [];
    public Image?[] threatIndicatorImages = [];
    public Animator? detectionAnimator;
    public Image? detectionMeter;

    /// <summary>Set by the vent while the player hides in it; read by the entities.</summary>
    public bool isHiding;
    public Animator? damageAnimator;

    /// <summary>The tracked threats; index i pairs with <see cref="threatLevels"/>[i] and <see cref="threatIndicators"/>[i].</summary>
    public List<GameObject> threats = [];
    public Animator? alertAnimator;
    public AudioMixer? mixer;
    public float detectionFill;
    public float sfxLevel;
    public float musicLevel;

    /// <summary>How exposed the player is during the hunt, 0..2.</summary>
    public float exposure;

    /// <summary>The remote explosive the hands placed, if any.</summary>
    public Explosive? placedExplosive;
    public GameObject? remotePrompt;
    public AudioSource? remoteClick;

    protected override void Start()
    {
        var director = ShiftDirector.Instance.OrNull();
        director?.players.Add(this);
    }

    /// <summary>Hides every threat indicator.</summary>
    public void ClearThreatIndicators()
    {
        foreach (var indicator in threatIndicators)
        {
            SceneObjects.SetActive(indicator, false);
        }
    }

    /// <summary>Device views schedule this 0.1 s after the player leaves them.</summary>
    public void AllowPause() => canPause = true;
}
