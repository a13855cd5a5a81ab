/*
 * Pairs an origin with a direction that is normalised on construction.
 */
using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly record struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        // A near-zero direction becomes zero, and GetPoint then returns the origin for any finite
        // distance.
        Direction = MathX.NormalizeSafe(direction);
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}
