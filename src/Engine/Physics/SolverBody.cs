using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>A body as the contact solver sees it during one step. Static and kinematic bodies have zero inverse mass.</summary>
internal struct SolverBody
{
    public Rigidbody? Rb;
    public Vector3 V;
    public Vector3 W;
    public Vector3 Vp;
    public Vector3 Wp;
    public Vector3 Com;
    public float InvMass;
    public Mat3 InvI;
}
