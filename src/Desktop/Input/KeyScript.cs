using System.Globalization;
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Desktop;

/// <summary>
/// Scripted input in place of the devices, one step after another:
/// "W:60,LeftShift+W:30,MouseX=10:30,Mouse0:1,-:10". A step holds its '+'-joined parts for
/// its frame count (":N", 1 without): key names as the engine spells them, mouse buttons
/// (Mouse0..Mouse2) and pad buttons (JoystickButton0..7) pressed as those devices press them,
/// "MouseX=N"/"MouseY=N" moving the mouse N pixels per frame (x right, y down), "Type=TEXT"
/// typing TEXT on the step's first frame (TEXT holds no ',', '+' or ':'), '-' for nothing.
/// The pointer starts at the window's centre and follows the scripted movement, so a free cursor
/// can drag too.
/// </summary>
public sealed class KeyScript
{
    /// <summary>Mouse movement per frame beyond this is a typo, not a look.</summary>
    public const int MAX_MOUSE_STEP = 10_000;

    private static readonly int s_mouse0 = KeyNames.Parse("Mouse0");
    private static readonly int s_pad0 = KeyNames.Parse("JoystickButton0");

    private readonly KeyScriptStep[] _steps;
    private int _step;
    private int _left;
    private bool _started;
    private Vector2 _pointer;

    private KeyScript(KeyScriptStep[] steps)
    {
        _steps = steps;
        _left = steps.Length > 0 ? steps[0].Frames : 0;
    }

    public IReadOnlyList<KeyScriptStep> Steps => _steps;

    /// <summary>Whether every step has been played.</summary>
    public bool Finished => _step >= _steps.Length;

    /// <summary>Parses a script; throws <see cref="FormatException"/> naming the part that is wrong.</summary>
    public static KeyScript Parse(string text)
    {
        var steps = new List<KeyScriptStep>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var colon = part.LastIndexOf(':');
            var held = colon >= 0 ? part[..colon].Trim() : part;
            var frames = 1;
            if (colon >= 0 && (!int.TryParse(part[(colon + 1)..].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1))
            {
                throw new FormatException($"'{part}': the frame count after ':' must be a whole number of at least 1");
            }

            steps.Add(ParseStep(part, held, frames));
        }

        return new KeyScript([.. steps]);
    }

    /// <summary>Writes the current step into this frame's raw input (cleared by the caller) and moves on.</summary>
    public void Feed(RawInput raw)
    {
        if (!_started)
        {
            _started = true;
            _pointer = raw.WindowSize * 0.5f;
        }

        raw.PadConnected = false;
        if (_step < _steps.Length)
        {
            var s = _steps[_step];
            foreach (var k in s.Keys)
            {
                raw.Keys[k] = true;
            }

            for (var b = 0; b < raw.MouseButtons.Length; b++)
            {
                raw.MouseButtons[b] = (s.MouseButtons & (1 << b)) != 0;
            }

            if (s.PadButtons != 0)
            {
                raw.PadConnected = true;
                for (var b = 0; b < 8; b++)
                {
                    raw.PadButtons[b] = (s.PadButtons & (1 << b)) != 0;
                }
            }

            raw.MouseDelta = s.MouseDelta;
            if (_left == s.Frames)
            {
                raw.Typed = s.Typed;
            }

            _pointer = Vector2.Clamp(_pointer + s.MouseDelta, Vector2.Zero, raw.WindowSize);
            if (--_left <= 0 && ++_step < _steps.Length)
            {
                _left = _steps[_step].Frames;
            }
        }

        raw.MousePosition = _pointer;
    }

    private static KeyScriptStep ParseStep(string part, string held, int frames)
    {
        if (held == "-")
        {
            return new KeyScriptStep([], 0, 0, Vector2.Zero, string.Empty, frames);
        }

        var keys = new List<int>();
        int mouse = 0, pad = 0;
        var delta = Vector2.Zero;
        var typed = string.Empty;
        foreach (var raw in held.Split('+'))
        {
            var name = raw.Trim();
            var eq = name.IndexOf('=', StringComparison.Ordinal);
            if (eq >= 0 && name[..eq].Trim().Equals("Type", StringComparison.OrdinalIgnoreCase))
            {
                typed += name[(eq + 1)..];
                continue;
            }

            if (eq >= 0)
            {
                var axis = name[..eq].Trim();
                if (!int.TryParse(name[(eq + 1)..], NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var px) || Math.Abs(px) > MAX_MOUSE_STEP)
                {
                    throw new FormatException($"'{part}': {axis}= needs whole pixels from -{MAX_MOUSE_STEP} to {MAX_MOUSE_STEP}");
                }

                if (axis.Equals("MouseX", StringComparison.OrdinalIgnoreCase))
                {
                    delta.X += px;
                }
                else if (axis.Equals("MouseY", StringComparison.OrdinalIgnoreCase))
                {
                    delta.Y += px;
                }
                else
                {
                    throw new FormatException($"'{part}': '{axis}=' is neither MouseX=, MouseY= nor Type=");
                }

                continue;
            }

            var key = KeyNames.Parse(name);
            if (key < 0)
            {
                throw new FormatException($"'{part}': not a key: '{name}'");
            }

            if (key >= s_mouse0 && key < s_mouse0 + 3)
            {
                mouse |= 1 << (key - s_mouse0);
            }
            else if (key >= s_pad0 && key < s_pad0 + 8)
            {
                pad |= 1 << (key - s_pad0);
            }
            else
            {
                keys.Add(key);
            }
        }

        return new KeyScriptStep([.. keys], mouse, pad, delta, typed, frames);
    }
}
