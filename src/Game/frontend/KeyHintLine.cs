using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The small line of key hints at the foot of the screen, shown while the on-screen buttons are not
/// drawn. It is rebuilt only when the buttons on show or their keys change, so a steady frame writes nothing.
/// </summary>
public sealed class KeyHintLine : Component
{
    public Text? label;

    private int _mask = -1;
    private bool _drawn = true;
    private string _interact = string.Empty;
    private string _drop = string.Empty;
    private string _reload = string.Empty;

    protected override void LateUpdate()
    {
        var controls = World.Input.Controls;
        var drawn = controls.Drawn || !controls.CanInput;
        var mask = drawn ? 0 : KeyHints.VisibleMask(controls);
        var prefs = World.Prefs;
        var interact = prefs.GetString(KeyHints.INTERACT_KEY);
        var drop = prefs.GetString(KeyHints.DROP_KEY);
        var reload = prefs.GetString(KeyBindingRows.KeyOf(7));
        if (mask == _mask && drawn == _drawn && ReferenceEquals(interact, _interact) && ReferenceEquals(drop, _drop) && ReferenceEquals(reload, _reload))
        {
            return;
        }

        _mask = mask;
        _drawn = drawn;
        _interact = interact;
        _drop = drop;
        _reload = reload;
        SceneObjects.SetText(label, drawn ? string.Empty : KeyHints.Line(World, mask));
    }
}
