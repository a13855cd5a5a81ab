using System.Collections;
using System.Diagnostics.CodeAnalysis;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The object through which the phone host's advertising is controlled, and which finds out where
/// the player is: two region services are asked side by side at start (a plain-text page when the
/// second fails), and advertising stays off while a detected region name is on the banned list.
/// The three addresses are build settings, empty by default: a build that leaves one empty sends
/// the player's address to nobody for that lookup.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The phone host calls these operations by name.")]
public sealed partial class ExampleVi : Component
{
    public const string OBJECT_NAME = "ExampleVi";
    public const string LOOKUP_A_SETTING = "regionServiceA";
    public const string LOOKUP_B_SETTING = "regionServiceB";
    public const string FALLBACK_SETTING = "regionFallbackPage";
    public const string UNKNOWN_REGION = "xxx";

    private static readonly WorldSingleton<ExampleVi> s_singleton = new(SingletonPolicy.FirstWins, survivesSceneLoads: true);

    /// <summary>The banned-region list: a region name found in it switches advertising off.</summary>
    public string totalcityname = "BeijingXiamenChengdu";

    /// <summary>The promotion list fetched this run; the default holds no "jifen", so the first title screen fetches it.</summary>
    public string urlJsonString = "xdsd";
    public string adsType = "ocean";
    public string adCounttype = "6";
    public string AdsPercentStr = "50";
    public int AdsPercentInt = 50;
    public string selfcityregionname0 = UNKNOWN_REGION;
    public string selfcityregionname1 = UNKNOWN_REGION;
    public List<string> BanCityList = ["北京", "厦门", "成都"];
    public int rewardedIndexAD = 16;

    /// <summary>The orientation last asked for (true: landscape-left).</summary>
    public bool landscape = true;

    public static ExampleVi? _instance
    {
        get => s_singleton.Instance;
        set => s_singleton.Instance = value;
    }

    /// <summary>Whether a detected region name (not empty) occurs in the banned list.</summary>
    public bool RegionBanned() => Banned(selfcityregionname0) || Banned(selfcityregionname1);

    public void GetIP0() => StartRoutine(GetIpInfo());

    public void GetIP1() => StartRoutine(GetIpInfo1());

    public int getScreenOrientationConfig() => 1;

    public void setOrienTation(string str) => landscape = (str ?? string.Empty).Contains("landscape", StringComparison.Ordinal);

    public void showControlRewardedAds(int strint) => rewardedIndexAD = strint;

    /// <summary>Lookup A's rule: the big municipalities by their region name, anywhere else by the city.</summary>
    public void ShowInfo(IpInfo info)
    {
        var regionName = info.regionName ?? string.Empty;
        selfcityregionname0 = regionName.Contains("Beijing", StringComparison.Ordinal)
            || regionName.Contains("Shanghai", StringComparison.Ordinal)
            || regionName.Contains("Chongqing", StringComparison.Ordinal)
            ? regionName
            : info.city ?? string.Empty;
    }

    /// <summary>
    /// Lookup B's rule. The municipalities are named by their province, in Chinese, which the
    /// English banned list never contains: on this path those regions are not banned.
    /// </summary>
    public void ShowInfo1(IpInfo1 info)
    {
        var city = info.city ?? string.Empty;
        selfcityregionname1 = city.Contains("北京", StringComparison.Ordinal)
            || city.Contains("上海", StringComparison.Ordinal)
            || city.Contains("重庆", StringComparison.Ordinal)
            || city.Contains("天津", StringComparison.Ordinal)
            ? info.province ?? string.Empty
            : city;
    }

    protected override void Awake()
    {
        if (!s_singleton.Claim(this))
        {
            return;
        }

        GetIP0();
        GetIP1();
        if (!World.IsDebugBuild)
        {
            World.Log.Enabled = false;
        }
    }

    protected override void OnDestroy() => s_singleton.Release(this);

    private bool Banned(string? name) => !string.IsNullOrEmpty(name) && totalcityname.Contains(name, StringComparison.Ordinal);

    private IEnumerator GetIpInfo()
    {
        var address = Address(LOOKUP_A_SETTING);
        if (address is null)
        {
            yield break;
        }

        var request = Web.Get(WithQuery(address, "lang", "en"));
        yield return request;
        if (request.Error is not null)
        {
            Log.Warning("[ExampleVi] " + request.Error);
            yield break;
        }

        if (Json.TryDeserialize<IpInfo>(request.Text, out var info, out _))
        {
            ShowInfo(info);
        }
        else
        {
            Log.Warning("IP1:Error");
        }
    }

    private IEnumerator GetIpInfo1()
    {
        var address = Address(LOOKUP_B_SETTING);
        if (address is null)
        {
            yield break;
        }

        var request = Web.Get(address);
        yield return request;
        if (request.Error is not null)
        {
            Log.Warning("[ExampleVi] " + request.Error);
            StartRoutine(GetIpInfoFallback());
            yield break;
        }

        if (Json.TryDeserialize<IpInfo1>(request.Text, out var info, out _))
        {
            ShowInfo1(info);
        }
        else
        {
            StartRoutine(GetIpInfoFallback());
        }
    }

    private IEnumerator GetIpInfoFallback()
    {
        var address = Address(FALLBACK_SETTING);
        if (address is null)
        {
            yield break;
        }

        var request = Web.Get(address);
        yield return request;
        if (request.Error is not null)
        {
            Log.Warning("[ExampleVi] " + request.Error);
            yield break;
        }

        if (BanCityList.Count > 0)
        {
            var body = request.Text;
            selfcityregionname1 = body.Contains(BanCityList[0], StringComparison.Ordinal) ? BanCityList[0] : body.Trim();
        }
    }

    private string? Address(string setting)
    {
        var address = World.Settings.Get(setting).Trim();
        if (address.Length == 0)
        {
            Log.Info($"[ExampleVi] 未设置 \"{setting}\"，不查询地区");
            return null;
        }

        return address;
    }

    private static string WithQuery(string address, string key, string value) =>
        address + (address.Contains('?', StringComparison.Ordinal) ? "&" : "?") + Uri.EscapeDataString(key) + "=" + Uri.EscapeDataString(value);
}
