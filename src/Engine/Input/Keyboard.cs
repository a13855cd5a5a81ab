namespace GraveyardShift.Engine;

/// <summary>Raw keys (and mouse buttons, which count as keys) by name, for the few places that read keys directly.</summary>
public sealed class Keyboard
{
    private readonly ButtonStates _keys = new(KeyNames.Count);
    private readonly Dictionary<string, int> _cache = new(StringComparer.Ordinal);
    private readonly System.Text.StringBuilder _pendingText = new();
    private string _typedText = string.Empty;

    /// <summary>The characters typed since the previous frame (for text fields), in order.</summary>
    public string TypedText => _typedText;

    public bool GetKeyDown(string name)
    {
        var i = Index(name);
        return i >= 0 && _keys.Down(i);
    }

    public bool GetKey(string name)
    {
        var i = Index(name);
        return i >= 0 && _keys.Held(i);
    }

    public bool GetKeyUp(string name)
    {
        var i = Index(name);
        return i >= 0 && _keys.Up(i);
    }

    public bool GetKey(int keyIndex) => keyIndex >= 0 && keyIndex < KeyNames.Count && _keys.Held(keyIndex);

    public bool GetKeyDown(int keyIndex) => keyIndex >= 0 && keyIndex < KeyNames.Count && _keys.Down(keyIndex);

    /// <summary>Any key went down this frame.</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (var i = 0; i < KeyNames.Count; i++)
            {
                if (_keys.Down(i))
                {
                    return true;
                }
            }

            return false;
        }
    }

    // ----- written by hosts -----
    public void SetKey(string name, bool held)
    {
        var i = KeyNames.Parse(name);
        if (i >= 0)
        {
            _keys.Report(i, held);
        }
    }

    public void SetKey(int keyIndex, bool held)
    {
        if (keyIndex >= 0 && keyIndex < KeyNames.Count)
        {
            _keys.Report(keyIndex, held);
        }
    }

    public void TapKey(string name)
    {
        var i = KeyNames.Parse(name);
        if (i >= 0)
        {
            _keys.Tap(i);
        }
    }

    /// <summary>Characters the player typed (the host reports them as they arrive).</summary>
    public void TypeText(string text) => _pendingText.Append(text);

    public void TypeChar(int codepoint)
    {
        if (codepoint is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
        {
            _pendingText.Append(char.ConvertFromUtf32(codepoint));
        }
    }

    internal ButtonStates Buttons => _keys;

    /// <summary>The text typed since the last frame, not yet handed to the game.</summary>
    internal string PendingText
    {
        get => _pendingText.Length == 0 ? string.Empty : _pendingText.ToString();
        set => _pendingText.Clear().Append(value);
    }

    internal void BeginFrame()
    {
        _keys.BeginFrame();
        if (_pendingText.Length > 0)
        {
            _typedText = _pendingText.ToString();
            _pendingText.Clear();
        }
        else
        {
            _typedText = string.Empty;
        }
    }

    private int Index(string name)
    {
        if (!_cache.TryGetValue(name, out var i))
        {
            i = KeyNames.Parse(name);
            _cache[name] = i;
        }

        return i;
    }
}
