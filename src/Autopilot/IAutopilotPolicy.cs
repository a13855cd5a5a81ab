namespace GraveyardShift.Autopilot;

/// <summary>How the autopilot plays: one step per frame, each step only feeding the player's inputs.</summary>
public interface IAutopilotPolicy
{
    /// <summary>The whole night; it ends when the policy has nothing more to do (the report is up).</summary>
    IEnumerable<object?> Play(PlayerControls controls);
}
