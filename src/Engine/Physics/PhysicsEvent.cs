namespace GraveyardShift.Engine;

/// <summary>A contact call waiting to be delivered after the step's simulation.</summary>
internal readonly record struct PhysicsEvent(Collider A, Collider B, TriggerPhase Phase, Collision? ForA, Collision? ForB)
{
    public bool IsCollision => ForA is not null;
}
