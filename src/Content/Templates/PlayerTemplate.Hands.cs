/*
 * Equips an already built player with what its hands need. AddHands first makes the held models,
 * the muzzle flash and the stroke animator, then the icons, rings, markers and previews on screen
 * and in the world, and finally hands them all to PlayerHands and a new InteractionProbe. The
 * per-item arrays share one numbering, the catalogue's item index, which also names the model
 * objects and so ties them to the animation paths. Nearly everything visible starts inactive.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>The player's hands: the item models in view, their screen pieces, and the interaction probe.</summary>
public static partial class PlayerTemplate
{
    /// <summary>The player's own layer, so its rays and placing checks can leave its capsule out.</summary>
    public const int PLAYER_LAYER = 8;
    public const string PLAYER_LAYER_NAME = "Player";

    public const string BAG_NOT_EMPTY_TEXT = "垃圾袋里还有垃圾，先把它倒掉";
    public const string ITEM_RETURNED_TEXT = "物品已放回";
    public const string MOP_RETURNED_TEXT = "拖把已放回";
    public const string NOT_YET_TEXT = "现在还不能拿枪";
    public const string TOKEN_TEXT = "获得一枚代币";
    public const string HOLD_HINT_TEXT = "按住 E";

    /// <summary>
    /// Expects parts to hold its camera, view, HUD canvas, motor, controller, shake, man and hands
    /// already, since it reads them all. It returns nothing: the results are attached to the
    /// player's objects and stored in the fields of parts.Hands.
    /// </summary>
    static partial void AddHands(PlayerParts parts)
    {
        var world = parts.Root.World;
        ItemTemplates.DefineLayers(world);
        // The name is defined only while the layer has none, so building another player in the
        // same world doesn't define it twice.
        if (world.Physics.Layers.LayerToName(PLAYER_LAYER).Length == 0)
        {
            world.Physics.Layers.Define(PLAYER_LAYER, PLAYER_LAYER_NAME);
        }

        parts.Root.Layer = PLAYER_LAYER;
        var hands = parts.Hands;
        var man = parts.Man;
        var aim = parts.Camera.Transform;
        // Without a child called "Hud" the pieces go straight under the canvas.
        var hud = parts.HudCanvas.Transform.Find("Hud") ?? parts.HudCanvas.Transform;

        // ----- the models in view -----
        var models = new GameObject?[PlayerHands.ITEM_COUNT];
        // Both arrays are indexed by item index, not by position in the catalogue. A slot that no
        // held item claims stays null.
        var animators = new Animator?[PlayerHands.ITEM_COUNT];
        GameObject? beam = null;
        foreach (var item in ItemCatalog.Held)
        {
            var i = item.Index;
            var model = new GameObject(ModelName(i), parts.View);
            model.Transform.LocalPosition = item.RestPosition;
            model.Transform.LocalRotation = Rotations.Euler(item.RestEuler);
            var toggled = item.Look(ItemLooks.Current, model.Transform);
            // Look may return a part that can be switched on and off. It is kept only for an item
            // with a SwitchableBehaviour; there is one variable for it, so if several items
            // qualified, the last would win.
            if (EngineObject.IsAlive(toggled) && item.Behaviour is SwitchableBehaviour)
            {
                beam = toggled;
            }

            animators[i] = model.AddComponent<Animator>(a => a.controller = ViewModelAnimations.ForItem(item));
            model.SetActive(false);
            models[i] = model;
        }

        var sfx = world.Audio.Mixer.FindGroup("SFX");
        var bank = SoundSynthBank.Of(world);
        // The pistol has to be among ItemCatalog.Held: its slot is used without a null check here
        // and again for its icon below.
        models[PlayerHands.PISTOL]!.AddComponent<AudioSource>(a =>
        {
            a.clip = bank.Get(SoundSynth.GUNSHOT);
            a.volume = 0.8f;
            a.outputGroup = sfx;
        });
        var flash = new GameObject("MuzzleFlash", models[PlayerHands.PISTOL]!.Transform);
        flash.Transform.LocalPosition = new Vector3(0f, 0.035f, 0.145f);
        // One unlit, glowing material serves all three parts of the flash, so a change of colour
        // reaches them together.
        var fire = new Material("MuzzleFire", new Color(1f, 0.72f, 0.28f, 0.85f)) { emission = new Color(1f, 0.6f, 0.2f), unlit = true };
        ItemLooks.Part(flash.Transform, PrimitiveShape.Sphere, Vector3.Zero, new(0.03f, 0.03f, 0.05f), fire);
        ItemLooks.Part(flash.Transform, PrimitiveShape.Quad, new(0f, 0f, 0.015f), new(0.06f, 0.06f, 0.06f), fire, Rotations.Euler(0f, 0f, 45f));
        // The two squares, one turned by 45 degrees, form a star. This one lies 0.001 further out
        // so that they don't share a plane and flicker.
        ItemLooks.Part(flash.Transform, PrimitiveShape.Quad, new(0f, 0f, 0.016f), new(0.045f, 0.045f, 0.045f), fire);
        flash.AddComponent<Light>(l =>
        {
            l.color = new Color(1f, 0.75f, 0.4f);
            l.intensity = 3f;
            l.range = 6f;
        });
        // Switched off once assembled, so neither the glow nor the light shows before a shot.
        flash.SetActive(false);

        // Not on the pistol's model: its shoot clip plays every source there.
        var emptyClick = new GameObject("EmptyClick", parts.Root.Transform).AddComponent<AudioSource>(a =>
        {
            a.clip = bank.Get(SoundSynth.EMPTY_CLICK);
            a.outputGroup = sfx;
        });

        var viewAnimator = parts.Motor.viewAnimator;
        // Fills in a controller only where the motor's animator has none, leaving one that was set
        // earlier in place.
        if (EngineObject.IsAlive(viewAnimator) && viewAnimator.controller is null)
        {
            viewAnimator.controller = ViewModelAnimations.View();
        }

        // The stroke's event reaches the hands only from an animator on their own object.
        var viewPath = "Head/" + parts.View.GameObject.Name + "/";
        // The clips find their targets by path from the player's root. A view named "View" and
        // item index 3 give "Head/View/Model3", so renaming the head, the view or the models
        // without this path would leave the stroke moving nothing. The rest positions are passed
        // in because the clips move models that don't sit at zero.
        var stroke = parts.Root.AddComponent<Animator>(a => a.controller = ViewModelAnimations.Stroke(
            viewPath + ModelName(PlayerHands.MOP), ItemCatalog.Of(PlayerHands.MOP).RestPosition,
            viewPath + ModelName(PlayerHands.TRASH_BAG), ItemCatalog.Of(PlayerHands.TRASH_BAG).RestPosition));

        // ----- points in front of the view -----
        var dropPoint = new GameObject("DropPoint", aim).Transform;
        // Both points are children of the camera, so dropping and throwing follow the player's
        // gaze up and down as well as sideways.
        dropPoint.LocalPosition = new Vector3(0f, -0.35f, 0.8f);
        var throwPoint = new GameObject("ThrowPoint", aim).Transform;
        throwPoint.LocalPosition = new Vector3(0.22f, -0.15f, 0.55f);

        // ----- the screen -----
        var icons = new GameObject?[PlayerHands.ITEM_COUNT];
        foreach (var item in ItemCatalog.Held)
        {
            // Bottom centre, between the move pad and the buttons: the top left is the shift's figures.
            var icon = UiPieces.Rect("HeldIcon" + item.Index, hud, new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(300f, 56f), new Vector2(0.5f, 1f));
            UiPieces.Fill(icon, new Color(0f, 0f, 0f, 0.45f));
            Label(icon.Transform, item.Name, 34f, s_hudWhite);
            icon.SetActive(false);
            icons[item.Index] = icon;
        }

        var rounds = new GameObject?[6];
        var pistolIcon = icons[PlayerHands.PISTOL]!.Transform;
        for (var i = 0; i < rounds.Length; i++)
        {
            // Steps of 22 with a width of 14 leave gaps of 8; the sixth round starts at 122 and
            // ends at 136, well inside the 300 wide icon. As children of the pistol's icon, the
            // rounds are hidden along with it.
            var round = UiPieces.Rect("Round" + i, pistolIcon, new Vector2(0f, 1f), new Vector2(12f + (i * 22f), 10f), new Vector2(14f, 34f), new Vector2(0f, 0f));
            UiPieces.Fill(round, new Color(0.95f, 0.8f, 0.35f, 0.95f));
            rounds[i] = round;
        }

        var prompt = UiPieces.Rect("InteractPrompt", hud, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(560f, 64f), new Vector2(0.5f, 0.5f));
        UiPieces.Fill(prompt, new Color(0f, 0f, 0f, 0.55f));
        // The text names the bound key itself (see KeyHints.Prompt), so a rebinding shows and no
        // fixed key cap contradicts it.
        var promptTextGo = UiPieces.Rect("Text", prompt.Transform, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(520f, 60f), new Vector2(0f, 0.5f));
        var promptLabel = promptTextGo.AddComponent<Text>(t =>
        {
            t.fontSize = 34f;
            t.color = s_hudWhite;
            t.alignment = TextAlignment.Center;
        });
        prompt.SetActive(false);

        var holdHint = UiPieces.Rect("HoldHint", hud, new Vector2(0.5f, 0.5f), new Vector2(0f, 190f), new Vector2(300f, 44f), new Vector2(0.5f, 0.5f));
        AddText(holdHint, HOLD_HINT_TEXT, 28f, new Color(0.95f, 0.85f, 0.4f, 0.9f), TextAlignment.Center);
        holdHint.SetActive(false);

        // All progress rings share one size and the centre of the screen, so two shown at once
        // would overlap and only the colour tells them apart. Each starts empty and hidden.
        Image Ring(string name, Color colour)
        {
            var go = UiPieces.Rect(name, hud, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84f, 84f), new Vector2(0.5f, 0.5f));
            var ring = UiPieces.Fill(go, colour);
            ring.fillMethod = FillMethod.Radial360;
            ring.FillAmount = 0f;
            go.SetActive(false);
            return ring;
        }

        var holdRing = Ring("HoldProgress", new Color(1f, 1f, 1f, 0.55f));
        var reloadRing = Ring("ReloadProgress", new Color(0.95f, 0.8f, 0.35f, 0.6f));
        var trapRing = Ring("TrapProgress", new Color(0.4f, 1f, 0.5f, 0.6f));
        var explosiveRing = Ring("ExplosiveProgress", new Color(1f, 0.35f, 0.25f, 0.6f));
        var barricadeRing = Ring("BarricadeProgress", new Color(0.85f, 0.65f, 0.4f, 0.6f));

        GameObject Marker(string name, Color colour)
        {
            var go = UiPieces.Rect(name, hud, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f), new Vector2(0.5f, 0.5f));
            AddText(go, "×", 40f, colour, TextAlignment.Center);
            go.AddComponent<Animator>(a => a.controller = FadeOut(name, colour, 0.1f, 0.25f));
            go.SetActive(false);
            return go;
        }

        var hitMarker = Marker("HitMarker", new Color(1f, 1f, 1f, 0.95f));
        var killMarker = Marker("KillMarker", new Color(1f, 0.15f, 0.1f, 1f));

        // Previews stand in the world, not under the player.
        Transform Preview(string name, bool trap, Color colour)
        {
            // Created without a parent, so the preview doesn't move or turn with the player and
            // has to be positioned in world space.
            var go = new GameObject(name);
            var looks = ItemLooks.Current;
            var ghost = ItemTemplates.Ghost(colour);
            if (trap)
            {
                looks.TrapLook(go.Transform, ghost);
            }
            else
            {
                looks.ChargeLook(go.Transform, ghost);
            }

            go.SetActive(false);
            return go.Transform;
        }

        // The common base for the probe and the gun. Leaving out the player's layer keeps rays
        // that start inside the capsule from hitting it, and safe zones are left out so that they
        // don't stop a ray.
        var solid = LayerMask.Everything.Without(PLAYER_LAYER).Without(Layers.IGNORE_RAYCAST).Without(SAFE_ZONE_LAYER);
        var probe = parts.Root.AddComponent<InteractionProbe>(p =>
        {
            p.probeCamera = parts.Camera;
            // Stains are removed so that one lying in front of something usable doesn't catch the
            // ray; the hands look for stains with their own mask.
            p.interactMask = solid.Without(ItemTemplates.STAIN_LAYER);
            p.playerMan = man;
            p.promptObject = prompt;
            p.promptLabel = promptLabel;
            p.holdProgress = holdRing;
            p.holdHint = holdHint;
        });

        hands.playerMan = man;
        hands.aim = aim;
        hands.playerController = parts.Controller;
        hands.cameraShake = parts.Shake;
        hands.probe = probe;
        hands.viewModels = models;
        hands.itemIcons = icons;
        hands.itemAnimators = animators;
        // These named fields point to the same animators as the array, so replacing an array entry
        // later would not update them.
        hands.gunAnimator = animators[PlayerHands.PISTOL];
        hands.trapAnimator = animators[PlayerHands.BEAR_TRAP];
        hands.planksAnimator = animators[PlayerHands.PLANKS];
        hands.explosiveAnimator = animators[PlayerHands.EXPLOSIVE];
        hands.trashAnimator = animators[PlayerHands.TRASH_BAG];
        // The stroke animator sits on the player's root, unlike the per-item animators on the
        // models.
        hands.useAnimator = stroke;
        // Stays null when no held item supplied a switchable part.
        hands.useToggleObject = beam;
        hands.itemBehaviours = ItemCatalog.Behaviours();
        hands.dropTemplates = ItemTemplates.DropTemplates();
        hands.throwTemplates = ItemTemplates.ThrowTemplates();
        // Every slot refers to the same point, so moving it moves the drop position of all items.
        hands.dropPoints = Enumerable.Repeat<Transform?>(dropPoint, PlayerHands.ITEM_COUNT).ToArray();
        hands.throwPoint = throwPoint;
        hands.dropBlockMask = LayerMask.FromLayers(Layers.DEFAULT);
        // Shots also ignore the item layer, so things lying about don't stop a bullet, while the
        // probe can still reach them.
        hands.shootMask = solid.Without(ItemTemplates.STAIN_LAYER).Without(ItemTemplates.ITEM_LAYER);
        hands.stainMask = LayerMask.FromLayers(ItemTemplates.STAIN_LAYER);
        hands.placeMask = LayerMask.FromLayers(Layers.DEFAULT, Layers.FLOOR);
        // Floor is accepted as a surface by the mask above but is not tested as an obstacle here;
        // items are the reverse, blocking a spot without offering one.
        hands.placeBlockMask = LayerMask.FromLayers(Layers.DEFAULT, ItemTemplates.ITEM_LAYER);
        hands.impactTemplate = ItemTemplates.Impact();
        // Placed may be null for a catalogue entry, but the trap and the explosive must both have
        // it, as it is called here unconditionally.
        hands.placedTrapTemplate = ItemCatalog.Of(PlayerHands.BEAR_TRAP).Placed!();
        hands.placedExplosiveTemplate = ItemCatalog.Of(PlayerHands.EXPLOSIVE).Placed!();
        // Each placeable gets two copies of the same shape, green for a free spot and red for a
        // blocked one, so showing the state means switching objects, not recolouring.
        hands.trapPreview = Preview("TrapPreview", true, new Color(0.35f, 1f, 0.45f, 0.45f));
        hands.trapBlockedPreview = Preview("TrapBlockedPreview", true, new Color(1f, 0.2f, 0.15f, 0.45f));
        hands.explosivePreview = Preview("ExplosivePreview", false, new Color(0.35f, 1f, 0.45f, 0.45f));
        hands.explosiveBlockedPreview = Preview("ExplosiveBlockedPreview", false, new Color(1f, 0.2f, 0.15f, 0.45f));
        hands.emptyClickAudio = emptyClick;
        hands.ammoIcons = rounds;
        hands.reloadProgress = reloadRing;
        hands.trapProgress = trapRing;
        hands.explosiveProgress = explosiveRing;
        hands.barricadeProgress = barricadeRing;
        hands.muzzleFlash = flash;
        hands.hitMarker = hitMarker;
        hands.killMarker = killMarker;
        hands.bagNotEmptyNotice = Notice("BagNotEmptyNotice", hud, BAG_NOT_EMPTY_TEXT);
        hands.itemReturnedNotice = Notice("ItemReturnedNotice", hud, ITEM_RETURNED_TEXT);
        hands.mopReturnedNotice = Notice("MopReturnedNotice", hud, MOP_RETURNED_TEXT);
        hands.notYetNotice = Notice("NotYetNotice", hud, NOT_YET_TEXT);
        hands.tokenNotice = Notice("TokenNotice", hud, TOKEN_TEXT);
        // Read once, here, so the man's prompt and alert animator must be set before AddHands
        // runs; later changes to them don't reach the hands.
        hands.remoteControl = man.remotePrompt;
        hands.shotAlertAnimator = man.alertAnimator;
    }

    /// <summary>
    /// The single source of the model names, used both when the objects are made and in the
    /// stroke's paths, so the two can't drift apart.
    /// </summary>
    private static string ModelName(int index) => "Model" + index;
}
