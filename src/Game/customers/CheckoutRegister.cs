using System.Collections.ObjectModel;
using System.Diagnostics.CodeAnalysis;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The register at the counter. It holds the customer roster (the English names every data file is
/// keyed by, and the Chinese names the player sees) and the transaction of the customer at the
/// counter: its goods, its ID card and its payment (see the other parts of this class).
/// </summary>
public partial class CheckoutRegister : Component
{
    /// <summary>The name every robber is spawned under; robbers lay no ID card.</summary>
    public const string ROBBER = "Robber";

    private static readonly WorldSingleton<CheckoutRegister> s_singleton = new(SingletonPolicy.FirstWins);

    public static CheckoutRegister? Instance
    {
        get => s_singleton.Instance;
        set => s_singleton.Instance = value;
    }

    /// <summary>English full name to Chinese full name (given name · family name).</summary>
    public static readonly ReadOnlyDictionary<string, string> ChineseNames = Ordered(
        ("Walter Pruitt", "沃尔特·普鲁伊特"),
        ("Marisol Fenwick", "玛丽索尔·芬威克"),
        ("Howard Mercer", "霍华德·默瑟"),
        ("Agnes Whitlow", "阿格尼丝·惠特洛"),
        ("Billy Ostrander", "比利·奥斯特兰德"),
        ("Margaret Ostrander", "玛格丽特·奥斯特兰德"),
        ("Dwight Kessler", "德怀特·凯斯勒"),
        ("Owen Pike", "欧文·派克"),
        ("Vera Lindqvist", "薇拉·林德奎斯特"),
        ("Theodore Brandt", "西奥多·布兰特"),
        ("Leonard Vance", "伦纳德·万斯"));

    /// <summary>English first names, the two nicknames and the robber key to the Chinese name.</summary>
    public static readonly ReadOnlyDictionary<string, string> ChineseFirstNames = Ordered(
        ("Walter", "沃尔特"),
        ("Marisol", "玛丽索尔"),
        ("Howard", "霍华德"),
        ("Agnes", "阿格尼丝"),
        ("Billy", "比利"),
        ("Margaret", "玛格丽特"),
        ("Dwight", "德怀特"),
        ("Owen", "欧文"),
        ("Vera", "薇拉"),
        ("Theodore", "西奥多"),
        ("Teddy", "西奥多"),
        ("Leonard", "伦纳德"),
        ("Len", "伦纳德"),
        (ROBBER, "抢劫犯"));

    protected override void Awake() => s_singleton.Claim(this);

    protected override void OnDestroy() => s_singleton.Release(this);

    /// <summary>
    /// The Chinese display name: full names first, then first names; anything else (and null or
    /// empty) comes back unchanged, so an unknown English name is shown as it is. Exact case.
    /// </summary>
    [return: NotNullIfNotNull(nameof(englishName))]
    public static string? GetChineseName(string? englishName)
    {
        if (string.IsNullOrEmpty(englishName))
        {
            return englishName;
        }

        if (ChineseNames.TryGetValue(englishName, out var full))
        {
            return full;
        }

        return ChineseFirstNames.TryGetValue(englishName, out var first) ? first : englishName;
    }

    // Read-only and in row order: tools list the roster as the table reads.
    private static ReadOnlyDictionary<string, string> Ordered(params (string English, string Chinese)[] rows)
    {
        var map = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (english, chinese) in rows)
        {
            map.Add(english, chinese);
        }

        return new ReadOnlyDictionary<string, string>(map);
    }
}
