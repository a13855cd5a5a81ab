using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>One product of the restocking close-up: what kind it is and the collider the pointer picks it by.</summary>
public sealed class ProductPiece : Component
{
    /// <summary>The row kind it belongs on.</summary>
    public int productType;

    /// <summary>Enabled only while the piece waits at the front of the box.</summary>
    public Collider? pickCollider;
}
