using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>A rope particle near a collider: the gap between the rope's surface and the collider's (negative when pressed in).</summary>
public readonly record struct RopeContact(int Particle, Collider Collider, float Distance, Vector3 Point, Vector3 Normal);
