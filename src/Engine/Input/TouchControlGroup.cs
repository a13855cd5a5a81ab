namespace GraveyardShift.Engine;

/// <summary>The on-screen control groups the game shows and hides (one canvas group each in the touch UI).</summary>
public enum TouchControlGroup
{
    Move,
    Look,
    Run,
    Jump,
    Interactive,
    Fire,
    Reload,
    Drop,
    Back,
    Setting,
    Crouch,
    Use,
    Ad,
}
