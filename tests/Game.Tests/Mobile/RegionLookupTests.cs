/*
 * Checks how the ad control object works out the player's region and whether that region turns
 * advertising off. The constructor points three address settings at a loopback server, Serve sets
 * what each address answers, and Run adds the control object and waits for the traffic to end. The
 * first service fills name 0. The second fills name 1, and a plain-text page stands in when the
 * second fails.
 */
namespace GraveyardShift.Game.Tests.Mobile;

/// <summary>The ad control object's region lookups against services on a loopback server.</summary>
public sealed class RegionLookupTests : SceneTest
{
    private readonly LoopbackHttpServer _server = new();

    public RegionLookupTests()
        : base(platform: "android")
    {
        // The addresses must be set before Run adds the control object, which starts its lookups
        // from them.
        World.Settings.Set(ExampleVi.LOOKUP_A_SETTING, _server.Url("/a"));
        World.Settings.Set(ExampleVi.LOOKUP_B_SETTING, _server.Url("/b"));
        World.Settings.Set(ExampleVi.FALLBACK_SETTING, _server.Url("/fallback"));
        World.HostActivity = new ScriptedHostActivity(World);
        // An ad manager is present so that the region is what decides whether advertising is
        // available.
        new GameObject(AdManager.OBJECT_NAME).AddComponent<AdManager>();
    }

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Call it before Run. An answer that parses as a number becomes an error status, so "503"
    /// fails with 503 while "Nowhere" is sent as text. Null leaves the path unmapped.
    /// </summary>
    private void Serve(string path, string? answer)
    {
        if (answer is null)
        {
            return;
        }

        _server.Map(path, int.TryParse(answer, out var status) ? LoopbackResponse.Error(status) : LoopbackResponse.Text(answer));
    }

    private ExampleVi Run()
    {
        var vi = new GameObject(ExampleVi.OBJECT_NAME).AddComponent<ExampleVi>();
        Assert.True(Host.SettleWeb());
        // A fallback starts only after B's answer was read: settle again for it.
        Assert.True(Host.SettleWeb());
        return vi;
    }

    /// <summary>
    /// Columns are the answers of A, B and the fallback, then the expected name 0, name 1 and
    /// advertising; "xxx" is a name no lookup has changed. A's city is normally taken, so Fujian
    /// with Xiamen gives Xiamen, but Shanghai with Pudong gives Shanghai. Page text is trimmed, and
    /// "北京欢迎你" is cut down to "北京" while "Nowhere" stays whole.
    /// </summary>
    public static TheoryData<string?, string?, string?, string, string, bool> Cases => new()
    {
        { """{"regionName":"Beijing","city":"Beijing"}""", "503", "503", "Beijing", "xxx", false },
        { """{"regionName":"Fujian","city":"Xiamen"}""", "503", "503", "Xiamen", "xxx", false },
        { """{"regionName":"Shanghai","city":"Pudong"}""", "503", "503", "Shanghai", "xxx", true },
        { """{"status":"success","regionName":"Sichuan","city":"Chengdu","lat":30.6,"lon":104.1}""", "503", "503", "Chengdu", "xxx", false },
        // The second service's municipalities come back as their Chinese province, which the list never holds.
        { "500", """{"city":"北京市","province":"北京"}""", "503", "xxx", "北京", true },
        { "500", """{"city":"成都","province":"四川"}""", "503", "xxx", "成都", true },
        // B fails (status, broken text, wrong types): the plain-text page decides.
        { "500", "503", "  北京欢迎你 \n", "xxx", "北京", true },
        { "500", "{not json", " Xiamen \n", "xxx", "Xiamen", false },
        { "500", """{"city":7}""", "Nowhere", "xxx", "Nowhere", true },
        { "500", "500", "500", "xxx", "xxx", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_lookups_name_the_region_and_a_banned_name_switches_advertising_off(string? a, string? b, string? fallback, string name0, string name1, bool advertising)
    {
        Serve("/a", a);
        Serve("/b", b);
        Serve("/fallback", fallback);
        var vi = Run();
        Assert.Equal(name0, vi.selfcityregionname0);
        Assert.Equal(name1, vi.selfcityregionname1);
        Assert.Equal(advertising, AdRewardSpot.AdAvailable());
        // The first service is asked with "?lang=en" added to its address, whatever it then
        // answers.
        Assert.Contains(_server.Requests, r => r == "/a?lang=en");
    }

    /// <summary>
    /// Four ways to be wrong: JSON that breaks off, an array in place of an object, a number as the
    /// region name, and text as the latitude. The last shows that one field of the wrong type
    /// spoils the whole record.
    /// </summary>
    [Theory]
    [InlineData("{\"regionName\":")]
    [InlineData("[1,2]")]
    [InlineData("{\"regionName\":5}")]
    [InlineData("{\"lat\":\"north\"}")]
    public void A_first_answer_that_is_not_the_record_logs_and_changes_nothing(string body)
    {
        Serve("/a", body);
        Serve("/b", "503");
        Serve("/fallback", "503");
        var vi = Run();
        Assert.Equal("xxx", vi.selfcityregionname0);
        Assert.Equal(1, Log.Count(LogLevel.Warning, "IP1:Error"));
    }

    [Fact]
    public void Empty_addresses_send_nothing_and_say_so_once_each()
    {
        foreach (var key in new[] { ExampleVi.LOOKUP_A_SETTING, ExampleVi.LOOKUP_B_SETTING, ExampleVi.FALLBACK_SETTING })
        {
            // Replaces the addresses from the constructor, which still works because the control
            // object is not added until Run.
            World.Settings.Set(key, string.Empty);
        }

        var vi = Run();
        Assert.Empty(_server.Requests);
        Assert.Equal(("xxx", "xxx"), (vi.selfcityregionname0, vi.selfcityregionname1));
        Assert.Equal(1, Log.Count(LogLevel.Info, ExampleVi.LOOKUP_A_SETTING));
        Assert.Equal(1, Log.Count(LogLevel.Info, ExampleVi.LOOKUP_B_SETTING));
        // B was skipped, not failed: no fallback, so no line about it either.
        Assert.Equal(0, Log.Count(LogLevel.Info, ExampleVi.FALLBACK_SETTING));
    }

    [Fact]
    public void A_second_control_object_destroys_itself_and_looks_nothing_up()
    {
        Serve("/a", """{"regionName":"Fujian","city":"Xiamen"}""");
        Serve("/b", "503");
        Serve("/fallback", "503");
        var first = Run();
        // The second object has another name, so it is the existing instance that makes it give
        // way and not a clash of names.
        var second = new GameObject("ExampleVi (2)").AddComponent<ExampleVi>();
        Assert.True(Host.SettleWeb());
        Assert.False(EngineObject.IsAlive(second.GameObject));
        Assert.Same(first, ExampleVi._instance);
        // Still one hit after settling again, so the second object sent nothing before it went.
        Assert.Equal(1, _server.Hits("/a"));
    }

    [Fact]
    public void Orientation_and_the_rewarded_index_follow_the_host()
    {
        // Clearing A and B is enough to keep the network quiet, since the fallback is asked only
        // after B has failed.
        World.Settings.Set(ExampleVi.LOOKUP_A_SETTING, string.Empty);
        World.Settings.Set(ExampleVi.LOOKUP_B_SETTING, string.Empty);
        var vi = Run();
        Assert.Equal(1, vi.getScreenOrientationConfig());
        vi.setOrienTation("portrait");
        Assert.False(vi.landscape);
        vi.setOrienTation("sensorlandscape");
        Assert.True(vi.landscape);
        vi.showControlRewardedAds(22);
        Assert.Equal(22, vi.rewardedIndexAD);
    }
}
