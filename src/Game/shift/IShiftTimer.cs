namespace GraveyardShift.Game;

/// <summary>
/// Delayed calls as the director makes them: in game time (so a paused game pauses them), never
/// merged, and cancelled by the called method's name.
/// </summary>
public interface IShiftTimer
{
    void After(float seconds, Action call);

    /// <summary>Drops every pending call of the method <paramref name="call"/> names.</summary>
    void Cancel(Action call);
}
