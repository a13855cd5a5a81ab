using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// What the player set by hand in the settings. The device tier picks a frame-rate cap and vertical
/// sync for a machine nobody has tuned; once the player has chosen either on the desktop, the
/// tier leaves that one alone (otherwise every store load would undo the settings page).
/// </summary>
public static class PlayerDisplayChoice
{
    public static bool FrameRateChosen(World world) => !world.IsAndroid && world.Prefs.HasKey(SettingsMenu.FRAME_RATE_INDEX_KEY);

    public static bool VSyncChosen(World world) => !world.IsAndroid && world.Prefs.HasKey(SettingsMenu.VSYNC_KEY);
}
