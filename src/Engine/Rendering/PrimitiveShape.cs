namespace GraveyardShift.Engine;

/// <summary>The built-in meshes a renderer can draw; each is a unit shape scaled by the transform.</summary>
public enum PrimitiveShape
{
    /// <summary>A 1×1×1 cube centred on the origin.</summary>
    Box,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A cylinder of diameter 1 and height 2 along Y, centred (like a capsule's bounds).</summary>
    Cylinder,

    /// <summary>A capsule of diameter 1 and height 2 along Y, centred.</summary>
    Capsule,

    /// <summary>A 10×10 floor facing up (+Y).</summary>
    Plane,

    /// <summary>A 1×1 card facing back (−Z), so it reads from a camera looking forward at it.</summary>
    Quad,
}
