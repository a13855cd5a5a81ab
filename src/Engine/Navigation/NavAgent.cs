using System.Numerics;

namespace GraveyardShift.Engine;

public sealed class NavAgent : Component
{
    public Vector3 Velocity { get; private set; }
}
