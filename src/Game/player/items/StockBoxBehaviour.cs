namespace GraveyardShift.Game;

/// <summary>The stock box: carried to a shelf (its product count rides on the hands) or dropped.</summary>
public sealed class StockBoxBehaviour : ItemBehaviour
{
    public override ItemButtons Buttons => ItemButtons.Drop;
}
