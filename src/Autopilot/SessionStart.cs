namespace GraveyardShift.Autopilot;

/// <summary>Which of the title's buttons a session begins with.</summary>
public enum SessionStart
{
    NewGame,
    Continue,
}
