using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The title's screen as built: its canvas, the empty slot kept for the promotion button, the menu
/// and its buttons, and the settings panel.
/// </summary>
public sealed record TitleParts(
    Canvas Canvas,
    RectTransform PromotionSlot,
    TitleMenu Menu,
    GameObject MainButtons,
    Button NewGame,
    ContinueGameButton Continue,
    Button Settings,
    Button StorePage,
    Button Quit,
    Button Privacy,
    Button MoreGames,
    SettingsPanelParts SettingsPanel);
