namespace GraveyardShift.Engine;

/// <summary>The on-screen action kit's buttons.</summary>
public enum TouchAction
{
    Move,
    Look,
    Run,
    Jump,
    Interactive,
    Fire,
    Drop,
    Reload,
    Back,
    Crouch,
    Setting,
    Use,
}
