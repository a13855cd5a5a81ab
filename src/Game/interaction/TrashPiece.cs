using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Litter on the floor: one mess item until the player collects it with the trash bag. It starts
/// usable and lets the held item decide (only the bag matches), and after the first change of the
/// held item it follows the gate like every item-gated object. Its mess is counted once however
/// often the scenery around it is switched off and on (see <see cref="MessTally"/>).
/// </summary>
public sealed class TrashPiece : ItemGatedInteractable
{
    /// <summary>How long the collect animation plays before the piece is gone.</summary>
    public const float REMOVE_DELAY = 0.5f;

    public PlayerMan? player;

    /// <summary>Enabled when the piece is collected.</summary>
    public Animator? collectAnimator;

    /// <summary>Does not count toward the store's mess.</summary>
    public bool noMess;

    public bool collected;

    private readonly MessTally _mess = new();
    private World? _subscribed;

    public bool Counted => _mess.Counted;

    protected override void Awake()
    {
        _subscribed = World;
        World.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null)
        {
            _subscribed.Scenes.SceneLoaded -= OnSceneLoaded;
            _subscribed = null;
        }

        _mess.Clear();
    }

    // Not the gate's own first tick: the piece starts usable and waits for the bag through itemMatches.
    protected override void Start() => SetUpOutlines();

    protected override void OnEnable() => _mess.Appear(noMess || collected);

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => _mess.Appear(noMess || collected);

    public override void Interact(PlayerMan? playerMan)
    {
        if (!isInteractable || !itemMatches || collected)
        {
            return;
        }

        collected = true;
        _mess.Clear();
        player = playerMan;
        base.Interact(playerMan);
        Unhighlight();
        isInteractable = false;
        if (EngineObject.IsAlive(collectAnimator))
        {
            collectAnimator.Enabled = true;
        }

        var hands = EngineObject.IsAlive(playerMan) && EngineObject.IsAlive(playerMan.hands) ? playerMan.hands : PlayerRig.Instance.OrNull()?.hands.OrNull();
        if (EngineObject.IsAlive(hands))
        {
            hands.CollectTrash();
        }

        Destroy(GameObject, REMOVE_DELAY);
    }

    public override void OnHeldItemChanged(int curIndex)
    {
        // A collected piece stays out of reach while it plays its way out.
        if (collected)
        {
            isInteractable = false;
            itemMatches = false;
            return;
        }

        base.OnHeldItemChanged(curIndex);
    }
}
