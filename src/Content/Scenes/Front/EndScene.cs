/*
 * Builds the closing scene in one pass: the street backdrop with its camera rig and music first,
 * then a canvas of text and buttons over it. The EndScreen component receives the rig, target and
 * music, and its methods handle both choices. Each choice is wired twice, once to its button's
 * click and once to an event list for the OptionCarousel, so pointer and keys reach the same
 * method. Whether the store page is offered is read once during the build and decides the layout,
 * the marker's start and the carousel's options together.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The end scene "EndMenu", after the last night: the store from the street at closing time, a few
/// words, and two choices: the store page, or leaving (the last one, which Back also picks). They
/// take the pointer, and A/D with E on the keys.
/// </summary>
public sealed class EndScene : SceneDefinition
{
    public const string NAME = FrontScenes.END;
    public const string HEADLINE = "天亮了";
    public const string TEXT = "两个夜班都熬过去了。谢谢你玩《夜班惊魂》。";
    public const string QUIT = "退出游戏";

    public static readonly Vector3 RigAt = new(-6.5f, 1.7f, 15f);
    public static readonly Vector3 LookAt = new(0f, 2.2f, ShellBuilder.FRONT_Z);
    public static readonly Vector3 GlideTo = new(-6.5f, 4.5f, 19f);

    private static readonly Vector2 s_slotSize = new(380f, 84f);

    public override string Name => NAME;

    /// <summary>The menu of the last build.</summary>
    public EndScreen? Menu { get; private set; }

    public override void Build(World world)
    {
        var (rig, _, target) = StreetView.Build(world, RigAt, LookAt, GlideTo);
        var music = StreetView.Music(world, "EndMusic", 0.6f, 0.85f);
        new GameObject("MenuScreen").AddComponent<MenuScreen>();

        var canvasGo = FrontUi.Canvas("EndCanvas", 10);
        var root = canvasGo.Transform;
        UiPieces.Fill(UiPieces.Stretch("Shade", root), new Color(0f, 0f, 0f, 0.35f));
        UiPieces.Fill(UiPieces.Rect("Band", root, FrontUi.Centre, new Vector2(0f, -130f), new Vector2(1920f, 300f), FrontUi.Centre), UiPieces.Panel);
        FrontUi.Text("Headline", root, HEADLINE, FrontUi.Centre, new Vector2(0f, -200f), new Vector2(1200f, 160f), 120f, new Color(0.95f, 0.78f, 0.5f, 1f), TextAlignment.Center);
        FrontUi.Text("Text", root, TEXT, FrontUi.Centre, new Vector2(0f, -60f), new Vector2(1400f, 70f), 40f, UiPieces.Ink, TextAlignment.Center);

        var menu = canvasGo.AddComponent<EndScreen>(e =>
        {
            e.cameraRig = rig;
            e.cameraTarget = target;
            e.endMusic = music;
        });
        Menu = menu;
        // Read once and reused below, so button positions, marker, slots and events agree on
        // whether there are two choices or one.
        var storeShown = FrontSettings.StorePageShown(world);
        // With both choices the buttons sit 220 units either side of the centre; alone, quit moves
        // to x 0. Y grows downward here, so 160 is below the text.
        var quitAt = new Vector2(storeShown ? 220f : 0f, 160f);
        var storeAt = new Vector2(-220f, 160f);
        // The marker is 24 units larger than a slot each way, which leaves a 12-unit rim around
        // the button it sits behind. It starts on the first carousel slot.
        var marker = UiPieces.Rect("Marker", root, FrontUi.Centre, storeShown ? storeAt : quitAt, s_slotSize + new Vector2(24f, 24f), FrontUi.Centre);
        UiPieces.Fill(marker, new Color(0.75f, 0.12f, 0.07f, 0.9f));
        var store = FrontUi.Button("StorePage", root, TitleBuilder.STORE_PAGE, FrontUi.Centre, storeAt, s_slotSize);
        var quit = FrontUi.Button("Quit", root, QUIT, FrontUi.Centre, quitAt, s_slotSize);
        store.onClick.Add(menu.Wishlist, nameof(EndScreen.Wishlist));
        quit.onClick.Add(menu.StartGame, nameof(EndScreen.StartGame));
        // The store button is built and wired in either case and only switched off here, so the
        // code above needs no null checks.
        store.GameObject.SetActive(storeShown);

        var wishlist = new EventList();
        wishlist.Add(menu.Wishlist, nameof(EndScreen.Wishlist));
        var leave = new EventList();
        leave.Add(menu.StartGame, nameof(EndScreen.StartGame));
        var click = new GameObject("CarouselSound").AddComponent<AudioSource>(s =>
        {
            s.clip = SoundSynthBank.Of(world).Get(Engine.SoundSynth.SCANNER_BEEP);
            s.volume = 0.4f;
            s.outputGroup = world.Audio.Mixer.FindGroup("SFX");
        });
        canvasGo.AddComponent<OptionCarousel>(c =>
        {
            c.marker = marker.GetComponent<RectTransform>();
            // Slots and optionEvents are matched by index: keep their length and order the same.
            // Leaving must stay last, because Back picks the last option.
            c.slots = storeShown ? [store.GetComponent<RectTransform>(), quit.GetComponent<RectTransform>()] : [quit.GetComponent<RectTransform>()];
            c.optionEvents = storeShown ? [wishlist, leave] : [leave];
            c.moveSound = click;
            c.confirmSound = click;
            c.lastOptionSound = click;
        });
    }
}
