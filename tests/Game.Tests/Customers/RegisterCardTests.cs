/*
 * Checks which pictures, name and content panel the card gets for a customer's name, and what
 * remains when the data is broken. Apart from the bad photo id, each test first lays a card for
 * someone else, because the card is filled again for the next customer and anything not reset
 * would show through.
 */
namespace GraveyardShift.Game.Tests.Customers;

/// <summary>The ID card the register lays out for the scanner's card view.</summary>
public sealed class RegisterCardTests : RegisterTest
{
    // name, card on the counter, photo content shown, no-photo content shown, photo, second picture, name on the card
    public static TheoryData<string, bool, bool, bool, string?, string?, string> Cards => new()
    {
        { "Walter Pruitt", true, true, false, "photo0", "alt0", "沃尔特·普鲁伊特" },
        { "WALTER pruitt", true, true, false, "photo0", "alt0", "沃尔特·普鲁伊特" },
        { "Vera Lindqvist", true, false, true, null, null, "薇拉·林德奎斯特" },
        // two entries match regardless of case: the last one, with its last "PHOTO ID", wins
        { "Owen Pike", true, true, false, "photo3", "alt3", "owen pike" },
        { "Robber", false, true, false, null, null, "" },
        { "Nobody", true, true, false, null, null, "" },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void The_card_shows_this_customers_photo_and_name_and_nothing_of_the_previous_one(
        string name, bool onCounter, bool photoContent, bool noPhotoContent, string? photo, string? alt, string cardName)
    {
        // Agnes's photo and name are checked first, so that a null sprite or an empty name later
        // really means they were cleared.
        Arrive([0], name: "Agnes Whitlow");
        Assert.Equal("photo2", F.Photo.sprite);
        Assert.Equal("阿格尼丝·惠特洛", F.CardName);

        Register.CancelTransaction();
        Register.BeginTransaction(name, [1], StandInCustomer.Create(name: name));

        Assert.Equal(onCounter, F.CardOnCounter);
        Assert.Equal(photoContent, F.PhotoContent);
        Assert.Equal(noPhotoContent, F.NoPhotoContent);
        Assert.Equal(photo, F.Photo.sprite);
        Assert.Equal(alt, F.AltPhoto.sprite);
        Assert.Equal(cardName, F.CardName);
        // The robber gets no card and no warning, while an unknown name gets a blank card and one
        // warning.
        Assert.Equal(name == "Nobody" ? 1 : 0, Warnings("Name 'Nobody' not found in dialogue data"));
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void A_card_with_a_photo_after_a_card_without_one_shows_the_photo_again()
    {
        Arrive([0], name: "Vera Lindqvist");
        Assert.True(F.NoPhotoContent);

        // No cancel comes between the two cards, so ShowIdCard itself has to switch the panels
        // back.
        Register.ShowIdCard("Walter Pruitt");

        Assert.True(F.PhotoContent);
        Assert.False(F.NoPhotoContent);
        Assert.Equal("photo0", F.Photo.sprite);
    }

    [Fact]
    public void Unreadable_card_data_leaves_a_blank_card_and_the_sale_goes_on()
    {
        ExpectError("[DialogueData] 对话数据格式错误: id database");
        ExpectError("Dialogue JSON file not found!");
        Arrive([0], name: "Agnes Whitlow");
        // The data breaks after Agnes's card was filled from it, so the next transaction has to
        // read it anew and may not leave her photo and name standing.
        World.Resources.Set(DialogueResources.ID_DATABASE, "not json");

        Register.BeginTransaction("Walter Pruitt", [1], StandInCustomer.Create());
        Advance(0.5f);

        Assert.Equal(1, Log.Count(LogLevel.Error, DialogueData.FILE_NOT_FOUND));
        Assert.Null(F.Photo.sprite);
        Assert.Equal(string.Empty, F.CardName);
        // One good, not two, though the first sale was still open when the second began.
        Assert.Single(F.ItemsOnCounter());
    }

    [Fact]
    public void A_photo_id_outside_the_photos_is_reported_and_shows_no_photo()
    {
        ExpectError("[CheckoutRegister] 身份证照片编号无效: Dwight Kessler");
        Arrive([0], name: "Dwight Kessler");

        Assert.Equal(1, Log.Count(LogLevel.Error, "[CheckoutRegister]"));
        Assert.Null(F.Photo.sprite);
        // Only the picture is lost: the name is still printed and the goods are still laid out.
        Assert.Equal("德怀特·凯斯勒", F.CardName);
        Assert.Single(F.ItemsOnCounter());
    }
}
