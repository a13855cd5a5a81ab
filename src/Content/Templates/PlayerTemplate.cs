/*
 * Assembles the player in code. Build makes the sounds, body and camera head first, then the HUD
 * and the touch controls, and only afterwards adds the motor, PlayerMan and the rig, because those
 * take the earlier pieces as references. BuildHud hands its pieces back through the private
 * HudParts record, and Build copies them into PlayerMan and wires the two buttons. The finished
 * references leave in a PlayerParts, which AddHands receives last. Nothing is remembered between
 * calls, so each Build makes a fresh set of objects.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// Builds the player: the body (tagged "Player", with its capsule, root, motor, hands and rig),
/// the head camera with its shake, the HUD canvas (stamina bar, detection meter, threat indicators,
/// remote trigger, notices, hit effect, death screen, pause menu, key help on "p") and the
/// on-screen controls. The screens are roots of their own: the vent switches the whole player
/// object off while hiding, and the controls (its Back button among them) must stay.
/// </summary>
public static partial class PlayerTemplate
{
    public const string NAME = "Player";
    public const string TAG = "Player";

    /// <summary>The layer of the safe-zone volumes the player's sphere check looks for.</summary>
    public const int SAFE_ZONE_LAYER = 10;
    public const string SAFE_ZONE_LAYER_NAME = "SafeZone";

    /// <summary>Threat slots: one per entity that can track the player at once (the hunt has at most eight).</summary>
    public const int THREAT_SLOTS = 8;

    /// <summary>
    /// Heights are measured from the feet, where the root's origin lies, so the eyes sit 0.15 below
    /// the top of the capsule.
    /// </summary>
    public const float EYE_HEIGHT = 1.65f;
    public const float BODY_HEIGHT = 1.8f;
    public const float BODY_RADIUS = 0.35f;
    public const float WALK_FOV = 60f;
    public const float RUN_FOV = 70f;

    public const string PAUSED_TEXT = "已暂停";
    public const string RESUME_TEXT = "继续";
    public const string REMOTE_TEXT = "引爆 (F)";
    public const string SHELF_FULL_TEXT = "货架已经满了";
    public const string STOCKING_DONE_TEXT = "货架补满了";
    public const string KEY_HELP_HINT = "按 P 查看按键";
    /// <summary>
    /// Plain text, not read from the input bindings: a change of key has to be repeated here, and
    /// in the F and P named by the prompts above.
    /// </summary>
    public const string KEY_HELP_TEXT =
        "W A S D　移动\n鼠标　环视\n左Shift　奔跑\n左Ctrl　蹲下\n空格　跳跃\nE　互动\nG　丢下\n鼠标左键　使用 / 开枪\nR　装弹\nF　引爆炸药\nEsc　暂停 / 返回\nP　关闭本帮助";

    private static readonly Color s_hudWhite = new(0.92f, 0.92f, 0.9f, 0.9f);

    /// <summary>Builds the player into the scene being built (or the active one) and returns its parts.</summary>
    public static PlayerParts Build(World world, Vector3 position, Quaternion rotation)
    {
        // An empty name means the layer is still free. The check lets a second player, or a
        // builder that has already named layer 10, go through without defining it twice.
        if (world.Physics.Layers.LayerToName(SAFE_ZONE_LAYER).Length == 0)
        {
            world.Physics.Layers.Define(SAFE_ZONE_LAYER, SAFE_ZONE_LAYER_NAME);
        }

        var bank = SoundSynthBank.Of(world);
        var sfx = world.Audio.Mixer.FindGroup("SFX");

        var root = new GameObject(NAME) { Tag = TAG };
        root.Transform.SetPositionAndRotation(position, rotation);
        // The centre is lifted by half the height, to 0.9, so the capsule runs from 0 to 1.8 above
        // the root and the position passed in is where the feet stand.
        var controller = root.AddComponent<CharacterController>(c =>
        {
            c.Height = BODY_HEIGHT;
            c.Radius = BODY_RADIUS;
            c.Center = new Vector3(0f, BODY_HEIGHT * 0.5f, 0f);
        });

        // Gives each sound its own child object and source, with its own pitch and volume. Only a
        // looping sound plays on enable; the one-shots wait to be played.
        AudioSource Sound(string name, string clip, float volume, bool loop = false, float pitch = 1f) =>
            new GameObject(name, root.Transform).AddComponent<AudioSource>(a =>
            {
                a.clip = bank.Get(clip);
                a.volume = volume;
                a.loop = loop;
                a.pitch = pitch;
                a.playOnEnable = loop;
                a.outputGroup = sfx;
            });

        // Jump and landing share the footstep clip; pitch 1.2 against 0.75 is what tells them
        // apart.
        var jumpAudio = Sound("JumpSound", SoundSynth.FOOTSTEP, 0.5f, pitch: 1.2f);
        var landAudio = Sound("LandSound", SoundSynth.FOOTSTEP, 0.8f, pitch: 0.75f);
        // Starts looping at once but at volume 0, so it stays silent until its volume is raised.
        // PlayerMan holds the reference.
        var exposureAudio = Sound("ExposureAmbience", SoundSynth.HUNT_DRONE, 0f, loop: true);
        var remoteClick = Sound("RemoteClick", SoundSynth.EMPTY_CLICK, 0.9f);

        var body = new GameObject("Body", root.Transform).AddComponent<Animator>();
        var runParticles = new GameObject("RunDust", root.Transform).AddComponent<ParticleSystem>(p =>
        {
            // At rate 0 the dust does not start by itself; the motor is given the system as
            // runParticles.
            p.emissionRate = 0f;
            p.startLifetime = 0.6f;
            p.startSpeed = 0.4f;
            p.startSize = 0.06f;
            p.startColor = new Color(0.6f, 0.58f, 0.55f, 0.35f);
            p.spreadAngle = 70f;
            p.emitRadius = 0.2f;
            p.maxParticles = 48;
        });
        runParticles.Transform.LocalPosition = new Vector3(0f, 0.05f, -0.2f);
        runParticles.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);

        // Camera, shake and view hang from the head rather than the root, so the head can move
        // while the capsule stays put, and whatever sits under View follows the camera.
        var head = new GameObject("Head", root.Transform);
        head.Transform.LocalPosition = new Vector3(0f, EYE_HEIGHT, 0f);
        var camera = head.AddComponent<Camera>(c =>
        {
            // The same value as the motor's walkFov below, so the view begins at its walking
            // width.
            c.fieldOfView = WALK_FOV;
            c.nearClip = 0.05f;
            c.farClip = 60f;
            c.isMain = true;
        });
        var shake = head.AddComponent<CameraShake>();
        var view = new GameObject("View", head.Transform);
        var viewAnimator = view.AddComponent<Animator>();

        // Has to come before the components below, whose initialisers read the HUD pieces.
        var hud = BuildHud();
        var touch = BuildTouchControls();

        var hands = root.AddComponent<PlayerHands>();
        var motor = root.AddComponent<FirstPersonMotor>(m =>
        {
            m.playerCamera = camera;
            m.controller = controller;
            m.viewAnimator = viewAnimator;
            m.bodyAnimator = body;
            m.walkFov = WALK_FOV;
            m.runFov = RUN_FOV;
            m.runParticles = runParticles;
            m.jumpAudio = jumpAudio;
            m.landAudio = landAudio;
        });
        var man = root.AddComponent<PlayerMan>(p =>
        {
            p.motor = motor;
            p.hands = hands;
            p.hud = hud.Hud;
            p.staminaBar = hud.StaminaBar;
            p.staminaBarFrame = hud.StaminaFrame;
            p.pauseMenu = hud.PauseMenu;
            p.hitEffect = hud.HitEffect;
            p.deathScreen = hud.DeathScreen;
            p.cameraShake = shake;
            p.exposureAudio = exposureAudio;
            // A mask, not a layer number: 1 << 10 is 1024, the single bit of the safe-zone layer.
            p.safeZoneMask = 1 << SAFE_ZONE_LAYER;
            p.toggleObjectA = hud.KeyHelp;
            p.toggleObjectB = hud.KeyHelpBackdrop;
            // The level, indicator object and indicator image at one index belong to the same
            // threat slot, so the three arrays must keep equal length and order. Both indicator
            // arrays come from one HUD array, also THREAT_SLOTS long.
            p.threatLevels = new float[THREAT_SLOTS];
            p.threatIndicators = [.. hud.Indicators.Select(i => (GameObject?)i.GameObject)];
            p.threatIndicatorImages = [.. hud.Indicators.Select(i => (Image?)i)];
            p.detectionAnimator = hud.DetectionAnimator;
            p.detectionMeter = hud.DetectionMeter;
            p.damageAnimator = hud.DamageAnimator;
            p.alertAnimator = hud.AlertAnimator;
            p.mixer = world.Audio.Mixer;
            p.remotePrompt = hud.RemotePrompt;
            p.remoteClick = remoteClick;
            p.shelfFullNotice = hud.ShelfFullNotice;
            p.stockingDoneNotice = hud.StockingDoneNotice;
        });
        // Motor and PlayerMan refer to each other. The motor had to exist first, so its half of
        // the link can be set only now.
        motor.playerMan = man;
        // The buttons are made in BuildHud, before PlayerMan exists, so their handlers are
        // attached here. Each is registered with its method name, taken by nameof so that a rename
        // carries through.
        hud.ResumeButton.onClick.Add(man.Unpause, nameof(PlayerMan.Unpause));
        hud.RemoteButton.onClick.Add(man.Explode, nameof(PlayerMan.Explode));
        var rig = root.AddComponent<PlayerRig>(r =>
        {
            r.playerMan = man;
            r.hands = hands;
            r.motor = motor;
        });

        var parts = new PlayerParts
        {
            Root = root,
            Controller = controller,
            Rig = rig,
            Man = man,
            Motor = motor,
            Hands = hands,
            Camera = camera,
            Shake = shake,
            View = view.Transform,
            HudCanvas = hud.Canvas,
            Touch = touch,
        };
        // Called last, so that parts already holds the components, the HUD canvas and the View
        // transform when the hands are added.
        AddHands(parts);
        return parts;
    }

    /// <summary>The hands' view models and their screen pieces go in here, beside the rest of the player.</summary>
    static partial void AddHands(PlayerParts parts);

    /// <summary>
    /// Builds the canvas and returns the pieces that are driven later. The y axis points down the
    /// screen: anchor y 0 is the top edge and 1 the bottom, so a negative offset from anchor 1
    /// moves a piece up. What hangs under Hud goes when that object is switched off; what hangs
    /// directly under the canvas root, such as the death screen and the pause menu, does not.
    /// </summary>
    private static HudParts BuildHud()
    {
        var canvasGo = new GameObject("PlayerHud");
        var canvas = canvasGo.AddComponent<Canvas>(c => c.sortingOrder = 10);
        var root = canvasGo.Transform;

        var hud = UiPieces.Stretch("Hud", root);
        // A light dot on a dark rim, so it reads on the bright counter and in the dark aisles alike.
        var rim = UiPieces.Rect("CrosshairRim", hud.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14f, 14f), new Vector2(0.5f, 0.5f));
        UiPieces.Fill(rim, new Color(0f, 0f, 0f, 0.55f));
        var crosshair = UiPieces.Rect("Crosshair", hud.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(8f, 8f), new Vector2(0.5f, 0.5f));
        UiPieces.Fill(crosshair, new Color(1f, 1f, 1f, 0.85f));

        // Stamina: invisible while full, fading in as it runs down.
        var frame = UiPieces.Fill(UiPieces.Rect("StaminaFrame", hud.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(420f, 18f), new Vector2(0.5f, 1f)), new Color(1f, 1f, 1f, 0f));
        frame.fillMethod = FillMethod.Horizontal;
        // The bar is inset in the frame: the frame spans 70 to 88 above the bottom edge and the
        // bar 73 to 85, and the bar is 8 narrower, leaving 3 above and below and 4 at each side.
        var bar = UiPieces.Fill(UiPieces.Rect("StaminaBar", hud.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -73f), new Vector2(412f, 12f), new Vector2(0.5f, 1f)), new Color(1f, 1f, 1f, 0f));
        bar.fillMethod = FillMethod.Horizontal;

        var meterBack = UiPieces.Rect("DetectionBack", hud.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(360f, 14f), new Vector2(0.5f, 0f));
        UiPieces.Fill(meterBack, new Color(0f, 0f, 0f, 0.35f));
        // Lies exactly over its dark backing, so with the fill at 0 only the backing shows.
        var meterGo = UiPieces.Rect("DetectionMeter", hud.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(360f, 14f), new Vector2(0.5f, 0f));
        var meter = UiPieces.Fill(meterGo, Color.White);
        meter.fillMethod = FillMethod.Horizontal;
        meter.FillAmount = 0f;
        var detectionAnimator = meterGo.AddComponent<Animator>();

        // Each indicator pivots about the crosshair, so its rotation swings it round to the threat.
        var indicators = new Image[THREAT_SLOTS];
        for (var i = 0; i < THREAT_SLOTS; i++)
        {
            // The pivot lies outside the piece, 9 times its height from the top edge: 9 × 22 =
            // 198. Placed on the centre anchor, the mark sits 176 to 198 above the crosshair and
            // keeps that distance at any rotation. Changing the height therefore changes the
            // radius too.
            var go = UiPieces.Rect("ThreatIndicator" + i, hud.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 22f), new Vector2(0.5f, 9f));
            // Alpha starts at 0 and the object starts off, so a slot shows only after it is both
            // switched on and made opaque.
            indicators[i] = UiPieces.Fill(go, new Color(1f, 0.15f, 0.1f, 0f));
            go.SetActive(false);
        }

        // Anchored and pivoted at the bottom right corner: its right edge is 60 in, its bottom
        // edge 520 up and its top edge 600 up.
        var remote = UiPieces.Rect("RemotePrompt", hud.Transform, new Vector2(1f, 1f), new Vector2(-60f, -520f), new Vector2(220f, 80f), new Vector2(1f, 1f));
        UiPieces.Fill(remote, new Color(0.45f, 0.08f, 0.06f, 0.85f));
        var remoteButton = remote.AddComponent<Button>();
        Label(remote.Transform, REMOTE_TEXT, 34f, s_hudWhite);
        remote.SetActive(false);

        var shelfFull = Notice("ShelfFullNotice", hud.Transform, SHELF_FULL_TEXT);
        var stockingDone = Notice("StockingDoneNotice", hud.Transform, STOCKING_DONE_TEXT);

        var hintGo = UiPieces.Rect("KeyHelpHint", hud.Transform, new Vector2(0f, 1f), new Vector2(40f, -30f), new Vector2(400f, 40f), new Vector2(0f, 1f));
        AddText(hintGo, KEY_HELP_HINT, 24f, new Color(0.8f, 0.82f, 0.85f, 0.55f), TextAlignment.BottomLeft);

        // Above the move stick, clear of it.
        var backdrop = UiPieces.Rect("KeyHelpBackdrop", root, Vector2.Zero, new Vector2(30f, 110f), new Vector2(500f, 540f), Vector2.Zero);
        UiPieces.Fill(backdrop, new Color(0f, 0f, 0f, 0.6f));
        backdrop.SetActive(false);
        // A sibling of the backdrop, not its child, so both must be switched, as PlayerMan's
        // toggleObjectA and toggleObjectB. The text box covers 60 to 510 across and 125 to 635
        // down, inside the backdrop's 30 to 530 and 110 to 650; move both when moving one.
        var help = UiPieces.Rect("KeyHelp", root, Vector2.Zero, new Vector2(60f, 125f), new Vector2(450f, 510f), Vector2.Zero);
        AddText(help, KEY_HELP_TEXT, 28f, s_hudWhite, TextAlignment.Left);
        help.SetActive(false);

        var hit = UiPieces.Stretch("HitEffect", root);
        UiPieces.Fill(hit, new Color(0.7f, 0f, 0f, 0f));
        // With no hold the flash starts fading at once: alpha is 0.45 at time 0 and 0 at 0.6
        // seconds, when the clip switches the overlay off.
        hit.AddComponent<Animator>(a => a.controller = FadeOut("HitFlash", new Color(0.7f, 0f, 0f, 0.45f), 0f, 0.6f));
        hit.SetActive(false);

        // Receivers of the damage and alert cues, apart from the hit effect, whose restart would clear their triggers.
        var damageAnimator = UiPieces.Stretch("Damage", root).AddComponent<Animator>();
        var alertAnimator = UiPieces.Stretch("Alert", root).AddComponent<Animator>();

        var death = DeathScreenBuilder.Build(root);

        var pause = UiPieces.Stretch("PauseMenu", root);
        UiPieces.Fill(pause, new Color(0.02f, 0.02f, 0.03f, 0.75f));
        var pauseTitle = UiPieces.Rect("Title", pause.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -140f), new Vector2(800f, 120f), new Vector2(0.5f, 0.5f));
        AddText(pauseTitle, PAUSED_TEXT, 84f, s_hudWhite, TextAlignment.Center);
        var resume = UiPieces.Rect("Resume", pause.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(360f, 96f), new Vector2(0.5f, 0.5f));
        var resumeButton = resume.AddComponent<Button>();
        Label(resume.Transform, RESUME_TEXT, 44f, s_hudWhite);
        pause.SetActive(false);

        // The record is positional and neighbours often share a type, such as bar and frame, or
        // help and backdrop. Swapping two of those would still compile and hand PlayerMan the
        // wrong piece, so keep this order equal to the declaration's.
        return new HudParts(canvas, hud, bar, frame, meter, detectionAnimator, indicators, remote, remoteButton, shelfFull, stockingDone,
            help, backdrop, hit, damageAnimator, alertAnimator, death, pause, resumeButton);
    }

    /// <summary>
    /// The control groups as the touch UI shows them. They carry no pictures: the desktop draws the
    /// visible controls from the input's control set, which the touch UI keeps in step.
    /// </summary>
    private static TouchUI BuildTouchControls()
    {
        var go = new GameObject("TouchControls");
        // Sorted at 20 against the HUD's 10, which orders the controls after the whole HUD, pause
        // menu included.
        var canvas = go.AddComponent<Canvas>(c => c.sortingOrder = 20);
        var input = new GameObject("Input", go.Transform);
        // Parent group of the controls below except Setting, so one CanvasGroup can govern them
        // together while each keeps a group of its own.
        var inputCG = input.AddComponent<CanvasGroup>();

        CanvasGroup Group(string name, Transform parent) => new GameObject(name, parent).AddComponent<CanvasGroup>();

        return go.AddComponent<TouchUI>(t =>
        {
            t.canvas = canvas;
            t.inputCG = inputCG;
            t.moveCG = Group("Move", input.Transform);
            t.lookCG = Group("Look", input.Transform);
            t.runCG = Group("Run", input.Transform);
            t.jumpCG = Group("Jump", input.Transform);
            t.interactiveCG = Group("Interactive", input.Transform);
            t.fireCG = Group("Fire", input.Transform);
            t.reloadCG = Group("Reload", input.Transform);
            t.dropCG = Group("Drop", input.Transform);
            t.backCG = Group("Back", input.Transform);
            t.crouchCG = Group("Crouch", input.Transform);
            t.useCG = Group("Use", input.Transform);

            // Setting stays reachable while the typing group is off.
            t.settingCG = Group("Setting", go.Transform);
        });
    }

    /// <summary>A notice shown for two seconds each time it is flashed (switched off and on).</summary>
    private static GameObject Notice(string name, Transform parent, string text)
    {
        var go = UiPieces.Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0f, 160f), new Vector2(900f, 60f), new Vector2(0.5f, 0.5f));
        AddText(go, text, 40f, s_hudWhite, TextAlignment.Center);
        // Starts from the same colour the text is given, so the first frame shows no jump. The
        // text is held for 2 seconds, then is clear and switched off at 2.5.
        go.AddComponent<Animator>(a => a.controller = FadeOut(name, s_hudWhite, 2f, 0.5f));
        // Starts off, since being enabled is what starts the clip.
        go.SetActive(false);
        return go;
    }

    /// <summary>Holds a colour, fades it out, then switches its own object off; enabling it again replays it.</summary>
    private static AnimatorController FadeOut(string name, Color colour, float hold, float fade)
    {
        // For a notice, 2 + 0.5 = 2.5. The clip's length, its last key and the hide event share
        // this time, so the object goes off just as alpha reaches 0.
        var end = hold + fade;
        var shown = new Vector4(colour.R, colour.G, colour.B, colour.A);
        // W carries alpha, so only the opacity changes during the fade.
        var gone = shown with { W = 0f };
        // Two equal keys make the hold; with hold 0 both fall at time 0 and the fade begins
        // immediately. The event's lambda captures nothing and reaches its object through the
        // animator passed to it.
        var clip = new AnimationClip(name, end)
            .Track(string.Empty, TrackProperty.Color, new Keyframe(0f, shown), new Keyframe(hold, shown), new Keyframe(end, gone))
            .Event(end, static a => a.GameObject.SetActive(false), "Hide");
        return new AnimatorController(name).State("Show", clip, entry: true);
    }

    private static void Label(Transform parent, string text, float size, Color colour)
    {
        // The text gets a child stretched over the parent, so it stays centred whatever the
        // button's size.
        var go = new GameObject("Label", parent);
        go.AddComponent<RectTransform>().Stretch();
        AddText(go, text, size, colour, TextAlignment.Center);
    }

    private static void AddText(GameObject go, string text, float size, Color colour, TextAlignment alignment) =>
        go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = size;
            t.color = colour;
            t.alignment = alignment;
        });

    /// <summary>
    /// Carries references from BuildHud to Build and no further; what others need is copied into
    /// PlayerMan or PlayerParts.
    /// </summary>
    private sealed record HudParts(
        Canvas Canvas,
        GameObject Hud,
        Image StaminaBar,
        Image StaminaFrame,
        Image DetectionMeter,
        Animator DetectionAnimator,
        Image[] Indicators,
        GameObject RemotePrompt,
        Button RemoteButton,
        GameObject ShelfFullNotice,
        GameObject StockingDoneNotice,
        GameObject KeyHelp,
        GameObject KeyHelpBackdrop,
        GameObject HitEffect,
        Animator DamageAnimator,
        Animator AlertAnimator,
        GameObject DeathScreen,
        GameObject PauseMenu,
        Button ResumeButton);
}
