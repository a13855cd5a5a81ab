using System.Globalization;
using System.Text.Json;

namespace GraveyardShift.Game;

/// <summary>
/// Reading the promotion list: a JSON array of objects whose values are all strings. Anything else
/// is not a list (null), so a broken or tampered answer changes nothing.
/// </summary>
public static class PromotionList
{
    public const int MAX_PICKS = 10;
    public const int MIN_ENTRIES = 4;
    public const string PATH = "/uppic/Home/Index/index/sid/";

    /// <summary>The setting that holds the service host for a store number ("promotionHost110").</summary>
    public static string HostSetting(int storeNumber) => "promotionHost" + storeNumber.ToString(CultureInfo.InvariantCulture);

    public static List<Dictionary<string, string>>? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            var list = JsonSerializer.Deserialize<List<Dictionary<string, string>>>(text);
            return list is null || list.Contains(null!) ? null : list;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Each entry's index repeated by its weight ("jifen", a whole number of at least 1), ten indices at most.</summary>
    public static List<int> WeightedIndices(List<Dictionary<string, string>> entries)
    {
        var picks = new List<int>(MAX_PICKS);
        for (var i = 0; i < entries.Count && picks.Count < MAX_PICKS; i++)
        {
            if (!int.TryParse(Value(entries[i], "jifen"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1)
            {
                continue;
            }

            for (var k = 0; k < n && picks.Count < MAX_PICKS; k++)
            {
                picks.Add(i);
            }
        }

        return picks;
    }

    /// <summary>The store's number from the package identifier; the tests run in this order and the first match wins.</summary>
    public static int StoreNumber(string packageIdentifier)
    {
        packageIdentifier ??= string.Empty;
        if (packageIdentifier.Contains(".vivo", StringComparison.Ordinal))
        {
            return 50;
        }

        if (packageIdentifier.Contains(".nearme.gamecenter", StringComparison.Ordinal))
        {
            return 51;
        }

        if (packageIdentifier.Contains(".mi", StringComparison.Ordinal))
        {
            return 52;
        }

        return packageIdentifier.Contains(".meta", StringComparison.Ordinal) ? 54 : 110;
    }

    /// <summary>A stable 32-bit hash of a text (FNV-1a over its UTF-16 units) as signed decimal: the cached GIF's file name.</summary>
    public static string Hash(string text)
    {
        var h = 2166136261u;
        foreach (var c in text ?? string.Empty)
        {
            h = (h ^ c) * 16777619u;
        }

        return unchecked((int)h).ToString(CultureInfo.InvariantCulture);
    }

    public static string Value(Dictionary<string, string> entry, string key) =>
        entry.TryGetValue(key, out var v) && v is not null ? v : string.Empty;
}
