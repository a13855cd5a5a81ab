/*
 * Builds a working checkout counter in code, so that tests need no shipped scene or data. Load
 * puts the ID data in place, registers a scene whose builder is Build, and loads it; once it
 * returns, the fields point at the live components. Build creates the parts in order of
 * dependence, with the register last because it refers to the scanner, the payment device, the
 * item templates and the spawn points. Tests then open a transaction on the register, use ScanAll
 * to act as the player, and read the outcome through the short properties.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Customers;

/// <summary>
/// The counter on its own: the register with its card view, display and payment device, four item
/// templates with prices, a row of spawn points, and the director, ledger, timeline and computer it
/// reports to. The ID data is a small fixture of its own.
/// </summary>
internal sealed class CounterFixture
{
    /// <summary>Prices of item ids 0..3.</summary>
    public static readonly int[] Prices = [3, 5, 12, 20];

    /// <summary>
    /// Used for both timeline events. It is far longer than the waits of a few seconds in a sale,
    /// so an event does not fire in the middle of one; CustomerFixture replaces these delays with
    /// short ones.
    /// </summary>
    public const float NEXT_EVENT_DELAY = 100f;

    /// <summary>
    /// Each entry is a case of its own. Ids 0, 1 and 2 are valid indexes into the four photos,
    /// while -1 and 9 lie outside them. Two names differ only in letter case, and the second of
    /// them carries the photo key twice, with 1 and then 3. Changing a value changes which case a
    /// test covers.
    /// </summary>
    public const string ID_DATA = """
        {"entries":[
          {"name":"Walter Pruitt","values":[{"key":"PHOTO ID","value":"0"}]},
          {"name":"Agnes Whitlow","values":[{"key":"PHOTO ID","value":"2"}]},
          {"name":"Vera Lindqvist","values":[{"key":"PHOTO ID","value":"-1"}]},
          {"name":"Owen Pike","values":[{"key":"PHOTO ID","value":"1"}]},
          {"name":"owen pike","values":[{"key":"PHOTO ID","value":"1"},{"key":"PHOTO ID","value":"3"}]},
          {"name":"Dwight Kessler","values":[{"key":"PHOTO ID","value":"9"}]}
        ]}
        """;

    /// <summary>
    /// The position is the photo id, and each name repeats it, so a failed check shows which id was
    /// picked: Agnes Whitlow with id 2 gets "photo2".
    /// </summary>
    public static readonly string[] Photos = ["photo0", "photo1", "photo2", "photo3"];
    /// <summary>
    /// Must stay as long as Photos, since the same id indexes both.
    /// </summary>
    public static readonly string[] AltPhotos = ["alt0", "alt1", "alt2", "alt3"];

    /// <summary>
    /// These fields are null until Build has run, which happens inside Load, so use only an
    /// instance that Load returned.
    /// </summary>
    public CheckoutRegister register = null!;
    public PaymentDevice device = null!;
    public IdScanner scanner = null!;
    public ShiftDirector director = null!;
    public ShiftLedger ledger = null!;
    public NightTimeline timeline = null!;
    public ComputerTerminal terminal = null!;
    public AudioSource registerBeep = null!;
    public Outline registerOutline = null!;
    public GameObject firstSaleNotice = null!;
    public Transform[] spawnPoints = [];

    public Image Photo => scanner.cardPhoto!;

    public Image AltPhoto => scanner.cardPhotoAlt!;

    public string CardName => scanner.cardNameText!.text;

    public bool CardOnCounter => register.idCardObject!.ActiveSelf;

    public bool PhotoContent => register.photoCardObject!.ActiveSelf;

    public bool NoPhotoContent => register.noPhotoCardObject!.ActiveSelf;

    public string Display => register.registerDisplay!.text;

    /// <summary>
    /// The number of spawn points can be chosen, so a test can have fewer points than items in a
    /// sale.
    /// </summary>
    public static CounterFixture Load(World world, int spawnPoints = 4)
    {
        var f = new CounterFixture();
        // Set before the scene loads, so that a component reading the database as it starts finds
        // this data.
        world.Resources.Set(DialogueResources.ID_DATABASE, ID_DATA);
        world.Scenes.Register(new DelegateScene("Counter", _ => f.Build(spawnPoints)));
        world.Scenes.Load("Counter");
        return f;
    }

    /// <summary>The counter items lying on the counter now, in spawn order.</summary>
    public List<CounterItem> ItemsOnCounter() =>
        [.. register.spawnedItems.Where(EngineObject.IsAlive).Select(i => i.GetComponent<CounterItem>()!).Where(i => i.isInteractable)];

    /// <summary>Scans every item on the counter, as the player using each in turn.</summary>
    public void ScanAll()
    {
        // ItemsOnCounter builds a new list, so the loop is not disturbed if scanning an item
        // changes the register's own list.
        foreach (var item in ItemsOnCounter())
        {
            item.Interact(null);
        }
    }

    private static GameObject Role(string name, bool active)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    /// <summary>
    /// The lambda makes the object and its animator itself, so every item it produces has its own
    /// animator and shares only the price.
    /// </summary>
    private static Template Item(int id, int price) => new("Item" + id, _ =>
    {
        var go = new GameObject("Item" + id);
        var scan = go.AddComponent<Animator>(a => a.Enabled = false);
        go.AddComponent<CounterItem>(c =>
        {
            c.price = price;
            c.scanAnimator = scan;
        });
        return go;
    });

    /// <summary>
    /// The order matters: the director must exist before the ledger, and the scanner, device and
    /// points before the register, because the setup lambdas read these fields as they run.
    /// </summary>
    private void Build(int pointCount)
    {
        firstSaleNotice = Role("FirstSale", false);
        director = new GameObject("Director").AddComponent<ShiftDirector>(d =>
        {
            d.firstSaleNotice = firstSaleNotice;
            d.hintToast = Role("HintToast", false);
            d.hintText = new GameObject("HintText").AddComponent<Text>();
        });
        ledger = new GameObject("Ledger").AddComponent<ShiftLedger>(l => l.director = director);
        timeline = new GameObject("Timeline").AddComponent<NightTimeline>(t =>
        {
            t.holdStart = true;
            // Delays and events belong together by position, so the two arrays need the same
            // length.
            t.delays = [NEXT_EVENT_DELAY, NEXT_EVENT_DELAY];
            t.events = [new EventList(), new EventList()];
        });
        terminal = new GameObject("Computer").AddComponent<ComputerTerminal>();

        var card = new GameObject("CardView");
        var photoContent = new GameObject("PhotoCard", card.Transform);
        var noPhotoContent = new GameObject("NoPhotoCard", card.Transform);
        noPhotoContent.SetActive(false);
        scanner = new GameObject("Scanner").AddComponent<IdScanner>(s =>
        {
            s.cardView = card;
            s.cardPhoto = new GameObject("Photo", photoContent.Transform).AddComponent<Image>();
            s.cardPhotoAlt = new GameObject("PhotoAlt", photoContent.Transform).AddComponent<Image>();
            // The name hangs on the card itself and not on either photo content, so switching
            // between the photo and the blank card leaves it in place.
            s.cardNameText = new GameObject("Name", card.Transform).AddComponent<Text>();
        });

        device = new GameObject("PaymentDevice").AddComponent<PaymentDevice>(p =>
        {
            p.paySound = p.GameObject.AddComponent<AudioSource>(a => a.clip = new AudioClip("chime", 0.3f));
            p.notReadyNotice = Role("NotReady", false);
            p.checksMissingNotice = Role("ChecksMissing", false);
        });

        // Points stand 0.3 apart at height 1; four of them lie at x = 0, 0.3, 0.6 and 0.9. The
        // distinct positions let a test tell which point an item took.
        spawnPoints = [.. Enumerable.Range(0, pointCount).Select(i =>
        {
            var point = new GameObject("ItemPoint" + i).Transform;
            point.Position = new Vector3(i * 0.3f, 1f, 0f);
            return point;
        })];

        var registerObject = new GameObject("Register");
        registerBeep = registerObject.AddComponent<AudioSource>(a => a.clip = new AudioClip("beep", 0.2f));
        var registerUse = registerObject.AddComponent<Interactable>(i => i.useSound = registerBeep);
        registerOutline = registerObject.AddComponent<Outline>();
        var registerAnimator = registerObject.AddComponent<Animator>(a => a.Enabled = false);
        register = registerObject.AddComponent<CheckoutRegister>(r =>
        {
            r.idScanner = scanner;
            r.paymentDevice = device;
            r.idCardObject = Role("IdCard", false);
            // The position in Prices becomes the item id, so id 2 costs 12, and a sale of ids 1
            // and 3 comes to 5 + 20 = 25.
            r.itemTemplates = [.. Prices.Select((price, id) => Item(id, price))];
            r.itemSpawnPoints = spawnPoints;
            r.registerInteractable = registerUse;
            r.registerDisplay = new GameObject("Display").AddComponent<Text>(t => t.text = CheckoutRegister.DISPLAY_IDLE);
            r.cardPhotos = Photos;
            r.cardPhotosAlt = AltPhotos;
            r.photoCardObject = photoContent;
            r.noPhotoCardObject = noPhotoContent;
            r.transactionStartedObject = Role("TransactionStarted", false);
            r.registerAnimator = registerAnimator;
        });
    }
}
