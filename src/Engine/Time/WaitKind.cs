/*
 * Names the conditions a suspended routine can be waiting on.
 */
namespace GraveyardShift.Engine;

internal enum WaitKind
{
    NextFrame,
    Seconds,
    RealSeconds,
    EndOfFrame,
    PhysicsStep,
    Condition,
    Async,
}
