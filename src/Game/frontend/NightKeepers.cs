using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The keepers that outlive a store scene (the checkpoint keeper, the computer terminal). Leaving
/// the title for another game drops them, so the next store starts with its own.
/// </summary>
public static class NightKeepers
{
    public static void DropSurvivors()
    {
        CheckpointKeeper.DestroySurvivor();
        var terminal = ComputerTerminal.Instance.OrNull();
        ComputerTerminal.Instance = null;
        if (EngineObject.IsAlive(terminal))
        {
            terminal.World.Destroy(terminal.GameObject);
        }
    }
}
