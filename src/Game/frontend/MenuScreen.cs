using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// What a menu scene needs of the input: the cursor the player's walk captured is freed, and the
/// store's on-screen controls, whose visibility outlives the store, are put away so that no
/// invisible stick or button catches a click meant for the menu.
/// </summary>
public sealed class MenuScreen : Component
{
    private static readonly TouchControlGroup[] s_groups = Enum.GetValues<TouchControlGroup>();

    protected override void Start()
    {
        GlobalSetting.SetCursor(CursorMode.None, true);
        var controls = World.Input.Controls;
        foreach (var group in s_groups)
        {
            controls.SetVisible(group, false);
        }
    }
}
