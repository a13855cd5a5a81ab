using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The title scene's menu. Minimal for now: the flag that starts the leaving transition, which
/// the continue button sets; new game, settings and the transition come with the title screen.
/// </summary>
public sealed class TitleMenu : Component
{
    /// <summary>The title music fades and the camera glides away; the store scene follows.</summary>
    public bool leavingTitle;
}
