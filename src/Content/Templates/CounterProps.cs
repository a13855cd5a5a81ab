/*
 * Builds the register, payment device and ID card on their anchors, plus two canvases for their
 * screen pieces, and connects them by direct references. Build goes in order of dependency: screen
 * pieces first, then the register's model, the card with its scanner and the payment device, and
 * last the CheckoutRegister, which is given the others. The private helpers make shapes and screen
 * pieces and return what Build has to wire. PhotoCount reads the ID data to size the two picture
 * arrays the register receives. Several pieces start hidden or disabled, and the components
 * holding them need those starting states.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The counter's register, payment device and ID card, and their screen pieces: the register's
/// display, the card close-up and the payment device's refusals. The store scene calls
/// <see cref="Build"/> with its counter anchors; the products come from <see cref="CounterItemTemplates"/>.
/// </summary>
public static class CounterProps
{
    public const string DISPLAY_CAPTION = "收银机";
    public const string NOT_READY_TEXT = "请先扫描所有商品。";
    public const string CHECKS_MISSING_TEXT = "请先核对身份证，并在电脑上查询。";
    public const string PAY_PROMPT = "收款";
    public const string CARD_PROMPT = "查看身份证";
    public const string CARD_TITLE = "居民身份证";
    public const string CARD_NAME_CAPTION = "姓名";

    /// <summary>Over the card's small second picture, which new players took for a second photo.</summary>
    public const string CARD_BACK_CAPTION = "卡片背面";
    public const string NO_PHOTO_TEXT = "无照片";
    public const string SCAN_TEXT = "扫描";
    public const string CLOSE_TEXT = "关闭";
    public const string SCAN_POINTER_TEXT = "点这里扫描";
    /// <summary>
    /// Names both the fade clip and its state in the card view's controller;
    /// IdScanner.NORMAL_TRIGGER leads to that state.
    /// </summary>
    public const string CARD_OPENED = "Normal";

    /// <summary>An ID photo's texture: the portrait painted from the person's look.</summary>
    public static string PhotoTexture(int photoId) => IdPhotos.PhotoTexture(photoId);

    /// <summary>
    /// How many photos the ID data uses: one past the largest "PHOTO ID" in the ID cards and the
    /// computer's records.
    /// </summary>
    public static int PhotoCount(World world)
    {
        // Starting at -1 makes the result 0 when no entry has a photo id, which gives empty
        // picture arrays.
        var largest = -1;
        foreach (var resource in (ReadOnlySpan<string>)[DialogueResources.ID_DATABASE, DialogueResources.ID_RECORDS])
        {
            var data = DialogueData.Load(world, resource);
            // A resource that does not load is skipped, so the other one still counts.
            if (data is null)
            {
                continue;
            }

            foreach (var entry in data.entries)
            {
                // Entries without the key, or whose text does not parse to a number, do not affect
                // the result.
                if (entry.BuildMap().TryGetValue(DialogueKeys.PHOTO_ID, out var text) && DialogueKeys.ParsePhotoId(text) is int id)
                {
                    largest = Math.Max(largest, id);
                }
            }
        }

        // Ids serve as array indices, so gaps count too: ids 0, 2 and 4 give 5, not 3.
        return largest + 1;
    }

    /// <summary>
    /// The props become children of their anchors, while the two canvases have no parent. The steps
    /// cannot be freely reordered, since the setup callbacks use objects and components made in
    /// earlier ones.
    /// </summary>
    public static CounterParts Build(World world, CounterAnchors anchors)
    {
        var bank = SoundSynthBank.Of(world);
        var sfx = world.Audio.Mixer.FindGroup("SFX");
        // Adds a new source to the given object on each call, so every prop has its own clip. A
        // spatial blend of 1 makes the sound come from the prop's place in the room.
        AudioSource Sound(GameObject go, string clip) => go.AddComponent<AudioSource>(a =>
        {
            a.clip = bank.Get(clip);
            a.outputGroup = sfx;
            a.spatialBlend = 1f;
        });

        var canvasGo = new GameObject("CounterCanvas");
        var canvas = canvasGo.AddComponent<Canvas>(c => c.sortingOrder = 12);
        var display = BuildDisplay(canvasGo.Transform);
        // The card close-up holds the player, so it sits over the customer's lines, which may still be up.
        var cardCanvasGo = new GameObject("CardCanvas");
        cardCanvasGo.AddComponent<Canvas>(c => c.sortingOrder = DialogueBoxBuilder.SORTING_ORDER + 1);
        var (cardView, photoContent, noPhotoContent, photo, photoAlt, cardName) = BuildCardView(cardCanvasGo.Transform);
        // Children of the card view, so they appear and disappear with it.
        var (scanButton, closeButton, pointer) = BuildCardButtons(cardView.Transform);
        var notReady = UiPieces.Notice("NotReadyNotice", canvasGo.Transform, NOT_READY_TEXT, new Vector2(0f, 160f));
        var checksMissing = UiPieces.Notice("ChecksMissingNotice", canvasGo.Transform, CHECKS_MISSING_TEXT, new Vector2(0f, 160f));

        var registerGo = BuildRegisterModel(anchors.Register);
        var registerUse = registerGo.AddComponent<Interactable>(i =>
        {
            // The register is not used by hand: its sound marks the start of a sale.
            i.isInteractable = false;
            i.useSound = Sound(registerGo, SoundSynth.REGISTER);
        });
        registerGo.AddComponent<Outline>(o =>
        {
            o.color = CounterItemTemplates.OutlineColour;
            o.Enabled = false;
        });
        // The LED is on from 0 s and off from 0.5 s, and the loop lights it again at 1 s. "Led"
        // must match the child's name in BuildRegisterModel.
        var blink = new AnimationClip("Serving", 1f, loop: true)
            .Track("Led", TrackProperty.Active, new Keyframe(0f, 1f), new Keyframe(0.5f, 0f));
        var registerAnimator = registerGo.AddComponent<Animator>(a =>
        {
            a.controller = new AnimatorController("Register").State("Serving", blink, entry: true);
            // Serving is the entry state, so the light would blink from the start if this were
            // enabled. The register gets the animator below.
            a.Enabled = false;
        });

        // The card comes back inactive, and its outline and scanner are added while it is hidden.
        var card = BuildCard(anchors.IdCardSpot);
        var cardOutline = card.AddComponent<Outline>(o => o.color = CounterItemTemplates.OutlineColour);
        var scanner = card.AddComponent<IdScanner>(s =>
        {
            s.promptText = CARD_PROMPT;
            s.outlines = [cardOutline];
            s.cardView = cardView;
            s.cardPhoto = photo;
            s.cardPhotoAlt = photoAlt;
            s.cardNameText = cardName;
            s.openSound = Sound(card, SoundSynth.EMPTY_CLICK);
            // This animator sits on the close-up's backdrop, not on the card lying on the counter.
            s.cardAnimator = cardView.GetComponent<Animator>();
            s.isTutorialScanner = true;
            s.tutorialPointer = pointer;
        });

        // Scanning the card is the ID check the payment device waits for.
        scanButton.onClick.Add(scanner.ScanID, nameof(IdScanner.ScanID));
        // On the same button as ScanID, so one press both scans the card and logs the check.
        scanButton.onClick.Add(scanner.LogCheckedID, nameof(IdScanner.LogCheckedID));
        // Closing goes through the scanner, which began the interaction, rather than merely hiding
        // the view.
        closeButton.onClick.Add(scanner.StopInteract, nameof(IdScanner.StopInteract));

        var deviceGo = BuildPaymentModel(anchors.PaymentDevice);
        var deviceOutline = deviceGo.AddComponent<Outline>(o => o.color = CounterItemTemplates.OutlineColour);
        // The device gets its two refusal notices here but no reference to the scanner. The
        // register below is given both, which ties the ID check to the payment.
        var device = deviceGo.AddComponent<PaymentDevice>(p =>
        {
            p.promptText = PAY_PROMPT;
            p.outlines = [deviceOutline];
            p.paySound = Sound(deviceGo, SoundSynth.PAYMENT_CHIME);
            p.notReadyNotice = notReady;
            p.checksMissingNotice = checksMissing;
        });

        // Has no components: its active flag is the information. The register and the returned
        // CounterParts hold the same object, so the scene can use that flag too.
        var started = new GameObject("TransactionStarted", anchors.Register);
        started.SetActive(false);
        // Reads and parses both ID resources: once.
        var photoCount = PhotoCount(world);
        // Element i is the picture for photo id i, and ToArray creates the whole list now. The
        // backs below have the same length, so one id indexes both arrays.
        var photos = Enumerable.Range(0, photoCount).Select(PhotoTexture).ToArray();
        var backs = Enumerable.Range(0, photoCount).Select(IdPhotos.BackTexture).ToArray();
        // Added last because it refers to the scanner, device, card, display and animator built
        // above.
        var register = registerGo.AddComponent<CheckoutRegister>(r =>
        {
            r.idScanner = scanner;
            r.paymentDevice = device;
            r.idCardObject = card;
            r.itemTemplates = CounterItemTemplates.All();
            r.itemSpawnPoints = anchors.ItemSpawnPoints;
            r.registerInteractable = registerUse;
            r.registerDisplay = display;
            r.cardPhotos = photos;

            // The card's second picture is its back: the signature and the thumbprint.
            r.cardPhotosAlt = backs;
            r.photoCardObject = photoContent;
            r.noPhotoCardObject = noPhotoContent;
            r.transactionStartedObject = started;
            r.registerAnimator = registerAnimator;
        });

        return new CounterParts(register, device, scanner, card, canvas, display, cardView, started, scanButton, closeButton);
    }

    /// <summary>The register's readout, top right: a caption and the green total.</summary>
    private static Text BuildDisplay(Transform canvas)
    {
        // Below the settings (or back) button in the corner.
        var panel = UiPieces.Rect("RegisterDisplay", canvas, new Vector2(1f, 0f), new Vector2(-40f, 290f), new Vector2(380f, 120f), new Vector2(1f, 0f));
        UiPieces.Fill(panel, UiPieces.Panel);
        var caption = UiPieces.Rect("Caption", panel.Transform, new Vector2(0f, 0f), new Vector2(20f, 10f), new Vector2(340f, 34f), Vector2.Zero);
        UiPieces.Write(caption, DISPLAY_CAPTION, 24f, UiPieces.Muted, TextAlignment.Left);
        // Starts at 44, where the caption ends (10 + 34), and ends at 108, inside the panel's
        // height of 120.
        var readout = UiPieces.Rect("Readout", panel.Transform, new Vector2(0f, 0f), new Vector2(20f, 44f), new Vector2(340f, 64f), Vector2.Zero);
        // The register writes its totals into this returned text; until then it shows the idle
        // reading.
        return UiPieces.Write(readout, CheckoutRegister.DISPLAY_IDLE, 48f, UiPieces.Lcd, TextAlignment.Right);
    }

    /// <summary>The card close-up: a dimmed screen, the card, its photo content or its no-photo content, and the name.</summary>
    private static (GameObject View, GameObject PhotoContent, GameObject NoPhotoContent, Image Photo, Image PhotoAlt, Text Name) BuildCardView(Transform canvas)
    {
        var view = UiPieces.Stretch("CardView", canvas);
        var dim = new Color(0f, 0f, 0f, 0.7f);
        UiPieces.Fill(view, dim);

        // Each opening fades the backdrop in; the card itself is there at once.
        var backdrop = new Vector4(dim.R, dim.G, dim.B, dim.A);
        // Only the alpha moves, from 0 to the backdrop's 0.7 over 0.2 s. The end value comes from
        // the same colour as the fill, so the fade finishes on the resting look.
        var fadeIn = new AnimationClip(CARD_OPENED, 0.2f)
            .Track(string.Empty, TrackProperty.Color, new Keyframe(0f, backdrop with { W = 0f }), new Keyframe(0.2f, backdrop));
        // The view rests in Shown, which has no clip, until the trigger arrives. The transition
        // names no source state.
        view.AddComponent<Animator>(a => a.controller = new AnimatorController("CardView")
            .State("Shown", entry: true)
            .State(CARD_OPENED, fadeIn)
            .Transition(null, CARD_OPENED, AnimatorCondition.Trigger(IdScanner.NORMAL_TRIGGER)));
        var card = UiPieces.Rect("Card", view.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 560f), new Vector2(0.5f, 0.5f));
        UiPieces.Fill(card, new Color(0.86f, 0.84f, 0.76f, 1f));
        var strip = UiPieces.Rect("Title", card.Transform, new Vector2(0f, 0f), Vector2.Zero, new Vector2(900f, 80f), Vector2.Zero);
        UiPieces.Fill(strip, new Color(0.2f, 0.27f, 0.38f, 1f));
        UiPieces.Write(UiPieces.Stretch("Label", strip.Transform), CARD_TITLE, 40f, UiPieces.Ink, TextAlignment.Center);

        var dark = new Color(0.12f, 0.12f, 0.14f, 1f);
        // This and NoPhotoCard cover the same card area, and the register receives both as
        // alternatives. The name is a child of the card itself, so it stays whichever one is
        // showing.
        var photoContent = UiPieces.Stretch("PhotoCard", card.Transform);
        var photoGo = UiPieces.Rect("Photo", photoContent.Transform, new Vector2(0f, 0f), new Vector2(50f, 120f), new Vector2(300f, 380f), Vector2.Zero);
        // White is a neutral tint, so the portrait keeps its own colours.
        var photo = UiPieces.Fill(photoGo, Color.White);
        var altGo = UiPieces.Rect("PhotoAlt", photoContent.Transform, new Vector2(1f, 1f), new Vector2(-50f, -40f), new Vector2(120f, 150f), new Vector2(1f, 1f));
        var photoAlt = UiPieces.Fill(altGo, new Color(1f, 1f, 1f, 0.55f));
        // Offsets here run up from the card's lower edge. The back picture is 150 tall and starts
        // 40 up, so its top is at 190, and 194 leaves the caption 4 units above it.
        var backCaption = UiPieces.Rect("PhotoAltCaption", photoContent.Transform, new Vector2(1f, 1f), new Vector2(-50f, -194f), new Vector2(160f, 32f), new Vector2(1f, 1f));
        UiPieces.Write(backCaption, CARD_BACK_CAPTION, 24f, new Color(0.35f, 0.34f, 0.32f, 1f), TextAlignment.Right);

        var noPhotoContent = UiPieces.Stretch("NoPhotoCard", card.Transform);
        // The same rectangle as Photo, so the layout does not shift between the two contents.
        var blank = UiPieces.Rect("Blank", noPhotoContent.Transform, new Vector2(0f, 0f), new Vector2(50f, 120f), new Vector2(300f, 380f), Vector2.Zero);
        UiPieces.Fill(blank, new Color(0.55f, 0.54f, 0.5f, 1f));
        UiPieces.Write(UiPieces.Stretch("Label", blank.Transform), NO_PHOTO_TEXT, 40f, dark, TextAlignment.Center);
        // The photo content is the starting choice; leaving both active would draw them over each
        // other.
        noPhotoContent.SetActive(false);

        var caption = UiPieces.Rect("NameCaption", card.Transform, new Vector2(0f, 0f), new Vector2(400f, 140f), new Vector2(320f, 44f), Vector2.Zero);
        UiPieces.Write(caption, CARD_NAME_CAPTION, 30f, new Color(0.35f, 0.34f, 0.32f, 1f), TextAlignment.Left);
        // Starts right of the photo, which ends at 350, and below its caption, which ends at 184.
        // Its lower edge at 310 stays clear of the back picture's caption.
        var nameGo = UiPieces.Rect("Name", card.Transform, new Vector2(0f, 0f), new Vector2(400f, 190f), new Vector2(470f, 120f), Vector2.Zero);
        // Empty until filled through the scanner's cardNameText.
        var name = UiPieces.Write(nameGo, string.Empty, 44f, dark, TextAlignment.TopLeft);
        // Starts closed. Build still adds the buttons under this hidden view afterwards.
        view.SetActive(false);
        return (view, photoContent, noPhotoContent, photo, photoAlt, name);
    }

    /// <summary>Under the card: the scan button, the close button, and the first night's pointer to the scan button.</summary>
    private static (Button Scan, Button Close, GameObject Pointer) BuildCardButtons(Transform view)
    {
        // Positions are measured from the view's centre, with y growing downwards. The card's
        // lower edge is at 280 and the buttons span 300 to 390, so they sit 20 below it. Centres
        // at -170 and 170 with a width of 300 leave a gap of 40 between them.
        var scan = CardButton("ScanButton", view, SCAN_TEXT, new Vector2(-170f, 345f), UiPieces.Accent, new Color(0.08f, 0.06f, 0.03f, 1f));
        var close = CardButton("CloseButton", view, CLOSE_TEXT, new Vector2(170f, 345f), new Color(0.22f, 0.22f, 0.25f, 0.95f), UiPieces.Ink);
        // Spans 405 to 455, just under the scan button and on the same centre line, so the arrow
        // in its text points up at that button.
        var pointer = UiPieces.Rect("ScanPointer", view, new Vector2(0.5f, 0.5f), new Vector2(-170f, 430f), new Vector2(300f, 50f), new Vector2(0.5f, 0.5f));
        UiPieces.Write(pointer, "▲ " + SCAN_POINTER_TEXT, 32f, UiPieces.Accent, TextAlignment.Center);
        // Hidden by default; the scanner holds it as its tutorial pointer.
        pointer.SetActive(false);
        return (scan, close, pointer);
    }

    /// <summary>
    /// Anchor and pivot are both the middle, so position is the button's centre. The callers'
    /// spacing relies on the fixed size of 300 by 90.
    /// </summary>
    private static Button CardButton(string name, Transform view, string label, Vector2 position, Color face, Color ink)
    {
        var go = UiPieces.Rect(name, view, new Vector2(0.5f, 0.5f), position, new Vector2(300f, 90f), new Vector2(0.5f, 0.5f));
        var button = go.AddComponent<Button>();
        UiPieces.Fill(go, face);
        UiPieces.Write(UiPieces.Stretch("Label", go.Transform), label, 40f, ink, TextAlignment.Center);
        return button;
    }

    /// <summary>
    /// Heights are measured from the anchor: the casing is 0.12 tall and centred at 0.06, so it
    /// stands on the counter.
    /// </summary>
    private static GameObject BuildRegisterModel(Transform anchor)
    {
        var looks = CounterLooks.Current;
        var go = new GameObject("Register", anchor);
        ItemLooks.Part(go.Transform, PrimitiveShape.Box, new(0f, 0.06f, 0f), new(0.4f, 0.12f, 0.36f), looks.Casing);
        ItemLooks.Part(go.Transform, PrimitiveShape.Box, new(0f, 0.125f, 0.06f), new(0.3f, 0.02f, 0.16f), looks.Keys, Rotations.Euler(-12f, 0f, 0f));
        ItemLooks.Part(go.Transform, PrimitiveShape.Box, new(0f, 0.25f, -0.12f), new(0.22f, 0.13f, 0.025f), looks.Casing, Rotations.Euler(10f, 0f, 0f));
        // Has the same 10 degree tilt as the head behind it and lies just beyond its face: the
        // glass starts at z -0.133, the head ends at -0.1325. Change the two parts together.
        ItemLooks.Part(go.Transform, PrimitiveShape.Box, new(0f, 0.25f, -0.134f), new(0.19f, 0.105f, 0.002f), looks.Screen, Rotations.Euler(10f, 0f, 0f));
        // The neck runs from 0.12, the casing's top, to 0.24, well inside the head, so no gap
        // shows.
        ItemLooks.Part(go.Transform, PrimitiveShape.Box, new(0f, 0.18f, -0.13f), new(0.04f, 0.12f, 0.04f), looks.Casing);
        // A separate parent for the light, so the Serving clip can switch it by name. It starts
        // off to match the disabled animator.
        var led = new GameObject("Led", go.Transform);
        ItemLooks.Part(led.Transform, PrimitiveShape.Sphere, new(0.17f, 0.125f, 0.15f), new(0.015f, 0.015f, 0.015f), looks.Led);
        led.SetActive(false);
        go.AddComponent<BoxCollider>(b =>
        {
            // One box from the counter up to 0.38, covering casing and head together.
            b.Size = new Vector3(0.4f, 0.38f, 0.36f);
            b.Center = new Vector3(0f, 0.19f, 0f);
        });
        return go;
    }

    /// <summary>
    /// The three parts share one tilt of -15 degrees, each about its own centre. Changing the angle
    /// on one alone would lift the screen or keys off the body.
    /// </summary>
    private static GameObject BuildPaymentModel(Transform anchor)
    {
        var looks = CounterLooks.Current;
        var go = new GameObject("PaymentDevice", anchor);
        ItemLooks.Part(go.Transform, PrimitiveShape.Box, new(0f, 0.02f, 0f), new(0.09f, 0.04f, 0.16f), looks.Casing, Rotations.Euler(-15f, 0f, 0f));
        ItemLooks.Part(go.Transform, PrimitiveShape.Box, new(0f, 0.045f, -0.04f), new(0.07f, 0.004f, 0.05f), looks.Screen, Rotations.Euler(-15f, 0f, 0f));
        ItemLooks.Part(go.Transform, PrimitiveShape.Box, new(0f, 0.045f, 0.03f), new(0.07f, 0.004f, 0.06f), looks.Keys, Rotations.Euler(-15f, 0f, 0f));
        go.AddComponent<BoxCollider>(b =>
        {
            // Larger than the body (0.12 by 0.2 against 0.09 by 0.16), which makes the small
            // device easier to aim at.
            b.Size = new Vector3(0.12f, 0.1f, 0.2f);
            b.Center = new Vector3(0f, 0.04f, 0f);
        });
        return go;
    }

    /// <summary>The customer's card lying on the counter; hidden until a customer lays it down.</summary>
    private static GameObject BuildCard(Transform spot)
    {
        var looks = CounterLooks.Current;
        var go = new GameObject("IdCard", spot);
        ItemLooks.Part(go.Transform, PrimitiveShape.Box, new(0f, 0.0015f, 0f), new(0.086f, 0.003f, 0.054f), looks.Card);
        // The strip spans 0.00295 to 0.00345, so it cuts slightly into the card's top at 0.003 and
        // stands out above it.
        ItemLooks.Part(go.Transform, PrimitiveShape.Box, new(0f, 0.0032f, -0.02f), new(0.086f, 0.0005f, 0.012f), looks.CardStrip);
        go.AddComponent<BoxCollider>(b =>
        {
            // Ten times as thick as the card and wider on each side, because a collider of 0.003
            // would be hard to hit from a standing view.
            b.Size = new Vector3(0.12f, 0.03f, 0.08f);
            b.Center = new Vector3(0f, 0.01f, 0f);
        });
        go.SetActive(false);
        return go;
    }
}
