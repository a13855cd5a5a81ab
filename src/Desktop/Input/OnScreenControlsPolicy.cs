using GraveyardShift.Engine;

namespace GraveyardShift.Desktop;

/// <summary>
/// Decides each frame whether the on-screen controls are drawn and take the pointer. Automatic
/// mode follows the last kind of input: a press that lands on a control shows them, a key, mouse
/// look or the pad hides them again. The player may also pin them shown or hidden.
/// </summary>
public sealed class OnScreenControlsPolicy
{
    private bool _touching;

    public bool Drawn { get; private set; }

    /// <summary>Whether presses may reach the controls this frame (not when pinned hidden).</summary>
    public static bool TakesPointer(int mode) => mode != OnScreenControls.HIDDEN;

    public void Update(int mode, bool pressedOnControl, bool usedKeysOrLook)
    {
        if (pressedOnControl)
        {
            _touching = true;
        }
        else if (usedKeysOrLook)
        {
            _touching = false;
        }

        Drawn = mode switch
        {
            OnScreenControls.SHOWN => true,
            OnScreenControls.HIDDEN => false,
            _ => _touching,
        };
    }
}
