using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>One contact point as a solver constraint: normal from body A to body B, accumulated impulses.</summary>
internal struct ContactPoint
{
    public int A;
    public int B;
    public Vector3 RA;
    public Vector3 RB;
    public Vector3 N;
    public Vector3 T1;
    public Vector3 T2;
    public float Depth;

    // Angular responses (inverse inertia times r × direction), computed once per step.
    public Vector3 AngAN;
    public Vector3 AngBN;
    public Vector3 AngAT1;
    public Vector3 AngBT1;
    public Vector3 AngAT2;
    public Vector3 AngBT2;
    public float InvMassA;
    public float InvMassB;
    public float NormalMass;
    public float T1Mass;
    public float T2Mass;
    public float Friction;
    public float Restitution;
    public float Target;
    public float PosTarget;
    public float Pn;
    public float Pt1;
    public float Pt2;
    public float Pp;
}
