using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The player's root state: life (a second hit within 1.7 s kills), the death sequence and the
/// reload of the store, the pause menu on the Setting action, sprint stamina, the hunt's detection
/// meter and the direction indicators of nearby threats, the mixer fade on death, and what the
/// player does on walking into trigger zones (entrance door, tutorial, counter, chase end, traps).
/// </summary>
public sealed class PlayerMan : Component
{
    public const string GAME_SCENE = "Game";
    public const string ENTRY_DOOR_TAG = "EntryDoor";
    public const string TUTORIAL_TAG = "TutorialTrigger";
    public const string INITIAL_INTERACTION_TAG = "InitialInteractionTrigger";
    public const string CHASE_END_TAG = "ChaseEndTrigger";
    public const string BEAR_TRAP_TAG = "Bear Trap";
    public const string VISION_CONE_TAG = "Vision Cone";
    public const string DETECTED = "Detected";
    public const string TAKE_DAMAGE = "TakeDamage";
    public const string ALERT = "Alert";
    public const string SFX = "SFX";
    public const string MUSIC = "Music";
    public const string DEATH_AUDIO = "DeathAudio";
    public const string SFX_VOLUME_KEY = "SFXVolume";
    public const string EXPLODE_KEY = "f";
    public const string TOGGLE_KEY = "p";

    public const float WOUNDED_SECONDS = 1.7f;
    public const float RELOAD_DELAY = 6f;
    public const float EXHAUSTION_SECONDS = 1.6f;
    public const float EXPLODE_DELAY = 0.3f;
    public const float HIT_FOV = 90f;
    public const float HIT_SHAKE = 0.1f;
    public const float SAFE_ZONE_RADIUS = 0.1f;
    public const float MAX_EXPOSURE = 2f;
    public const float EXPOSED_VOLUME = 0.63f;
    public const float DETECTED_FILL = 0.95f;
    public const float DOOR_NOISE = 0.82f;
    public const float DOOR_NOISE_SECONDS = 1f;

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

    protected override void OnEnable()
    {
        // The vent switches the whole player off while hiding; coming back out means not hiding.
        isHiding = false;
        ShiftDirector.Instance.OrNull()?.ShowHuntOutlines();
    }

    protected override void OnDisable()
    {
        shiftDirector.OrNull()?.HideHuntOutlines();

        // Nobody is there to open the pause menu while the player is switched off.
        TouchUI.Current.CanSetting = false;
    }

    protected override void Start()
    {
        var director = ShiftDirector.Instance.OrNull();
        director.OrNull()?.players.Add(this);
        stamina = maxStamina;
        shiftDirector = director;
    }

    protected override void Update()
    {
        var keys = World.Input.Keys;
        if (keys.GetKeyDown(EXPLODE_KEY) && EngineObject.IsAlive(placedExplosive))
        {
            Invoke(Explode, EXPLODE_DELAY);
            remoteClick.OrNull()?.Play();
        }

        if (keys.GetKeyDown(TOGGLE_KEY) && EngineObject.IsAlive(toggleObjectA))
        {
            toggleObjectA.SetActive(!toggleObjectA.ActiveSelf);
            SceneObjects.SetActive(toggleObjectB, toggleObjectA.ActiveSelf);
        }

        var flags = TouchUI.Current;
        if (!canPause)
        {
            flags.CanSetting = false;
            return;
        }

        flags.CanSetting = true;
        if (!World.Input.Touch.GetButtonDown(TouchAction.Setting))
        {
            return;
        }

        if (isPaused)
        {
            Unpause();
        }
        else
        {
            Pause();
        }
    }

    protected override void FixedUpdate()
    {
        var dt = Time.DeltaTime;
        var director = shiftDirector.OrNull();
        var huntActive = IsAlive(director) && director.huntActive;

        if (isDead)
        {
            FadeMixerOut(dt);
        }

        if (huntActive)
        {
            UpdateThreatIndicators();
        }

        UpdateExposure(director, huntActive, dt);
        UpdateDetection(director, dt);
        UpdateStamina(dt);
    }

    /// <summary>Closes the pause menu and hands movement, look and the cursor back to the player.</summary>
    public void Unpause()
    {
        isPaused = false;
        Time.TimeScale = 1f;
        SceneObjects.SetActive(hud, true);
        SceneObjects.SetActive(pauseMenu, false);
        var m = motor.OrNull();
        if (IsAlive(m))
        {
            m.LockCursor();
            m.movementLocked = false;
            m.lookLocked = false;
        }
    }

    /// <summary>Device views schedule this 0.1 s after the player leaves them.</summary>
    public void AllowPause() => canPause = true;

    /// <summary>Hides every threat indicator.</summary>
    public void ClearThreatIndicators()
    {
        foreach (var indicator in threatIndicators)
        {
            SceneObjects.SetActive(indicator, false);
        }
    }

    /// <summary>
    /// Starts tracking a hunt entity. It is listed once however often it is switched on, and only
    /// while there is a slot for it in the scene's threat arrays; false when it could not be listed.
    /// </summary>
    public bool AddThreat(GameObject threat)
    {
        if (threats.Contains(threat))
        {
            return true;
        }

        if (threats.Count >= threatLevels.Length)
        {
            Log.Warning($"[PlayerMan] 威胁列表已满，无法追踪 {threat.Name}");
            return false;
        }

        threats.Add(threat);
        threatLevels[threats.Count - 1] = 0f;
        return true;
    }

    /// <summary>
    /// Stops tracking an entity that was switched off or destroyed. The later entries move up one
    /// place and take their levels with them, so every threat keeps its own level and indicator.
    /// </summary>
    public void RemoveThreat(GameObject threat)
    {
        var index = threats.IndexOf(threat);
        if (index < 0)
        {
            return;
        }

        threats.RemoveAt(index);
        var last = Math.Min(threats.Count, threatLevels.Length - 1);
        for (var i = index; i < last; i++)
        {
            threatLevels[i] = threatLevels[i + 1];
        }

        if (last >= 0 && last < threatLevels.Length)
        {
            threatLevels[last] = 0f;
        }

        if (last >= 0 && last < threatIndicators.Length)
        {
            SceneObjects.SetActive(threatIndicators[last], false);
        }
    }

    /// <summary>One hit: the first wounds for 1.7 s, a second while wounded kills; the dead take no hits.</summary>
    public void TakeHit()
    {
        if (isDead)
        {
            return;
        }

        damageAnimator.OrNull()?.SetTrigger(TAKE_DAMAGE);
        var camera = motor.OrNull()?.playerCamera.OrNull();
        if (IsAlive(camera))
        {
            camera.fieldOfView = HIT_FOV;
        }

        SceneObjects.Flash(hitEffect);
        var shake = cameraShake.OrNull();
        if (IsAlive(shake))
        {
            shake.amplitude = HIT_SHAKE;
        }

        if (wounded)
        {
            Die();
            return;
        }

        Invoke(ClearWounded, WOUNDED_SECONDS);
        wounded = true;
    }

    public void ClearWounded() => wounded = false;

    /// <summary>
    /// Shows the death screen, tells the host, and reloads the store 6 s later. The host's protocol
    /// names this moment "mission complete" (the same code as the last night's end), so that is what
    /// it is sent, whatever the code's name suggests.
    /// </summary>
    public void Die()
    {
        isDead = true;
        SceneObjects.SetActive(deathScreen, true);
        var host = SendToAndroid.Instance;
        host.SendToAndroidWithItemInfo(host.MissionCompleteScene);
        Invoke(ReloadGameScene, RELOAD_DELAY);
    }

    /// <summary>Through the scene loader when there is one, else directly; the checkpoint keeper restores the night.</summary>
    public void ReloadGameScene() => AsyncSceneLoader.Load(GAME_SCENE);

    public void EndExhaustion() => exhausted = false;

    /// <summary>Sets off the placed remote explosive and puts the remote's control away.</summary>
    public void Explode()
    {
        placedExplosive.OrNull()?.Ignite();
        SceneObjects.SetActive(remotePrompt, false);
    }

    /// <summary>Puts the remote's control away once the explosive it sets off is gone.</summary>
    public void CheckIfRemoteStillOn()
    {
        if (!EngineObject.IsAlive(placedExplosive))
        {
            SceneObjects.SetActive(remotePrompt, false);
        }
    }

    /// <summary>
    /// The indicator angle toward a point, in degrees about the screen's normal: 0 straight ahead,
    /// negative to the right, positive to the left (a UI rotation turns anticlockwise).
    /// </summary>
    public float AngleToThreat(Vector3 enemyPosition)
    {
        var d = MathX.NormalizeSafe(enemyPosition - Transform.Position);
        var forward = Transform.Forward;
        var flatForward = MathX.NormalizeSafe(new Vector3(forward.X, 0f, forward.Z));
        var flatDirection = MathX.NormalizeSafe(new Vector3(d.X, 0f, d.Z));
        return -MathX.SignedAngle(flatForward, flatDirection, Rotations.Up);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var zone = other.GameObject;
        if (zone.CompareTag(ENTRY_DOOR_TAG))
        {
            zone.GetComponentInParent<EntranceDoor>().OrNull()?.OpenDoor();
            var m = motor.OrNull();
            if (IsAlive(m))
            {
                // The door's bell is loud: hold the noise up for a second whatever the feet do.
                m.noiseHeld = true;
                m.Invoke(m.ReleaseNoise, DOOR_NOISE_SECONDS);
                m.noiseLevel = DOOR_NOISE;
            }

            var director = shiftDirector.OrNull();
            if (IsAlive(director))
            {
                director.noiseLevel = DOOR_NOISE;
            }
        }
        else if (zone.CompareTag(TUTORIAL_TAG))
        {
            TutorialObjectives.Instance.OrNull()?.AdvanceObjective();
        }
        else if (zone.CompareTag(INITIAL_INTERACTION_TAG))
        {
            CheckoutRegister.Instance.OrNull()?.GreetWaitingCustomer();
            zone.SetActive(false);
        }
        else if (zone.CompareTag(VISION_CONE_TAG))
        {
            // The customer whose gaze the player stepped into looks at him.
            var customer = zone.GetComponentInParent<Customer>();
            var camera = IsAlive(motor) ? motor.playerCamera.OrNull() : null;
            if (IsAlive(customer))
            {
                customer.lookTarget = IsAlive(camera) ? camera.Transform : Transform;
            }
        }
        else if (zone.CompareTag(CHASE_END_TAG))
        {
            zone.GetComponentInParent<ChaseEntity>().OrNull()?.EndChase();
        }
        else if (zone.CompareTag(BEAR_TRAP_TAG))
        {
            if (shiftDirector.OrNull() is { huntActive: true })
            {
                alertAnimator.OrNull()?.SetTrigger(ALERT);
            }

            zone.GetComponent<BearTrap>().OrNull()?.Spring();
            TakeHit();
        }
    }

    private void Pause()
    {
        isPaused = true;
        Time.TimeScale = 0f;
        SceneObjects.SetActive(hud, false);
        SceneObjects.SetActive(pauseMenu, true);
        var host = SendToAndroid.Instance;
        host.SendToAndroidWithItemInfo(host.PauseScene);
        var m = motor.OrNull();
        if (IsAlive(m))
        {
            m.UnlockCursor();
            m.movementLocked = true;
            m.lookLocked = true;
        }
    }

    /// <summary>Effects and music sink to silence; the death sounds keep the player's effects volume.</summary>
    private void FadeMixerOut(float dt)
    {
        var m = mixer;
        if (m is null)
        {
            return;
        }

        var t = MathX.Clamp01(5f * dt);
        sfxLevel = m.GetFloat(SFX);
        m.SetFloat(SFX, sfxLevel + ((AudioMixer.MIN_DB - sfxLevel) * t));

        m.SetFloat(DEATH_AUDIO, EffectsDecibels(World.Prefs));
        musicLevel = m.GetFloat(MUSIC);
        m.SetFloat(MUSIC, musicLevel + ((AudioMixer.MIN_DB - musicLevel) * t));
    }

    /// <summary>
    /// The player's saved effects volume in decibels. A volume never saved is the default full
    /// volume; a saved 0 is silence.
    /// </summary>
    public static float EffectsDecibels(Prefs prefs) => AudioMixer.VolumeToDecibels(prefs.GetFloat(SFX_VOLUME_KEY, 1f));

    /// <summary>
    /// Only slots that exist on every side are shown: entities add themselves on each enable, so the
    /// list can outgrow the scene's arrays, and a threat may have been destroyed since it was added.
    /// </summary>
    private void UpdateThreatIndicators()
    {
        var count = Math.Min(threats.Count, Math.Min(threatLevels.Length, threatIndicators.Length));
        for (var i = 0; i < count; i++)
        {
            var indicator = threatIndicators[i];
            var threat = threats[i];
            if (threatLevels[i] > 0f && EngineObject.IsAlive(threat))
            {
                SceneObjects.SetActive(indicator, true);
                if (i < threatIndicatorImages.Length && EngineObject.IsAlive(threatIndicatorImages[i]))
                {
                    var image = threatIndicatorImages[i]!;
                    var c = image.color;
                    image.color = new Color(c.R, c.G, c.B, threatLevels[i]);
                }

                if (EngineObject.IsAlive(indicator))
                {
                    var angle = AngleToThreat(threat.Transform.Position);
                    indicator.Transform.Rotation = Rotations.Euler(0f, 0f, angle);
                    var rect = indicator.GetComponent<RectTransform>();
                    if (IsAlive(rect))
                    {
                        rect.rotation = angle;
                    }
                }
            }
            else
            {
                SceneObjects.SetActive(indicator, false);
            }
        }
    }

    private void UpdateExposure(ShiftDirector? director, bool huntActive, float dt)
    {
        var safe = World.Physics.CheckSphere(Transform.Position, SAFE_ZONE_RADIUS, safeZoneMask, QueryTriggers.Collide);
        var audio = exposureAudio.OrNull();
        if (safe)
        {
            if (IsAlive(audio))
            {
                audio.volume += (0f - audio.volume) * MathX.Clamp01(dt);
            }

            SceneObjects.SetActive(director.OrNull()?.exposedWarning, false);
            exposure -= dt;
            if (exposure < 0f)
            {
                SceneObjects.SetActive(director.OrNull()?.exposedWarning, false);
                exposure = 0f;
            }

            return;
        }

        if (huntActive)
        {
            SceneObjects.SetActive(director!.exposedWarning, true);
            exposure = MathF.Min(exposure + (0.5f * dt), MAX_EXPOSURE);
        }

        if (IsAlive(audio))
        {
            audio.volume += (EXPOSED_VOLUME - audio.volume) * MathX.Clamp01(dt);
        }
    }

    /// <summary>The meter shows half of the stronger of exposure and the most aware threat; near full means detected.</summary>
    private void UpdateDetection(ShiftDirector? director, float dt)
    {
        var m = 0f;
        foreach (var level in threatLevels)
        {
            m = MathF.Max(m, level);
        }

        var q = MathF.Max(exposure, m);
        detectionFill += ((q * 0.5f) - detectionFill) * MathX.Clamp01(15f * dt);
        var meter = detectionMeter.OrNull();
        if (IsAlive(meter))
        {
            meter.FillAmount = detectionFill;
        }

        var detected = false;
        if (q > 0f)
        {
            detectionAnimator.OrNull()?.SetTrigger(DETECTED);
            detected = detectionFill > DETECTED_FILL;
        }

        if (IsAlive(director))
        {
            director.playerDetected = detected;
        }

        if (IsAlive(meter))
        {
            meter.color = detected ? new Color(1f, 0f, 0f, 1f) : new Color(1f, 1f, 1f, 1f);
        }
    }

    private void UpdateStamina(float dt)
    {
        if (exhausted)
        {
            return;
        }

        if (sprinting)
        {
            stamina -= dt;
            RefreshStaminaBar();
            if (stamina <= 0f)
            {
                sprinting = false;
                exhausted = true;
                Invoke(EndExhaustion, EXHAUSTION_SECONDS);
            }
        }
        else if (stamina <= maxStamina)
        {
            stamina += dt;
            RefreshStaminaBar();
        }
    }

    /// <summary>Invisible when full, fading in below 70 % and at alpha 0.7 when empty.</summary>
    private void RefreshStaminaBar()
    {
        var fill = maxStamina > 0f ? stamina / maxStamina : 0f;
        var bar = staminaBar.OrNull();
        var frame = staminaBarFrame.OrNull();
        if (IsAlive(bar))
        {
            bar.FillAmount = fill;
        }

        if (IsAlive(frame))
        {
            frame.FillAmount = fill;
        }

        var shown = IsAlive(bar) ? bar.FillAmount : MathX.Clamp01(fill);
        var t = MathX.Clamp01(shown + 0.3f);
        var colour = new Color(1f, 1f, 1f, 1f - t);
        if (IsAlive(bar))
        {
            bar.color = colour;
        }

        if (IsAlive(frame))
        {
            frame.color = colour;
        }
    }
}
