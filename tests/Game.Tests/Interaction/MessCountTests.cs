namespace GraveyardShift.Game.Tests.Interaction;

/// <summary>
/// The store's cleanliness as stains and litter come and go: each item is counted once from the
/// moment it shows up, however often the scenery it stands in is switched off and on, and its
/// cleaning takes that one point away again.
/// </summary>
public sealed class MessCountTests : SceneTest
{
    private ShiftDirector _director = null!;
    private Text _cleanliness = null!;
    private Text _stars = null!;
    private GameObject _scenery = null!;
    private readonly List<Stain> _stains = [];
    private readonly List<TrashPiece> _trash = [];

    public MessCountTests()
    {
        LoadFixture("Store", _ =>
        {
            _cleanliness = new GameObject("Cleanliness").AddComponent<Text>();
            _stars = new GameObject("Stars").AddComponent<Text>();
            _director = new GameObject("Director").AddComponent<ShiftDirector>(d =>
            {
                d.cleanlinessText = _cleanliness;
                d.ratingTexts = [_stars];
            });
            _scenery = new GameObject("ShiftScenery");
        });
        Step();
        _director.RecalculateStocking();
    }

    private Stain AddStain(bool noMess = false)
    {
        var go = new GameObject("Stain", _scenery.Transform);
        var collider = go.AddComponent<BoxCollider>(c => c.isTrigger = true);
        var stain = go.AddComponent<Stain>(s =>
        {
            s.stainCollider = collider;
            s.noMess = noMess;
        });
        _stains.Add(stain);
        return stain;
    }

    private TrashPiece AddTrash(bool noMess = false)
    {
        var go = new GameObject("Trash", _scenery.Transform) { Tag = ItemGatedInteractable.TAG };
        go.AddComponent<BoxCollider>();
        var piece = go.AddComponent<TrashPiece>(t =>
        {
            t.allowedItems = [PlayerHands.TRASH_BAG];
            t.noMess = noMess;
        });
        _trash.Add(piece);
        return piece;
    }

    /// <summary>Collects a piece the way the bag does: the gate opened by the bag, then a use.</summary>
    private static void Collect(TrashPiece piece)
    {
        piece.OnHeldItemChanged(PlayerHands.TRASH_BAG);
        piece.Interact(null);
    }

    /// <summary>The hunt hides the shift's scenery and brings it back when it is over.</summary>
    private void Hunt()
    {
        _scenery.SetActive(false);
        Step();
        _scenery.SetActive(true);
        Step();
    }

    /// <summary>
    /// Plays a night's worth of changes, one token each ("S" a stain appears, "T" litter
    /// appears, "N" a stain that does not count, "W" the oldest stain is wiped, "C" the oldest
    /// litter is collected, "H" a hunt hides and shows the scenery, "D" the oldest stain is
    /// taken out of the store without a wipe), "X*n" repeating a change n times.
    /// </summary>
    private void Play(string night)
    {
        foreach (var token in night.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split('*');
            var times = parts.Length > 1 ? int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
            for (var i = 0; i < times; i++)
            {
                switch (parts[0])
                {
                    case "S": AddStain(); break;
                    case "N": AddStain(noMess: true); break;
                    case "T": AddTrash(); break;
                    case "W": _stains.First(s => !s.wiped && !s.noMess).Wipe(); break;
                    case "C": Collect(_trash.First(t => !t.collected)); break;
                    case "H": Hunt(); break;
                    case "D":
                        var stain = _stains.First(s => !s.wiped && EngineObject.IsAlive(s));
                        _stains.Remove(stain);
                        World.Destroy(stain.GameObject);
                        break;
                    default: throw new ArgumentException(token);
                }

                Step();
            }
        }
    }

    public static TheoryData<string, int, string, string, string> Nights => new()
    {
        // night, mess left, cleanliness shown, its colour, stars shown
        { "S T T S", 4, "96%", "white", "4.9" },
        { "S*4 T*4 H W W C H C H", 4, "96%", "white", "4.9" },
        { "S*20 H H", 20, "80%", "white", "4.5" },
        { "S*21 T*3 H", 24, "76%", "yellow", "4.4" },
        { "T*60 H C*4 H", 56, "44%", "red", "3.6" },
        { "S*58 W*2 H", 56, "44%", "red", "3.6" },
        { "S*104 T*2", 106, "0%", "red", "2.5" },
        { "N*3 S*4 H W N H", 3, "97%", "white", "4.9" },
        { "S*6 D*2 H", 4, "96%", "white", "4.9" },
        { "S T H W C H", 0, "100%", "white", "5.0" },
    };

    [Theory]
    [MemberData(nameof(Nights))]
    public void Cleanliness_and_the_stars_follow_the_mess_through_a_night(string night, int mess, string shown, string colour, string stars)
    {
        Play(night);

        Assert.Equal(mess, _director.messCount);
        Assert.Equal(shown, _cleanliness.text);
        var expected = colour switch
        {
            "red" => GameColors.Red,
            "yellow" => GameColors.Yellow,
            _ => GameColors.White,
        };
        Assert.Equal(expected, _cleanliness.color);
        Assert.Equal(stars, _stars.text);
    }

    public static TheoryData<bool, bool> Kinds => new()
    {
        { true, false },
        { false, false },
        { true, true },
        { false, true },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_item_switched_off_and_on_many_times_counts_once_and_its_cleaning_takes_it_away_once(bool stain, bool noMess)
    {
        var own = stain ? (Component)AddStain(noMess) : AddTrash(noMess);
        Step();
        var counted = noMess ? 0 : 1;
        Assert.Equal(counted, _director.messCount);

        // Itself and its parent, as the hunt and the scenery do it, and a scene loaded beside the store.
        for (var i = 0; i < 5; i++)
        {
            own.GameObject.SetActive(false);
            Step();
            own.GameObject.SetActive(true);
            Hunt();
        }

        World.Scenes.Register(new DelegateScene("Beside", _ => new GameObject("Other").SetActive(true)));
        World.Scenes.Load("Beside", LoadSceneMode.Additive);
        Step();
        Assert.Equal(counted, _director.messCount);

        // Cleaned twice, and hidden and shown again while it plays its way out: one point less, once.
        if (own is Stain s)
        {
            s.Wipe();
            s.Wipe();
        }
        else
        {
            Collect((TrashPiece)own);
            Collect((TrashPiece)own);
        }

        Assert.Equal(0, _director.messCount);
        Hunt();
        Assert.Equal(0, _director.messCount);
        Advance(1.5f);
        Assert.False(EngineObject.IsAlive(own.GameObject));
        Assert.Equal(0, _director.messCount);
    }
}
