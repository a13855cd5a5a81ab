/*
 * Selects the formula in WorldShape.Volume, where a value other than Sphere or Capsule counts as a
 * box.
 */
namespace GraveyardShift.Engine;

internal enum ShapeKind
{
    Sphere,
    Capsule,
    Box,
}
