using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>Menus are used with the pointer: a menu scene frees the cursor the player's walk had captured.</summary>
public sealed class MenuCursor : Component
{
    protected override void Start() => GlobalSetting.SetCursor(CursorMode.None, true);
}
