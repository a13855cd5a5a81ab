namespace GraveyardShift.Game;

/// <summary>The first region service's answer; only <see cref="regionName"/> and <see cref="city"/> are used.</summary>
public sealed class IpInfo
{
    public string status = string.Empty;
    public string country = string.Empty;
    public string countryCode = string.Empty;
    public string region = string.Empty;
    public string regionName = string.Empty;
    public string city = string.Empty;
    public string zip = string.Empty;
    public double lat;
    public double lon;
    public string timezone = string.Empty;
    public string isp = string.Empty;
    public string org = string.Empty;
    public string query = string.Empty;
    public string @as = string.Empty;
}
