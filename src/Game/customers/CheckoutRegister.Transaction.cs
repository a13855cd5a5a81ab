using System.Collections;
using System.Globalization;
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The transaction: the customer at the counter hands over its name, its goods and itself; the
/// goods are laid on the counter one by one, each scan adds its price to the display's total, the
/// last scan arms the payment device, and paying books the sale. A shot or fleeing customer's
/// transaction is cancelled without a sale.
/// </summary>
public partial class CheckoutRegister
{
    /// <summary>The display while nothing has been scanned.</summary>
    public const string DISPLAY_IDLE = "扫描商品";

    /// <summary>The item count while no transaction is open: no scan count ever reaches it.</summary>
    public const int IDLE_ITEM_COUNT = 1000;

    public const float ITEM_SPAWN_INTERVAL = 0.18f;
    public const float CANCEL_REMOVE_DELAY = 1.5f;
    public const float FIRST_SALE_NOTICE_DELAY = 1f;

    // ----- scene-set -----
    public IdScanner? idScanner;
    public PaymentDevice? paymentDevice;

    /// <summary>The ID card lying on the counter.</summary>
    public GameObject? idCardObject;

    /// <summary>One template per item id, each carrying a <see cref="CounterItem"/>.</summary>
    public Template?[] itemTemplates = [];

    /// <summary>Item i of a transaction lies at point i; a transaction never holds more items than points.</summary>
    public Transform?[] itemSpawnPoints = [];

    /// <summary>The register itself; its use sound plays when a transaction opens.</summary>
    public Interactable? registerInteractable;

    public Text? registerDisplay;

    /// <summary>Card photos by "PHOTO ID" (picture names); the computer shows the same ones.</summary>
    public string?[] cardPhotos = [];

    /// <summary>The card's second picture by "PHOTO ID".</summary>
    public string?[] cardPhotosAlt = [];

    /// <summary>Card view content for a card with a photo.</summary>
    public GameObject? photoCardObject;

    /// <summary>Card view content for a card without one ("PHOTO ID" −1).</summary>
    public GameObject? noPhotoCardObject;

    /// <summary>Shown when a transaction opens; this register never hides it.</summary>
    public GameObject? transactionStartedObject;

    /// <summary>Runs while a transaction is open; its object's outline goes off when the transaction ends.</summary>
    public Animator? registerAnimator;

    // ----- run-time -----
    public ICounterCustomer? currentCustomer;
    public List<int> pendingItemIds = [];

    /// <summary>Items laid out and not yet handed to removal (destroyed ones are skipped).</summary>
    public List<GameObject> spawnedItems = [];

    public int itemCount = IDLE_ITEM_COUNT;
    public int scannedCount;
    public int runningTotal;

    /// <summary>The last human sale, which the ad reward may book again; 0 after a monster's sale or a doubling.</summary>
    public int lastDealAmount;

    /// <summary>How often the player stepped up to the counter and asked the waiting customer to speak.</summary>
    public int greetingsRequested;

    private Routine? _spawning;

    /// <summary>A transaction is open (between its start and its sale or cancellation).</summary>
    public bool TransactionOpen => itemCount != IDLE_ITEM_COUNT;

    /// <summary>
    /// The customer reached the counter: its goods go on the counter, its card on the card view, the
    /// computer learns who is served. Ids without a template and ids beyond the counter's spawn
    /// points are left off (and logged), so the payment device can still be armed by the rest.
    /// </summary>
    public void BeginTransaction(string npcName, IReadOnlyList<int> items, ICounterCustomer? npcScript)
    {
        var conversation = ConversationOf(npcScript);
        if (conversation is Interactable talk)
        {
            talk.isInteractable = true;
        }

        CancelTransaction();

        SceneObjects.SetActive(transactionStartedObject, true);
        var host = SendToAndroid.Instance;
        host.SendToAndroidWithItemInfo(host.OptionScene);

        SceneObjects.SetActive(noPhotoCardObject, false);
        SceneObjects.SetActive(photoCardObject, true);

        currentCustomer = npcScript;
        SceneObjects.SetText(registerDisplay, DISPLAY_IDLE);
        runningTotal = 0;
        if (EngineObject.IsAlive(registerInteractable) && EngineObject.IsAlive(registerInteractable.useSound))
        {
            registerInteractable.useSound.Play();
        }

        ShowIdCard(npcName);

        ChooseItems(items);
        _spawning = StartRoutine(SpawnItemsRoutine());
        itemCount = pendingItemIds.Count;

        if (EngineObject.IsAlive(registerAnimator))
        {
            registerAnimator.Enabled = true;
        }

        var director = ShiftDirector.Instance;
        if (EngineObject.IsAlive(director))
        {
            director.questionsLeft = ShiftDirector.QUESTIONS_PER_CUSTOMER;
        }

        var terminal = ComputerTerminal.Instance;
        if (EngineObject.IsAlive(terminal))
        {
            terminal.transactionActive = true;
            terminal.currentConversation = conversation;
            terminal.ClearSearch();
        }
    }

    /// <summary>A scanned item's price: the total grows, and the last item arms the payment device.</summary>
    public void AddItemPrice(int cost)
    {
        runningTotal += cost;
        scannedCount++;
        if (scannedCount == itemCount && EngineObject.IsAlive(paymentDevice))
        {
            paymentDevice.paymentReady = true;
        }

        SceneObjects.SetText(registerDisplay, FormatTotal(runningTotal));
    }

    /// <summary>
    /// The customer paid: the night moves on at once, the ledger books the income (and a monster's
    /// money again as fake money), and the customer leaves. Without an open transaction there is
    /// nothing to book, so a second call cannot book the same sale twice.
    /// </summary>
    public void CompleteTransaction()
    {
        if (!TransactionOpen)
        {
            Log.Warning("[CheckoutRegister] 没有进行中的交易，付款被忽略");
            return;
        }

        var terminal = ComputerTerminal.Instance;
        if (EngineObject.IsAlive(terminal))
        {
            terminal.transactionActive = false;
        }

        var timeline = NightTimeline.Instance;
        if (EngineObject.IsAlive(timeline))
        {
            timeline.ScheduleNextEvent();
        }

        SceneObjects.SetText(registerDisplay, DISPLAY_IDLE);
        SceneObjects.SetActive(idCardObject, false);

        lastDealAmount = runningTotal;
        var ledger = ShiftLedger.Instance;
        if (EngineObject.IsAlive(ledger))
        {
            ledger.shopIncome += runningTotal;
        }

        var customer = currentCustomer;
        var alive = LiveRefs.IsAlive(customer);
        if (alive && customer!.IsMonster)
        {
            var director = ShiftDirector.Instance;
            if (EngineObject.IsAlive(director))
            {
                director.monstersSpared++;
            }

            lastDealAmount = 0;
            if (EngineObject.IsAlive(ledger))
            {
                ledger.fakeMoneyLoss += runningTotal;
            }
        }

        if (!ProgressFlags.IsSet(ProgressFlags.FIRST_TIME_COMPLETING_TRANSACTION))
        {
            Invoke(ShowFirstSaleNotice, FIRST_SALE_NOTICE_DELAY);
            ProgressFlags.Set(ProgressFlags.FIRST_TIME_COMPLETING_TRANSACTION);
        }

        ResetCounter();
        currentCustomer = null;
        if (alive)
        {
            customer!.FinishTransaction();
        }

        StopRegisterAnimation();
    }

    /// <summary>
    /// Clears the counter without a sale: the goods play their scan animation and go 1.5 s later,
    /// and can no longer be scanned meanwhile. Nothing is booked and the customer is not told.
    /// </summary>
    public void CancelTransaction()
    {
        var terminal = ComputerTerminal.Instance;
        if (EngineObject.IsAlive(terminal))
        {
            terminal.transactionActive = false;
        }

        // A shot customer's goods must stop arriving, or they would land on the next customer's counter.
        StopRoutine(_spawning);
        _spawning = null;
        foreach (var item in spawnedItems)
        {
            if (!EngineObject.IsAlive(item))
            {
                continue;
            }

            var counterItem = item.GetComponent<CounterItem>();
            if (EngineObject.IsAlive(counterItem))
            {
                counterItem.isInteractable = false;
                if (EngineObject.IsAlive(counterItem.scanAnimator))
                {
                    counterItem.scanAnimator.Enabled = true;
                }
            }

            Destroy(item, CANCEL_REMOVE_DELAY);
        }

        spawnedItems.Clear();
        SceneObjects.SetText(registerDisplay, DISPLAY_IDLE);
        SceneObjects.SetActive(idCardObject, false);
        ResetCounter();
        currentCustomer = null;
        StopRegisterAnimation();
    }

    /// <summary>
    /// Cancels only when <paramref name="customer"/> is the one being served: a customer shot in the
    /// aisle must not clear the counter of the customer paying there.
    /// </summary>
    public void CancelTransactionFor(ICounterCustomer? customer)
    {
        if (TransactionOpen && customer is not null && ReferenceEquals(customer, currentCustomer))
        {
            CancelTransaction();
        }
    }

    /// <summary>The player stepped up to the counter: the waiting customer says its first words.</summary>
    public void GreetWaitingCustomer()
    {
        greetingsRequested++;
        var terminal = ComputerTerminal.Instance;
        if (!EngineObject.IsAlive(terminal) || !terminal.transactionActive)
        {
            return;
        }

        if (!ProgressFlags.IsSet(ProgressFlags.CHECK_ID_HINT))
        {
            ProgressFlags.Set(ProgressFlags.CHECK_ID_HINT);
        }

        var conversation = ConversationOf(currentCustomer);
        if (!LiveRefs.IsAlive(conversation))
        {
            return;
        }

        if (conversation.HasScriptedLines)
        {
            conversation.SayScriptedLines();
        }
        else if (!conversation.SkipGreeting)
        {
            conversation.Greet();
        }
    }

    /// <summary>The ad reward: the last human sale is booked once more, with a hint saying so.</summary>
    public void DoubleLastDeal()
    {
        var ledger = ShiftLedger.Instance;
        if (lastDealAmount <= 0 || !EngineObject.IsAlive(ledger))
        {
            return;
        }

        ledger.shopIncome += lastDealAmount;
        var director = ShiftDirector.Instance;
        if (EngineObject.IsAlive(director))
        {
            director.QueueHint(DoubleDealHint(lastDealAmount));
            director.ShowNextHint();
        }

        lastDealAmount = 0;
    }

    /// <summary>The display after a scan: 37 reads "$37.00".</summary>
    public static string FormatTotal(int total) => "$" + total.ToString(CultureInfo.InvariantCulture) + ".00";

    public static string DoubleDealHint(int amount) => "本单收入翻倍，额外获得 $" + amount.ToString(CultureInfo.InvariantCulture) + "\uFF01";

    public void ShowFirstSaleNotice()
    {
        var director = ShiftDirector.Instance;
        if (EngineObject.IsAlive(director))
        {
            SceneObjects.SetActive(director.firstSaleNotice, true);
        }
    }

    /// <summary>Lays the goods on the counter one by one.</summary>
    public IEnumerator SpawnItemsRoutine()
    {
        for (var i = 0; i < pendingItemIds.Count; i++)
        {
            var item = Instantiate(itemTemplates[pendingItemIds[i]]!, SpawnPosition(i), Quaternion.Identity);
            spawnedItems.Add(item);
            yield return Wait.Seconds(ITEM_SPAWN_INTERVAL);
        }

        _spawning = null;
    }

    private void ChooseItems(IReadOnlyList<int> items)
    {
        pendingItemIds.Clear();
        var room = itemSpawnPoints.Length;
        for (var i = 0; i < items.Count; i++)
        {
            var id = items[i];
            if (pendingItemIds.Count == room)
            {
                Log.Warning("[CheckoutRegister] 柜台只有 " + room.ToString(CultureInfo.InvariantCulture) + " 个商品位置，其余商品未上柜台");
                return;
            }

            if (id < 0 || id >= itemTemplates.Length || itemTemplates[id] is null)
            {
                Log.Error("[CheckoutRegister] 没有编号为 " + id.ToString(CultureInfo.InvariantCulture) + " 的商品模板");
                continue;
            }

            pendingItemIds.Add(id);
        }
    }

    private Vector3 SpawnPosition(int i)
    {
        var point = itemSpawnPoints[i];
        return EngineObject.IsAlive(point) ? point.Position : Transform.Position;
    }

    private void ResetCounter()
    {
        itemCount = IDLE_ITEM_COUNT;
        scannedCount = 0;
        if (EngineObject.IsAlive(paymentDevice))
        {
            paymentDevice.paymentReady = false;
        }
    }

    private void StopRegisterAnimation()
    {
        if (!EngineObject.IsAlive(registerAnimator))
        {
            return;
        }

        registerAnimator.Enabled = false;
        var outline = registerAnimator.GetComponent<Outline>();
        if (EngineObject.IsAlive(outline))
        {
            outline.Enabled = false;
        }
    }

    private static ICustomerConversation? ConversationOf(ICounterCustomer? customer)
    {
        if (!LiveRefs.IsAlive(customer))
        {
            return null;
        }

        var conversation = customer.Conversation;
        return LiveRefs.IsAlive(conversation) ? conversation : null;
    }
}
