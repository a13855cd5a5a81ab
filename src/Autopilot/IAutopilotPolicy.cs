namespace GraveyardShift.Autopilot;

/// <summary>
/// How the autopilot plays: one step per frame, each step only feeding the player's inputs.
/// <para>
/// <see cref="Play"/> starts from whatever the store shows: the first frame of the first night,
/// or any moment of any night after a checkpoint was restored (a death, a continued save). It
/// reads the night, the store's places (<see cref="StoreState.Anchors"/>) and the counter from
/// the game each time it starts, never from an earlier start, because a reload builds a new store.
/// A session may drop a play in the middle (the player died) and start it again once the store
/// is back; what the policy counted for moments the game went back past it forgets then.
/// </para>
/// </summary>
public interface IAutopilotPolicy
{
    /// <summary>Plays on until the report of the policy's last night is up.</summary>
    IEnumerable<object?> Play(PlayerControls controls);
}
