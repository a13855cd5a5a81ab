/*
 * Distinguishes the start, continuation and end of a trigger overlap.
 */
namespace GraveyardShift.Engine;

internal enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}
