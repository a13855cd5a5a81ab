using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>One contact point between shapes A and B: the normal points from A to B; depth is positive when they overlap.</summary>
internal struct Contact
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Depth;

    public Contact(Vector3 point, Vector3 normal, float depth)
    {
        Point = point;
        Normal = normal;
        Depth = depth;
    }
}
