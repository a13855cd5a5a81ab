/*
 * Builds random save records for FsCheck properties and compares two records field by field. Small
 * generators for numbers, text and world items feed Record, which fills a whole SaveData; the
 * SaveData method hands it to FsCheck as an Arbitrary. A property first asks HasExactText whether
 * the record's text can be stored in UTF-8, then writes and reloads it, and passes both copies to
 * AssertSame. The generators lean towards edge values, so nulls, extreme integers, negative zero
 * and odd characters turn up often.
 */
using FsCheck;
using FsCheck.Fluent;

namespace GraveyardShift.Game.Tests.Persistence;

/// <summary>Arbitrary save records: any finite numbers, any text (nulls included), any list lengths.</summary>
public static class SaveDataGen
{
    /// <summary>
    /// Joins two 16-bit halves so that any of the 2^32 bit patterns can come up. With hi = 0xFFFF
    /// and lo = 0xFFFF the result is -1; with hi = 0x8000 and lo = 0 it is int.MinValue.
    /// </summary>
    private static readonly Gen<int> s_anyInt =
        from hi in Gen.Choose(0, 0xFFFF)
        from lo in Gen.Choose(0, 0xFFFF)
        select (hi << 16) | lo;

    /// <summary>
    /// The weights add up to 6: half the draws are small numbers, a third are arbitrary ones, and a
    /// sixth are limits or sign edges.
    /// </summary>
    private static readonly Gen<int> s_int = Gen.Frequency((3, Gen.Choose(-100, 100)), (2, s_anyInt), (1, Gen.Elements(int.MinValue, int.MaxValue, 0, -1)));

    /// <summary>
    /// Random bit patterns cover the full exponent range, and the filter drops NaN and the
    /// infinities, which JSON numbers cannot express. Dividing by 64 gives exact binary fractions,
    /// such as -100000 / 64 = -1562.5.
    /// </summary>
    private static readonly Gen<float> s_float = Gen.Frequency(
        (4, s_anyInt.Select(BitConverter.Int32BitsToSingle).Where(float.IsFinite)),
        (2, Gen.Choose(-100000, 100000).Select(i => i / 64f)),
        (1, Gen.Elements(0f, -0f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue, 0.1f, 1f / 3f)));

    /// <summary>
    /// The last branch can pick half of a surrogate pair on its own, which is why callers need
    /// HasExactText before they expect a round trip.
    /// </summary>
    private static readonly Gen<char> s_char = Gen.Frequency(
        (4, Gen.Choose(32, 126).Select(c => (char)c)),
        (1, Gen.Elements('"', '\\', '\n', '\r', '\t', '\0', '中', '夜', '\u2028', '\uFEFF')),
        (1, Gen.Choose(0, 0xFFFF).Select(c => (char)c)));

    private static readonly Gen<string> s_text = Gen.ListOf(s_char).Select(cs => new string([.. cs])).OrNull();

    private static readonly Gen<bool> s_bool = Gen.Elements(true, false);

    /// <summary>
    /// Seven floats are drawn at once and dealt out by index: 0 to 2 for position, 3 to 6 for
    /// rotation. OrNull wraps the whole item, so a list may hold null entries.
    /// </summary>
    private static readonly Gen<SavedWorldItem> s_item =
        (from id in s_int
         from f in Gen.ArrayOf(s_float, 7)
         select new SavedWorldItem { itemId = id, posX = f[0], posY = f[1], posZ = f[2], rotX = f[3], rotY = f[4], rotZ = f[5], rotW = f[6] })
        .OrNull();

    /// <summary>
    /// Five draws in six take the current version, so most records should load while the rest
    /// exercise the version check. The key and value lists are drawn separately, so their lengths
    /// may differ and either may be null.
    /// </summary>
    public static readonly Gen<SaveData> Record =
        from version in Gen.Frequency((5, Gen.Constant(SaveManager.SAVE_VERSION)), (1, s_int))
        from timestamp in s_text
        from nightStart in s_bool
        from f in Gen.ArrayOf(s_float, 7)
        from n in Gen.ArrayOf(s_int, 9)
        from intrusion in s_bool
        from items in Gen.ListOf(s_item).Select(l => l.ToList()).OrNull()
        from keys in Gen.ListOf(s_text).Select(l => l.ToList()).OrNull()
        from values in Gen.ListOf(s_int).Select(l => l.ToList()).OrNull()
        select new SaveData
        {
            version = version,
            timestamp = timestamp,
            nightStart = nightStart,
            playerPosX = f[0],
            playerPosY = f[1],
            playerPosZ = f[2],
            playerRotX = f[3],
            playerRotY = f[4],
            playerRotZ = f[5],
            playerRotW = f[6],
            timelineIndex = n[0],
            npcSpawnIndex = n[1],
            monstersSpared = n[2],
            tokenCount = n[3],
            dayTarget = n[4],
            shopIncome = n[5],
            fakeMoneyLoss = n[6],
            killPenalty = n[7],
            totalIncome = n[8],
            intrusionCompensated = intrusion,
            droppedItems = items,
            prefsKeys = keys,
            prefsValues = values,
        };

    /// <summary>
    /// FsCheck finds this method through its return type when a property names this class in its
    /// Arbitrary setting.
    /// </summary>
    public static Arbitrary<SaveData> SaveData() => Record.ToArbitrary();

    /// <summary>False when some text holds a lone surrogate (which no UTF-8 file can carry).</summary>
    public static bool HasExactText(SaveData record)
    {
        static bool Valid(string? s)
        {
            if (s is null)
            {
                return true;
            }

            for (var i = 0; i < s.Length; i++)
            {
                // A high surrogate followed by a low one is a valid pair, so both are stepped
                // over: D83D DE00 passes, while D83D alone or DE00 first fails below. The length
                // test keeps a high surrogate at the end from reading past the string.
                if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                {
                    i++;
                }
                else if (char.IsSurrogate(s[i]))
                {
                    return false;
                }
            }

            return true;
        }

        // The timestamp and the preference keys are the text a record holds. A missing key list
        // counts as valid.
        return Valid(record.timestamp) && (record.prefsKeys?.All(Valid) ?? true);
    }

    /// <summary>Every field, floats compared bit for bit, null lists and null entries kept apart from empty ones.</summary>
    public static void AssertSame(SaveData expected, SaveData actual)
    {
        Assert.Equal(expected.version, actual.version);
        Assert.Equal(expected.timestamp, actual.timestamp);
        Assert.Equal(expected.nightStart, actual.nightStart);
        // Comparing bits tells 0f from -0f, which float equality treats as the same value.
        Assert.Equal(Bits(expected.playerPosX, expected.playerPosY, expected.playerPosZ, expected.playerRotX, expected.playerRotY, expected.playerRotZ, expected.playerRotW),
            Bits(actual.playerPosX, actual.playerPosY, actual.playerPosZ, actual.playerRotX, actual.playerRotY, actual.playerRotZ, actual.playerRotW));
        int[] Ints(SaveData d) => [d.timelineIndex, d.npcSpawnIndex, d.monstersSpared, d.tokenCount, d.dayTarget, d.shopIncome, d.fakeMoneyLoss, d.killPenalty, d.totalIncome];
        Assert.Equal(Ints(expected), Ints(actual));
        Assert.Equal(expected.intrusionCompensated, actual.intrusionCompensated);
        Assert.Equal(expected.prefsKeys, actual.prefsKeys);
        Assert.Equal(expected.prefsValues, actual.prefsValues);
        if (expected.droppedItems is null)
        {
            Assert.Null(actual.droppedItems);
            return;
        }

        // Equal counts are checked first so that the loop can index both lists.
        Assert.Equal(expected.droppedItems.Count, actual.droppedItems.Count);
        for (var i = 0; i < expected.droppedItems.Count; i++)
        {
            var e = expected.droppedItems[i];
            var a = actual.droppedItems[i];
            if (e is null)
            {
                Assert.Null(a);
                continue;
            }

            Assert.NotNull(a);
            Assert.Equal(e.itemId, a.itemId);
            Assert.Equal(Bits(e.posX, e.posY, e.posZ, e.rotX, e.rotY, e.rotZ, e.rotW), Bits(a.posX, a.posY, a.posZ, a.rotX, a.rotY, a.rotZ, a.rotW));
        }
    }

    private static int[] Bits(params float[] values) => [.. values.Select(BitConverter.SingleToInt32Bits)];
}
