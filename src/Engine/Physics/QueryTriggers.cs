namespace GraveyardShift.Engine;

/// <summary>Whether a query reports trigger colliders. Queries skip them unless asked.</summary>
public enum QueryTriggers
{
    Ignore,
    Collide,
}
