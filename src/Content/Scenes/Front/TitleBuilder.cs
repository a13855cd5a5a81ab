/*
 * Builds the title canvas under one root and wires its buttons before handing the pieces back as
 * TitleParts. The camera rig, glide target and music must exist first, since TitleMenu takes them
 * as it is added. The order inside Build matters: the continue button needs the menu, and the
 * listeners come last because they capture the settings panel and MainPanel. ShowSettings then
 * swaps the button group and the panel.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The title's screen: the game's name over the street, the menu down the left, the host buttons
/// at the foot, the settings panel, and an empty slot at the bottom right for the promotion button.
/// </summary>
public static class TitleBuilder
{
    public const string GAME_NAME = "夜班惊魂";
    public const string SUBTITLE = "便利店的夜班，只有你一个人。";
    public const string NEW_GAME = "新游戏";
    public const string CONTINUE = "继续游戏";
    public const string SETTINGS = "设置";
    public const string STORE_PAGE = "商店页面";
    public const string QUIT = "退出";
    public const string PRIVACY = "隐私政策";
    public const string MORE_GAMES = "更多精彩";

    public static readonly Vector2 PromotionSlotSize = new(360f, 360f);

    private static readonly Vector2 s_buttonSize = new(420f, 84f);

    public static TitleParts Build(World world, Transform cameraRig, Transform cameraTarget, AudioSource music)
    {
        var canvasGo = FrontUi.Canvas("TitleCanvas", 10);
        var canvas = canvasGo.GetComponent<Canvas>()!;
        var root = canvasGo.Transform;
        var topLeft = Vector2.Zero;
        FrontUi.Text("GameName", root, GAME_NAME, topLeft, new Vector2(400f, 190f), new Vector2(700f, 170f), 140f, new Color(0.78f, 0.08f, 0.05f, 1f), TextAlignment.Left);
        FrontUi.Text("Subtitle", root, SUBTITLE, topLeft, new Vector2(400f, 300f), new Vector2(700f, 60f), 36f, UiPieces.Muted, TextAlignment.Left);

        var menu = canvasGo.AddComponent<TitleMenu>(m =>
        {
            m.cameraRig = cameraRig;
            m.cameraTarget = cameraTarget;
            m.titleMusic = music;
        });

        var main = UiPieces.Stretch("MainButtons", root);
        var m = main.Transform;
        // Rows are 104 apart and buttons 84 high, which leaves a gap of 20. Row 0 sits at y 440
        // and row 4 at 856.
        Button Item(string name, string label, int row) => FrontUi.Button(name, m, label, topLeft, new Vector2(290f, 440f + (row * 104f)), s_buttonSize);
        var newGame = Item("NewGame", NEW_GAME, 0);
        var cont = Item("Continue", CONTINUE, 1);
        var settings = Item("Settings", SETTINGS, 2);
        var store = Item("StorePage", STORE_PAGE, 3);
        var quit = Item("Quit", QUIT, 4);
        var continueButton = cont.GameObject.AddComponent<ContinueGameButton>(c =>
        {
            c.button = cont;
            c.menuController = menu;
        });
        // The group is added before DimWhenDisabled, which is handed both it and the button.
        var contGroup = cont.GameObject.AddComponent<CanvasGroup>();
        cont.GameObject.AddComponent<DimWhenDisabled>(d =>
        {
            d.button = cont;
            d.group = contGroup;
        });

        // Anchored to the bottom edge, so the negative y lifts the button up the screen. It shares
        // the main group and hides with it when settings open.
        var privacy = FrontUi.Button("Privacy", m, PRIVACY, new Vector2(0f, 1f), new Vector2(180f, -60f), new Vector2(220f, 60f), 28f);
        var more = FrontUi.Button("MoreGames", m, MORE_GAMES, new Vector2(0f, 1f), new Vector2(420f, -60f), new Vector2(220f, 60f), 28f);

        // The promotion button stays hidden until the promotion list gives it a picture.
        var slot = UiPieces.Rect("PromotionSlot", root, Vector2.One, new Vector2(-60f, -60f), PromotionSlotSize, Vector2.One);
        // Takes the slot's full size about its centre, so changing PromotionSlotSize resizes both
        // together.
        CrossPromotionButton.Build(slot.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, PromotionSlotSize);

        var panel = SettingsPanelBuilder.Build(world, root, withBackToTitle: false);
        var mainPanel = canvasGo.AddComponent<MainPanel>(p => p.moreBtn = more.GameObject);

        newGame.onClick.Add(menu.StartGame, nameof(TitleMenu.StartGame));
        cont.onClick.Add(continueButton.ContinueGame, nameof(ContinueGameButton.ContinueGame));
        settings.onClick.Add(menu.OpenSettings, nameof(TitleMenu.OpenSettings));
        // This second listener changes what is visible, while the menu's own handler runs as a
        // separate one. The panel's onClose listener below reverses the swap.
        settings.onClick.Add(() => ShowSettings(main, panel.Root, true), "OpenPanel");
        panel.Menu.onClose.Add(() => ShowSettings(main, panel.Root, false), "ClosePanel");
        store.onClick.Add(menu.Wishlist, nameof(TitleMenu.Wishlist));
        // Hiding the button does not move the others: without it, y 752 stays empty and Quit
        // remains at 856.
        store.GameObject.SetActive(FrontSettings.StorePageShown(world));
        quit.onClick.Add(menu.QuitGame, nameof(TitleMenu.QuitGame));
        privacy.onClick.Add(mainPanel.showYinsiDialog, nameof(MainPanel.showYinsiDialog));
        more.onClick.Add(mainPanel.MoreFunBtnClick, nameof(MainPanel.MoreFunBtnClick));

        return new TitleParts(canvas, slot.GetComponent<RectTransform>()!, menu, main, newGame, continueButton, settings, store, quit, privacy, more, panel);
    }

    /// <summary>
    /// Leaves exactly one of the two active. The game name, subtitle and promotion slot hang from
    /// the canvas root, so this swap does not touch them.
    /// </summary>
    private static void ShowSettings(GameObject main, GameObject panel, bool open)
    {
        main.SetActive(!open);
        panel.SetActive(open);
    }
}
