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

    /// <summary>Copies what the host reported since the last frame (call just before <c>RunFrame</c>).</summary>
    public void CapturePending(InputFrame frame)
    {
        Keys.Buttons.CopyPending(frame.Keys, frame.KeyTaps);
        Pointer.Buttons.CopyPending(frame.PointerButtons, frame.PointerTaps);
        Touch.Buttons.CopyPending(frame.Actions, frame.ActionTaps);
        (frame.MoveHorizontal, frame.MoveVertical, frame.LookX, frame.LookY) = Touch.Pending;
        frame.Scroll = Pointer.PendingScroll;
        frame.PointerPosition = Pointer.Position;
        frame.ScreenSize = Pointer.ScreenSize;
        frame.Text = Keys.PendingText;
    }

    /// <summary>Replaces whatever the host reported with a recorded frame's input (call just before <c>RunFrame</c>).</summary>
    public void RestorePending(InputFrame frame)
    {
        Keys.Buttons.LoadPending(frame.Keys, frame.KeyTaps);
        Pointer.Buttons.LoadPending(frame.PointerButtons, frame.PointerTaps);
        Touch.Buttons.LoadPending(frame.Actions, frame.ActionTaps);
        Touch.Pending = (frame.MoveHorizontal, frame.MoveVertical, frame.LookX, frame.LookY);
        Pointer.PendingScroll = frame.Scroll;
        Pointer.Position = frame.PointerPosition;
        Pointer.ScreenSize = frame.ScreenSize;
        Keys.PendingText = frame.Text;
    }

    internal void BeginFrame()
    {
        Touch.BeginFrame();
        Keys.BeginFrame();
        Pointer.BeginFrame();
    }
}
