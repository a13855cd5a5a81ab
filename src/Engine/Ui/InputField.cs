using System.Globalization;
using System.Text;

namespace GraveyardShift.Engine;

/// <summary>
/// A one-line text box. A click focuses it; while focused it takes the typed characters,
/// Backspace deletes the last one (repeating while held), Return submits and ends the edit, Escape ends it without
/// submitting. Writing <see cref="Text"/> notifies; <see cref="SetTextWithoutNotify"/> does not.
/// </summary>
public sealed class InputField : Selectable
{
    public string placeholder = string.Empty;
    public float fontSize = 32f;

    /// <summary>Most characters the field holds (0 for no limit).</summary>
    public int characterLimit;

    public readonly UiEvent<string> onValueChanged = new();
    public readonly UiEvent<string> onEndEdit = new();

    /// <summary>Return was pressed in the field (raised before <see cref="onEndEdit"/>).</summary>
    public readonly UiEvent<string> onSubmit = new();

    public Color textColor = Color.White;
    public Color placeholderColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color backgroundColor = new(0.05f, 0.06f, 0.07f, 0.95f);
    public Color borderColor = new(0.5f, 0.5f, 0.55f, 1f);
    public Color focusedBorderColor = new(0.9f, 0.3f, 0.2f, 1f);

    /// <summary>Seconds Backspace is held before it repeats, and the seconds between repeats.</summary>
    public const double REPEAT_DELAY = 0.5;
    public const double REPEAT_INTERVAL = 0.05;

    private string _text = string.Empty;
    private double _repeatAt;

    public string Text
    {
        get => _text;
        set
        {
            var v = Limit(value ?? string.Empty);
            if (v == _text)
            {
                return;
            }

            _text = v;
            onValueChanged.Invoke(v);
        }
    }

    public bool IsFocused { get; private set; }

    public void SetTextWithoutNotify(string value) => _text = Limit(value ?? string.Empty);

    /// <summary>Takes the keyboard, as a click on the field does.</summary>
    public void Focus()
    {
        IsFocused = IsInteractable();
        var events = EventSystem.Of(World);
        if (IsFocused && IsAlive(events))
        {
            events.SetFocus(this);
        }
    }

    /// <summary>Ends the edit (raises <see cref="onEndEdit"/> when the field had focus).</summary>
    public void Unfocus()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        onEndEdit.Invoke(_text);
    }

    /// <summary>Takes what the player typed this frame and the editing keys.</summary>
    public void ProcessKeys(Keyboard keys)
    {
        if (!IsFocused)
        {
            return;
        }

        var typed = keys.TypedText;
        if (typed.Length > 0)
        {
            var sb = new StringBuilder(_text);
            foreach (var ch in typed)
            {
                if (!char.IsControl(ch))
                {
                    sb.Append(ch);
                }
            }

            Text = sb.ToString();
        }

        // Held down, Backspace goes on deleting after a moment, as a keyboard repeats.
        var now = World.Time.UnscaledTime;
        var delete = false;
        if (keys.GetKeyDown("Backspace"))
        {
            delete = true;
            _repeatAt = now + REPEAT_DELAY;
        }
        else if (keys.GetKey("Backspace") && now >= _repeatAt)
        {
            delete = true;
            _repeatAt = now + REPEAT_INTERVAL;
        }

        if (delete && _text.Length > 0)
        {
            Text = _text[..LastElementStart(_text)];
        }

        if (keys.GetKeyDown("Return"))
        {
            onSubmit.Invoke(_text);
            Unfocus();
        }
        else if (keys.GetKeyDown("Escape"))
        {
            Unfocus();
        }
    }

    protected internal override void OnPointerClick(System.Numerics.Vector2 canvasPoint) => Focus();

    protected internal override void OnDeselect() => Unfocus();

    protected internal override void OnDisable() => Unfocus();

    private string Limit(string value)
    {
        if (characterLimit <= 0)
        {
            return value;
        }

        var info = new StringInfo(value);
        return info.LengthInTextElements <= characterLimit ? value : info.SubstringByTextElements(0, characterLimit);
    }

    private static int LastElementStart(string s)
    {
        var starts = StringInfo.ParseCombiningCharacters(s);
        return starts.Length == 0 ? 0 : starts[^1];
    }
}
