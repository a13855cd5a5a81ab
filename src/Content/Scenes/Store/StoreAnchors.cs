using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The places the stations publish for the rest of the store: where people come and go, where
/// each device goes, where coins may lie. A station that was not built leaves its entries empty.
/// </summary>
public sealed class StoreAnchors
{
    // ----- shell -----
    /// <summary>The ceiling tubes of the shop floor and the back room, and the glass all the good ones share.</summary>
    public List<FluorescentFlicker> CeilingTubes { get; } = [];

    public Material? TubeGlass { get; set; }

    // ----- street and yard -----
    public Transform? NpcSpawnPoint { get; set; }
    public Transform? ExitPoint { get; set; }
    public Transform? StreetLamp { get; set; }
    public List<Transform> DumpsterHopPoints { get; } = [];
    public Transform? DeliveryLaunchPoint { get; set; }

    // ----- entrance -----
    public EntranceDoor? EntranceDoor { get; set; }
    public Transform? DoorOutside { get; set; }
    public Transform? DoorInside { get; set; }
    public Transform? LurePoint { get; set; }
    public AudioSource? DoorBell { get; set; }

    // ----- aisles and coolers -----
    public List<ShelfStock> Shelves { get; } = [];
    public List<Transform> ShelfPoints { get; } = [];
    public Interactable? VendingMachine { get; set; }
    public Outline? VendingMachineOutline { get; set; }

    // ----- counter -----
    public Transform? CounterPoint { get; set; }
    public Transform? PlayerStart { get; set; }
    public Transform? RegisterPlace { get; set; }

    /// <summary>The register's readout on the screen (caption and total).</summary>
    public GameObject? RegisterReadout { get; set; }
    public List<Transform> CounterItemPoints { get; } = [];
    public Transform? IdCardSpot { get; set; }
    public Transform? IdScannerPlace { get; set; }
    public Transform? ComputerPlace { get; set; }
    public Transform? PaymentDevicePlace { get; set; }
    public Transform? GreetingZone { get; set; }

    // ----- back room and vents -----
    public Transform? BackDoor { get; set; }
    public DeliveryDrop? Delivery { get; set; }
    public Transform? PistolCabinetPlace { get; set; }
    public List<EggDiffuser> Diffusers { get; } = [];
    public List<Transform> Vents { get; } = [];
    public List<Collider> SafeZones { get; } = [];

    // ----- the hunt -----
    public List<Transform> HuntPatrolPoints { get; } = [];
    public List<Transform> HuntSpawnPoints { get; } = [];
    public Transform? HuntExit { get; set; }
    public List<StalkerEntity> Stalkers { get; } = [];
    public BarricadeSpot? BarricadeSpot { get; set; }

    // ----- upkeep -----
    public List<Transform> CoinPoints { get; } = [];
    public List<Stain> Stains { get; } = [];
    public List<TrashPiece> TrashPieces { get; } = [];

    /// <summary>The tutorial's two sets of mess: each is done once every object in it is gone.</summary>
    public List<GameObject> TutorialMessGroupOne { get; } = [];
    public List<GameObject> TutorialMessGroupTwo { get; } = [];
    public PickupItem? MopStand { get; set; }
    public PickupItem? TrashBag { get; set; }
    public ItemReturnSpot? TrashBin { get; set; }
    public PistolCabinet? PistolCabinet { get; set; }
    public StoryCrate? StoryCrate { get; set; }

    // ----- hunt -----
    public List<Transform> HuntEggPoints { get; } = [];
}
