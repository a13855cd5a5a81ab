namespace GraveyardShift.Game.Tests.Mobile;

/// <summary>When a reward spot asks for an advertisement: on the phone, with an ad manager, outside a banned region, and for a double deal only once the sale could be paid.</summary>
public sealed class RewardSpotGateTests : SceneTest
{
    private readonly AdManager _ads;

    public RewardSpotGateTests()
        : base(platform: "android")
    {
        _ads = new GameObject(AdManager.OBJECT_NAME).AddComponent<AdManager>();
        World.HostActivity = new ScriptedHostActivity(World);
    }

    private ExampleVi Control(string name0, string name1, string? banned = null)
    {
        // Without addresses the control object looks nothing up, so the names stay as set here.
        var vi = new GameObject(ExampleVi.OBJECT_NAME).AddComponent<ExampleVi>();
        vi.selfcityregionname0 = name0;
        vi.selfcityregionname1 = name1;
        if (banned is not null)
        {
            vi.totalcityname = banned;
        }

        return vi;
    }

    [Theory]
    [InlineData("xxx", "xxx", null, true)]
    [InlineData("Beijing", "xxx", null, false)]
    [InlineData("xxx", "Xiamen", null, false)]
    [InlineData("Chengdu", "Chengdu", null, false)]
    [InlineData("jing", "xxx", null, false)]
    [InlineData("Shanghai", "xxx", null, true)]
    // The second service names the municipalities in Chinese: never on the English list.
    [InlineData("xxx", "北京", null, true)]
    // An empty name bans nothing here (the promotion's own test disagrees and counts it as contained).
    [InlineData("", "", null, true)]
    [InlineData("Beijing", "xxx", "SomewhereElse", true)]
    [InlineData("Somewhere", "xxx", "SomewhereElse", false)]
    public void A_detected_region_on_the_banned_list_switches_the_offer_off(string name0, string name1, string? banned, bool offers)
    {
        Control(name0, name1, banned);
        var spot = new GameObject("Spot").AddComponent<Interactable>().GameObject.AddComponent<AdRewardSpot>();
        Assert.Equal(offers, spot.CanOffer());
        Assert.Equal(offers, spot.BlocksOriginal());
        Assert.Equal(offers, AdRewardSpot.AdAvailable());
    }

    [Fact]
    public void Without_the_ad_control_object_nothing_is_banned_and_without_an_ad_manager_nothing_is_offered()
    {
        var spot = new GameObject("Spot").AddComponent<Interactable>().GameObject.AddComponent<AdRewardSpot>();
        Assert.True(spot.CanOffer());
        World.Destroy(_ads.GameObject);
        Step();
        Assert.False(spot.CanOffer());
    }

    [Theory]
    [InlineData(false, 1, 1, false)]
    [InlineData(true, 0, 0, false)]
    [InlineData(true, 1, 0, false)]
    [InlineData(true, 0, 1, false)]
    [InlineData(true, 1, 1, true)]
    public void A_double_deal_waits_for_the_whole_sale_scanned_and_both_checks(bool paymentReady, int checkedComputer, int checkedId, bool offers)
    {
        var device = new GameObject("Pay").AddComponent<PaymentDevice>();
        device.isInteractable = true;
        device.paymentReady = paymentReady;
        World.Prefs.SetInt(ProgressFlags.CHECKED_COMPUTER, checkedComputer);
        World.Prefs.SetInt(ProgressFlags.CHECKED_ID, checkedId);
        var spot = device.GameObject.AddComponent<AdRewardSpot>(s => s.rewardType = RewardType.DoubleDeal);
        Assert.Equal(offers, spot.CanOffer());

        // Any other reward on the same device ignores the sale's state.
        spot.rewardType = RewardType.MopBonus;
        Assert.True(spot.CanOffer());
    }

    [Fact]
    public void Two_requests_before_the_answer_pay_only_the_second_reward_once_and_a_stray_answer_does_nothing()
    {
        var paid = new List<string>();
        _ads.ADSuccessCallBack(string.Empty);
        _ads.SetADBuy(() => paid.Add("first"));
        _ads.SetADBuy(() => paid.Add("second"));
        _ads.ADSuccessCallBack("ignored");
        _ads.ADSuccessCallBack("ignored");
        Assert.Equal(["second"], paid);
    }

    [Fact]
    public void On_the_desktop_every_spot_is_open()
    {
        using var host = new HeadlessHost(platform: "desktop");
        new GameObject(AdManager.OBJECT_NAME).AddComponent<AdManager>();
        var spot = new GameObject("Spot").AddComponent<Interactable>().GameObject.AddComponent<AdRewardSpot>();
        Assert.False(spot.CanOffer());
        Assert.False(spot.BlocksOriginal());
    }
}
