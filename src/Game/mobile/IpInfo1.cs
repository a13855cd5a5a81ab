namespace GraveyardShift.Game;

/// <summary>The second region service's answer; only <see cref="province"/> and <see cref="city"/> are used.</summary>
public sealed class IpInfo1
{
    public string country = string.Empty;
    public string short_name = string.Empty;
    public string province = string.Empty;
    public string city = string.Empty;
    public string area = string.Empty;
    public string isp = string.Empty;
    public string ip = string.Empty;
    public string code = string.Empty;
    public string desc = string.Empty;
}
