namespace GraveyardShift.Engine.Testing;

/// <summary>
/// Scripted player input for headless tests: hold and release actions and keys, tap them, set the
/// movement axes and add look movement. What is set stays until changed, like a real player's hand.
/// </summary>
public sealed class InputScript(World world)
{
    private readonly InputState _input = world.Input;

    public InputScript Hold(TouchAction action)
    {
        _input.Touch.SetButton(action, true);
        return this;
    }

    public InputScript Release(TouchAction action)
    {
        _input.Touch.SetButton(action, false);
        return this;
    }

    /// <summary>Pressed and released between two frames: down (and up) on the next frame.</summary>
    public InputScript Tap(TouchAction action)
    {
        _input.Touch.Tap(action);
        return this;
    }

    public InputScript Move(float horizontal, float vertical)
    {
        _input.Touch.SetMove(horizontal, vertical);
        return this;
    }

    public InputScript Look(float x, float y)
    {
        _input.Touch.AddLook(x, y);
        return this;
    }

    public InputScript HoldKey(string key)
    {
        _input.Keys.SetKey(key, true);
        return this;
    }

    public InputScript ReleaseKey(string key)
    {
        _input.Keys.SetKey(key, false);
        return this;
    }

    public InputScript TapKey(string key)
    {
        _input.Keys.TapKey(key);
        return this;
    }

    /// <summary>Text typed (or pasted) before the next frame, as the desktop reports a keyboard's or input method's characters.</summary>
    public InputScript Type(string text)
    {
        _input.Keys.TypeText(text);
        return this;
    }

    public InputScript PointerAt(float x, float y)
    {
        _input.Pointer.Position = new System.Numerics.Vector2(x, y);
        return this;
    }

    /// <summary>Puts the pointer on the window pixel at the middle of a control on a canvas, as a finger or the mouse would touch it.</summary>
    public InputScript PointerAtMiddleOf(Component control)
    {
        var at = PixelOf(world, control);
        return PointerAt(at.X, at.Y);
    }

    /// <summary>The window pixel at the middle of a control on a canvas.</summary>
    public static System.Numerics.Vector2 PixelOf(World world, Component control)
    {
        var canvas = control.GetComponentInParent<Canvas>().OrNull() ?? throw new InvalidOperationException(control.GameObject.Name + " is on no canvas");
        var rect = control.GetComponent<RectTransform>().OrNull() ?? throw new InvalidOperationException(control.GameObject.Name + " has no rectangle");
        var screen = Screen.Of(world);
        var scale = canvas.ScaleFactor(new System.Numerics.Vector2(screen.Width, screen.Height));
        var (x, y, w, h) = rect.GetCanvasRect();
        return new System.Numerics.Vector2(x + (w / 2f), y + (h / 2f)) * scale;
    }

    public InputScript PointerButton(bool held)
    {
        _input.Pointer.SetButton(0, held);
        return this;
    }

    /// <summary>Turns the mouse wheel before the next frame (positive: up, away from the player).</summary>
    public InputScript Scroll(float notches)
    {
        _input.Pointer.AddScroll(notches);
        return this;
    }

    /// <summary>Lets go of every action and key and centres the axes.</summary>
    public InputScript ReleaseAll()
    {
        foreach (var a in Enum.GetValues<TouchAction>())
        {
            _input.Touch.SetButton(a, false);
        }

        for (var k = 0; k < KeyNames.Count; k++)
        {
            _input.Keys.SetKey(k, false);
        }

        _input.Touch.SetMove(0f, 0f);
        _input.Pointer.SetButton(0, false);
        return this;
    }
}
