namespace GraveyardShift.Engine;

/// <summary>Everything a world reads from its player: the action kit, raw keys, the pointer and the cursor's state.</summary>
public sealed class InputState
{
    public TouchInput Touch { get; } = new();

    public Keyboard Keys { get; } = new();

    public Pointer Pointer { get; } = new();

    /// <summary>The on-screen controls: which groups show, and what a pointer on them holds.</summary>
    public TouchControls Controls { get; } = new();

    /// <summary>What the game asked of the cursor; the desktop host applies it.</summary>
    public CursorMode CursorMode { get; set; }

    public bool CursorVisible { get; set; } = true;

    internal void BeginFrame()
    {
        Touch.BeginFrame();
        Keys.BeginFrame();
        Pointer.BeginFrame();
    }
}
