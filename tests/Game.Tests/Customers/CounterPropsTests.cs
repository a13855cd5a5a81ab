/*
 * Runs sales on the counter that CounterProps.Build produces, to show that the shipped products,
 * pictures and ID data fit together. The constructor loads a scene with the director, ledger,
 * timeline and computer first, then hands a set of anchors to the builder and keeps the parts it
 * returns. The tests work through those parts just as a player would, except for one that walks
 * the data itself and checks each photo id against the register's pictures.
 */
using System.Numerics;
using GraveyardShift.Content;

namespace GraveyardShift.Game.Tests.Customers;

/// <summary>The counter as the store scene gets it from the content builders, with the shipped ID data and products.</summary>
public sealed class CounterPropsTests : SceneTest
{
    /// <summary>
    /// These three are assigned inside the scene callback in the constructor, so they hold nothing
    /// until LoadFixture has run it.
    /// </summary>
    private CounterParts _parts = null!;
    private ShiftLedger _ledger = null!;
    private CounterAnchors _anchors = null!;

    public CounterPropsTests()
    {
        LoadFixture("ShippedCounter", w =>
        {
            var director = new GameObject("Director").AddComponent<ShiftDirector>();
            _ledger = new GameObject("Ledger").AddComponent<ShiftLedger>(l => l.director = director);
            new GameObject("Timeline").AddComponent<NightTimeline>(t =>
            {
                t.holdStart = true;
                t.delays = [100f];
                t.events = [new EventList()];
            });
            new GameObject("Computer").AddComponent<ComputerTerminal>();
            var counter = new GameObject("Counter").Transform;
            // Every anchor stands at height 1 and differs only in x, so a position is enough to
            // identify it.
            Transform Anchor(string name, float x)
            {
                var t = new GameObject(name, counter).Transform;
                t.Position = new Vector3(x, 1f, 0f);
                return t;
            }

            // The five item points lie at x = 0.5, 0.75, 1, 1.25 and 1.5, with the card and the
            // payment device on the other side of the register at -0.3 and -0.6.
            _anchors = new CounterAnchors(
                Anchor("RegisterAnchor", 0f),
                [.. Enumerable.Range(0, 5).Select(i => Anchor("ItemPoint" + i, 0.5f + (i * 0.25f)))],
                Anchor("CardSpot", -0.3f),
                Anchor("PaymentAnchor", -0.6f));
            _parts = CounterProps.Build(w, _anchors);
        });
        Step();
    }

    private CheckoutRegister Register => _parts.Register;

    [Fact]
    public void A_sale_on_the_shipped_counter_shows_the_card_totals_the_products_and_pays_after_the_checks()
    {
        int[] goods = [CounterItemTemplates.CUP_NOODLES, CounterItemTemplates.COLA, CounterItemTemplates.CIGARETTES];
        var customer = StandInCustomer.Create(name: "Vera Lindqvist");

        Register.BeginTransaction("Vera Lindqvist", goods, customer);
        // The goods do not have to be there at once; a second gives all of them time to appear
        // before they are counted.
        Advance(1f);

        Assert.True(_parts.IdCard.ActiveSelf);
        // The 11 comes from the shipped ID data for this customer, so editing her entry there
        // means changing this number as well.
        Assert.Equal(CounterProps.PhotoTexture(11), _parts.Scanner.cardPhoto!.sprite);
        Assert.Equal("薇拉·林德奎斯特", _parts.Scanner.cardNameText!.text);
        var items = Register.spawnedItems.Select(i => i.GetComponent<CounterItem>()!).ToList();
        Assert.Equal(goods.Length, items.Count);
        // One index ties together the product asked for, the item spawned and its point, so this
        // also checks the order. Three goods fill the first three of the five points.
        for (var i = 0; i < items.Count; i++)
        {
            Assert.Equal(_anchors.ItemSpawnPoints[i].Position, items[i].Transform.Position);
            Assert.Equal(CounterItemTemplates.PromptOf(goods[i]), items[i].promptText);
            items[i].Interact(null);
        }

        Assert.Equal("$17.00", _parts.Display.text);
        // The scan animation shrinks the model to nothing; the extra 0.05 s makes sure the last
        // frame of it has been applied.
        Advance(CounterItemTemplates.SCAN_SECONDS + 0.05f);
        Assert.All(items, i => Assert.Equal(Vector3.Zero, i.Transform.Find("Model")!.LocalScale));

        // Neither check has been made yet, so the first attempt must show the notice and book no
        // income. The same use goes through once both flags are set.
        _parts.PaymentDevice.Interact(null);
        Assert.True(_parts.PaymentDevice.checksMissingNotice!.ActiveSelf);
        Assert.Equal(0, _ledger.shopIncome);

        ProgressFlags.Set(ProgressFlags.CHECKED_COMPUTER);
        ProgressFlags.Set(ProgressFlags.CHECKED_ID);
        _parts.PaymentDevice.Interact(null);
        Assert.Equal(17, _ledger.shopIncome);
        Assert.Equal(1, customer.finished);
        Assert.Equal(CheckoutRegister.DISPLAY_IDLE, _parts.Display.text);
        Assert.Equal(0, Log.Count(LogLevel.Error, string.Empty));
        Assert.Equal(0, Log.Count(LogLevel.Warning, string.Empty));
    }

    [Fact]
    public void The_card_of_a_customer_without_a_photo_shows_the_blank_one()
    {
        // The shipped data has no photo for this customer, whereas the data in CounterFixture
        // gives the same name photo 1.
        Register.BeginTransaction("Owen Pike", [CounterItemTemplates.MILK], StandInCustomer.Create(name: "Owen Pike"));

        Assert.False(Register.photoCardObject!.ActiveSelf);
        Assert.True(Register.noPhotoCardObject!.ActiveSelf);
        Assert.Equal("欧文·派克", _parts.Scanner.cardNameText!.text);
    }

    [Fact]
    public void Every_photo_the_id_data_names_has_a_picture()
    {
        var photos = Register.cardPhotos;
        foreach (var resource in new[] { DialogueResources.ID_DATABASE, DialogueResources.ID_RECORDS })
        {
            foreach (var entry in DialogueData.Load(World, resource)!.entries)
            {
                var id = DialogueKeys.ParsePhotoId(entry.BuildMap()[DialogueKeys.PHOTO_ID]);
                // A null means that the value could not be read as a photo id at all, which is
                // different from the id for having no photo.
                Assert.NotNull(id);
                // The range is tested before the array is read, so an id equal to photos.Length
                // fails with the entry's name and not with an index exception.
                Assert.True(id == DialogueKeys.NO_PHOTO || (id >= 0 && id < photos.Length && photos[id.Value] == CounterProps.PhotoTexture(id.Value)), entry.name);
            }
        }

        // Both arrays are indexed by the same id, so equal lengths extend the range check above to
        // the alternative pictures.
        Assert.Equal(photos.Length, Register.cardPhotosAlt.Length);
    }
}
