namespace GraveyardShift.Engine;

/// <summary>
/// Held/down/up bookkeeping for a set of buttons. The host reports what is held (and taps that
/// were pressed and released between two frames); each frame the edges are worked out once, so
/// every reader of that frame sees the same down and up.
/// </summary>
internal sealed class ButtonStates(int count)
{
    private readonly bool[] _reported = new bool[count];
    private readonly bool[] _tapped = new bool[count];
    private readonly bool[] _held = new bool[count];
    private readonly bool[] _down = new bool[count];
    private readonly bool[] _up = new bool[count];
    private readonly bool[] _suppressed = new bool[count];
    private readonly bool[] _tapNow = new bool[count];

    public int Count => count;

    public void Report(int index, bool held) => _reported[index] = held;

    public void Tap(int index) => _tapped[index] = true;

    public bool Reported(int index) => _reported[index];

    /// <summary>Copies what the host has reported since the last frame (held and tapped), for a recording.</summary>
    public void CopyPending(bool[] reported, bool[] tapped)
    {
        Array.Copy(_reported, reported, count);
        Array.Copy(_tapped, tapped, count);
    }

    /// <summary>Puts back what a recording says the host reported, in place of whatever the host did.</summary>
    public void LoadPending(bool[] reported, bool[] tapped)
    {
        Array.Copy(reported, _reported, count);
        Array.Copy(tapped, _tapped, count);
    }

    public void BeginFrame()
    {
        for (var i = 0; i < count; i++)
        {
            var wasHeld = _held[i];
            var now = _reported[i];
            if (_suppressed[i])
            {
                // A cleared button stays up until it is really released.
                if (!now)
                {
                    _suppressed[i] = false;
                }

                now = false;
            }

            // A tap is a press and release between two frames: down, held and up all in one frame.
            var tap = _tapped[i];
            _tapped[i] = false;
            _held[i] = now;
            _tapNow[i] = tap;
            _down[i] = (now && !wasHeld) || (tap && !wasHeld);
            _up[i] = (!now && wasHeld) || (tap && !now);
        }
    }

    public bool Held(int index) => _held[index] || _tapNow[index];

    public bool Down(int index) => _down[index];

    public bool Up(int index) => _up[index];

    /// <summary>Reads the button as released until the player lets go of it.</summary>
    public void Clear(int index)
    {
        _held[index] = false;
        _tapNow[index] = false;
        _down[index] = false;
        _suppressed[index] = _reported[index];
    }
}
