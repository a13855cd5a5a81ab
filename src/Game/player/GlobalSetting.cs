using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The one entry point for the cursor: freed (none, visible) when a view or panel wants the pointer,
/// captured (locked, hidden) when the player walks again. The phone build has no cursor and ignores it.
/// </summary>
public static class GlobalSetting
{
    public static void SetCursor(CursorMode lockMode, bool visible)
    {
        var world = World.Current;
        if (world is null || world.IsAndroid)
        {
            return;
        }

        world.Input.CursorMode = lockMode;
        world.Input.CursorVisible = visible;
    }
}
