namespace GraveyardShift.Engine;

/// <summary>
/// The player's choice about the drawn on-screen controls, an integer preference: automatic (hidden
/// while mouse and keyboard are used, shown once a touch or click lands on them), always shown, or
/// always hidden. The touch kit's flags are computed the same way whatever is chosen; only drawing
/// and clicking the controls follow this.
/// </summary>
public static class OnScreenControls
{
    public const string KEY = "OnScreenControls";
    public const int AUTO = 0;
    public const int SHOWN = 1;
    public const int HIDDEN = 2;
}
