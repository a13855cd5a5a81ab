namespace GraveyardShift.Content;

/// <summary>The parts of the store scene that can be built on their own (a test builds only what it needs).</summary>
[Flags]
public enum StoreStations
{
    None = 0,

    /// <summary>Floor, ceiling, walls and the ceiling tubes of the sales floor.</summary>
    Shell = 1 << 0,
    Street = 1 << 1,
    Entrance = 1 << 2,
    Aisles = 1 << 3,
    Coolers = 1 << 4,
    Counter = 1 << 5,
    BackRoom = 1 << 6,
    Vents = 1 << 7,

    /// <summary>The mess, the cleaning corner, the pistol cabinet (on the back room's wall) and the story crate.</summary>
    Upkeep = 1 << 11,

    /// <summary>The director, timeline, ledger, checkpoint keeper, waypoints and the director's HUD.</summary>
    Shift = 1 << 8,

    /// <summary>The shipped player at the start behind the counter.</summary>
    Player = 1 << 9,

    /// <summary>The navigation grid over store, yard and street.</summary>
    Navigation = 1 << 10,

    /// <summary>The hunt's tools on the back-room bench, the egg places, the lamp's cable and the dumpster creature.</summary>
    HuntTools = 1 << 12,

    /// <summary>The night's small life: the swinging bulb, the leak, dust, creaks and hums, moths, litter.</summary>
    Ambient = 1 << 13,

    Geometry = Shell | Street | Entrance | Aisles | Coolers | Counter | BackRoom | Vents | Upkeep,
    All = Geometry | Shift | Player | Navigation | HuntTools | Ambient,
}
