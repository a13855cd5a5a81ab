using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The one table of hand-held items. The hands' per-item arrays, the view models, the HUD labels,
/// the world items and their copies are all built from it, so adding an item means adding its row
/// here (and a behaviour kind in the game only if it does something new).
/// </summary>
public static class ItemCatalog
{
    private static readonly ItemDefinition[] s_held =
    [
        new()
        {
            Index = PlayerHands.STOCK_BOX, Name = "库存箱", Behaviour = new StockBoxBehaviour(),
            Look = static (l, p) => l.StockBoxLook(p), HalfSize = new(0.23f, 0.16f, 0.18f),
            RestPosition = new(0f, -0.34f, 0.62f), RestEuler = new(8f, 0f, 0f),
            BlockIfHeld = true,
        },
        new()
        {
            Index = PlayerHands.THROWABLE, Name = "可乐", Behaviour = new ThrowableBehaviour(),
            Look = static (l, p) => l.ColaLook(p), HalfSize = new(0.045f, 0.13f, 0.045f),
            RestPosition = new(0.24f, -0.22f, 0.45f), RestEuler = new(0f, 0f, -8f),
            Shards = static l => l.Cola, Animation = ViewModelAnimations.WindUp,
        },
        new()
        {
            Index = PlayerHands.PISTOL, Name = "手枪", Behaviour = new PistolBehaviour(),
            Look = static (l, p) => l.PistolLook(p), HalfSize = new(0.04f, 0.07f, 0.11f),
            RestPosition = new(0.18f, -0.17f, 0.5f), RestEuler = Vector3.Zero,
            PutAway = true, Animation = ViewModelAnimations.Pistol,
        },
        new()
        {
            Index = PlayerHands.THROWABLE_ALT, Name = "玻璃瓶", Behaviour = new ThrowableBehaviour(),
            Look = static (l, p) => l.BottleLook(p), HalfSize = new(0.045f, 0.13f, 0.045f),
            RestPosition = new(0.24f, -0.22f, 0.45f), RestEuler = new(0f, 0f, -8f),
            Shards = static l => l.Glass, ClinkSound = SoundSynth.GLASS, Animation = ViewModelAnimations.WindUp,
        },
        new()
        {
            Index = PlayerHands.SWITCHABLE, Name = "手电筒", Behaviour = new SwitchableBehaviour(),
            Look = static (l, p) => l.TorchLook(p), HalfSize = new(0.035f, 0.035f, 0.12f),
            RestPosition = new(0.2f, -0.18f, 0.62f), RestEuler = new(3f, -4f, 0f),
        },
        new()
        {
            Index = PlayerHands.MOP, Name = "拖把", Behaviour = new MopBehaviour(),
            Look = static (l, p) => l.MopLook(p), HalfSize = new(0.16f, 0.66f, 0.06f),
            RestPosition = new(0.3f, -0.3f, 0.75f), RestEuler = new(35f, -10f, -10f),
            PutAway = true, StrokeMoves = true,
        },
        new()
        {
            Index = PlayerHands.TRASH_BAG, Name = "垃圾袋", Behaviour = new TrashBagBehaviour(),
            Look = static (l, p) => l.BagLook(p), HalfSize = new(0.18f, 0.24f, 0.18f),
            RestPosition = new(0.28f, -0.42f, 0.5f), RestEuler = Vector3.Zero,
            StrokeMoves = true, Animation = ViewModelAnimations.AddTrash,
        },
        new()
        {
            Index = PlayerHands.BEAR_TRAP, Name = "捕兽夹", Behaviour = new FloorPlaceableBehaviour(explosive: false),
            Look = static (l, p) =>
            {
                l.TrapLook(p, l.Steel);
                return null;
            },
             HalfSize = new(0.21f, 0.04f, 0.21f),
            RestPosition = new(0f, -0.36f, 0.58f), RestEuler = new(20f, 0f, 0f),
            Animation = ViewModelAnimations.Placing, Placed = ItemTemplates.PlacedTrap,
        },
        new()
        {
            Index = PlayerHands.PLANKS, Name = "木板", Behaviour = new BoardingBehaviour(),
            Look = static (l, p) => l.PlanksLook(p), HalfSize = new(0.18f, 0.05f, 0.5f),
            RestPosition = new(0.12f, -0.3f, 0.62f), RestEuler = new(10f, 75f, 0f),
            Animation = ViewModelAnimations.Placing,
        },
        new()
        {
            Index = PlayerHands.EGG, Name = "蛋", Behaviour = new EggBehaviour(),
            Look = static (l, p) => l.EggLook(p), HalfSize = new(0.11f, 0.15f, 0.11f),
            RestPosition = new(0.16f, -0.24f, 0.45f), RestEuler = Vector3.Zero,
            WorldTag = ShiftDirector.EGG_TAG,
        },
        new()
        {
            Index = PlayerHands.EXPLOSIVE, Name = "遥控炸药", Behaviour = new FloorPlaceableBehaviour(explosive: true),
            Look = static (l, p) =>
            {
                l.ChargeLook(p, l.Charge);
                return null;
            },
             HalfSize = new(0.11f, 0.07f, 0.08f),
            RestPosition = new(0.2f, -0.24f, 0.46f), RestEuler = new(15f, -15f, 0f),
            Animation = ViewModelAnimations.Placing, Placed = ItemTemplates.PlacedExplosive,
        },
    ];

    /// <summary>The vending token: picked up like an item, but never held.</summary>
    public static ItemDefinition Token { get; } = new()
    {
        Index = PlayerHands.TOKEN,
        Name = "代币",
        Look = static (l, p) => l.TokenLook(p),
        HalfSize = new(0.04f, 0.01f, 0.04f),
        WorldTag = ShiftDirector.COIN_TAG,
    };

    /// <summary>The items the hands can hold, in index order (entry i is item i).</summary>
    public static IReadOnlyList<ItemDefinition> Held { get; } = Array.AsReadOnly(s_held);

    /// <summary>Every definition: the held items, then the token.</summary>
    public static IEnumerable<ItemDefinition> All => s_held.Append(Token);

    /// <summary>The item of an index; any index that is not a held item is the token.</summary>
    public static ItemDefinition Of(int index) => index >= 0 && index < s_held.Length ? s_held[index] : Token;

    /// <summary>The hands' behaviours by index.</summary>
    public static ItemBehaviour?[] Behaviours() => [.. s_held.Select(d => d.Behaviour)];
}
