/*
 * Pins the save file's byte layout and the rules by which SaveManager accepts, refuses, writes and
 * deletes it. Most tests start from Sample, put a file at SavePath through SaveManager or by hand,
 * and then read back the result, the log and the bytes on disk. Checksum recomputes the hash
 * separately from SaveManager, so a change to the production formula shows up here. Further tests
 * cover the mirrored preference keys, the salt setting and a world without a data folder. Warnings
 * are counted exactly, so an extra log line can fail a test.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace GraveyardShift.Game.Tests.Persistence;

public sealed class SaveFileFormatTests : PersistenceTest
{
    /// <summary>
    /// The first three constants are whole messages: checksum mismatch, missing checksum line, and
    /// incompatible version. READ_WARNING is a prefix ending in a colon, so tests match it by how
    /// the line starts.
    /// </summary>
    private const string CHECKSUM_WARNING = "[SaveManager] 存档校验和不匹配，判定为损坏/被篡改";
    private const string FORMAT_WARNING = "[SaveManager] 存档格式非法（缺少校验和行）";
    private const string VERSION_WARNING = "[SaveManager] 存档版本不兼容，忽略该存档";
    private const string READ_WARNING = "[SaveManager] 读取存档失败: ";

    /// <summary>
    /// The order matters as well as the names: the layout test compares this list with the
    /// properties as they appear in the file.
    /// </summary>
    private static readonly string[] s_recordKeys =
    [
        "version", "timestamp", "nightStart", "playerPosX", "playerPosY", "playerPosZ",
        "playerRotX", "playerRotY", "playerRotZ", "playerRotW", "timelineIndex", "npcSpawnIndex",
        "monstersSpared", "tokenCount", "dayTarget", "shopIncome", "fakeMoneyLoss", "killPenalty",
        "totalIncome", "intrusionCompensated", "droppedItems", "prefsKeys", "prefsValues",
    ];

    private static readonly string[] s_itemKeys = ["itemId", "posX", "posY", "posZ", "rotX", "rotY", "rotZ", "rotW"];

    /// <summary>
    /// FileFor edits this record's JSON by text search, so version 1 and tokenCount 4 must stay in
    /// step with its replacements. Several tests also look for timelineIndex 7 to recognise this
    /// record after loading.
    /// </summary>
    private static SaveData Sample() => new()
    {
        version = 1,
        timestamp = "2025-12-23 03:04:05",
        playerPosX = 1.5f,
        playerPosY = -2.25f,
        playerPosZ = 3f,
        playerRotY = 0.70710677f,
        playerRotW = 0.70710677f,
        timelineIndex = 7,
        npcSpawnIndex = 3,
        monstersSpared = 2,
        tokenCount = 4,
        dayTarget = 50,
        shopIncome = 61,
        fakeMoneyLoss = 12,
        killPenalty = 15,
        totalIncome = 0,
        intrusionCompensated = true,
        droppedItems = [new SavedWorldItem { itemId = 1, posX = 2f, posY = 0.5f, posZ = -1f, rotW = 1f }],
        prefsKeys = ["Day2"],
        prefsValues = [1],
    };

    /// <summary>
    /// Hashes the UTF-8 bytes of the JSON followed directly by the salt. SHA-256 yields 32 bytes,
    /// which become 64 lowercase hex digits.
    /// </summary>
    private static string Checksum(string json, string salt) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(json + salt)));

    /// <summary>
    /// GetBytes does not emit a byte-order mark, so the three bytes are put in front by hand.
    /// </summary>
    private static byte[] WithBom(string text) => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)];

    /// <summary>The file for one named case, built from a valid record.</summary>
    private static byte[] FileFor(string kind)
    {
        var json = Json.Serialize(Sample());
        // Belongs to the unedited JSON. Cases that pair it with a changed body are meant to fail
        // the checksum.
        var sum = Checksum(json, StoreFixture.TEST_SALT);
        // Computes a matching checksum for a changed body, so the case gets past that check and is
        // judged on its version or its JSON.
        string Signed(string body) => Checksum(body, StoreFixture.TEST_SALT) + "\n" + body;
        // The replacements rely on compact JSON with this exact spelling. Replace returns the text
        // unchanged when it finds nothing, so after a change of format an edited case would turn
        // into a valid file and its test would fail.
        return kind switch
        {
            "valid" => WithBom(sum + "\n" + json),
            "no byte-order mark" => Encoding.UTF8.GetBytes(sum + "\n" + json),
            "CR LF after the checksum" => WithBom(sum + "\r\n" + json),
            "spaces around the checksum" => WithBom("  " + sum + " \t\n" + json),
            "uppercase hex" => WithBom(sum.ToUpperInvariant() + "\n" + json),
            "one digit of tokenCount edited" => WithBom(sum + "\n" + json.Replace("\"tokenCount\":4", "\"tokenCount\":5", StringComparison.Ordinal)),
            "a trailing line feed" => WithBom(sum + "\n" + json + "\n"),
            "another salt" => WithBom(Checksum(json, "another-salt-23-chars!!") + "\n" + json),
            "truncated in the JSON" => WithBom(sum + "\n" + json[..(json.Length / 2)]),
            "truncated in the checksum" => WithBom(sum[..20]),
            "version 2" => WithBom(Signed(json.Replace("\"version\":1", "\"version\":2", StringComparison.Ordinal))),
            "version 0" => WithBom(Signed(json.Replace("\"version\":1", "\"version\":0", StringComparison.Ordinal))),
            "JSON null" => WithBom(Signed("null")),
            "empty file" => [],
            "only a byte-order mark" => [0xEF, 0xBB, 0xBF],
            "no line feed" => WithBom(sum + json),
            "empty first line" => WithBom("\n" + json),
            "version as a string" => WithBom(Signed(json.Replace("\"version\":1", "\"version\":\"1\"", StringComparison.Ordinal))),
            "droppedItems as an object" => WithBom(Signed(json.Replace("\"droppedItems\":[", "\"droppedItems\":{\"a\":[", StringComparison.Ordinal).Replace("],\"prefsKeys\"", "]},\"prefsKeys\"", StringComparison.Ordinal))),
            "a JSON array" => WithBom(Signed("[1,2,3]")),
            "not JSON" => WithBom(Signed("this is not json")),
            "invalid UTF-8 in the JSON" => [.. WithBom(sum + "\n"), 0xC3, 0x28, .. Encoding.UTF8.GetBytes(json)],
            "UTF-16 text" => [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(sum + "\n" + json)],
            _ => throw new ArgumentException(kind),
        };
    }

    /// <summary>
    /// The expected warning shows which check stops the file. Without a usable first line it is the
    /// format warning; a header that differs from the computed digits, even in letter case, gives
    /// the checksum warning. A trailing line feed counts as part of the body and so changes the
    /// hash. The case with invalid UTF-8 also has a wrong checksum, yet it expects the read
    /// warning, so decoding must be strict and come before the comparison. JSON null yields no
    /// record and is reported as a version problem.
    /// </summary>
    [Theory]
    [InlineData("valid", true, null)]
    [InlineData("no byte-order mark", true, null)]
    [InlineData("CR LF after the checksum", true, null)]
    [InlineData("spaces around the checksum", true, null)]
    [InlineData("uppercase hex", false, CHECKSUM_WARNING)]
    [InlineData("one digit of tokenCount edited", false, CHECKSUM_WARNING)]
    [InlineData("a trailing line feed", false, CHECKSUM_WARNING)]
    [InlineData("another salt", false, CHECKSUM_WARNING)]
    [InlineData("truncated in the JSON", false, CHECKSUM_WARNING)]
    [InlineData("truncated in the checksum", false, FORMAT_WARNING)]
    [InlineData("version 2", false, VERSION_WARNING)]
    [InlineData("version 0", false, VERSION_WARNING)]
    [InlineData("JSON null", false, VERSION_WARNING)]
    [InlineData("empty file", false, FORMAT_WARNING)]
    [InlineData("only a byte-order mark", false, FORMAT_WARNING)]
    [InlineData("no line feed", false, FORMAT_WARNING)]
    [InlineData("empty first line", false, FORMAT_WARNING)]
    [InlineData("version as a string", false, READ_WARNING)]
    [InlineData("droppedItems as an object", false, READ_WARNING)]
    [InlineData("a JSON array", false, READ_WARNING)]
    [InlineData("not JSON", false, READ_WARNING)]
    [InlineData("invalid UTF-8 in the JSON", false, READ_WARNING)]
    [InlineData("UTF-16 text", false, READ_WARNING)]
    public void A_save_file_loads_only_when_it_is_intact(string kind, bool loads, string? warning)
    {
        File.WriteAllBytes(SavePath, FileFor(kind));

        var ok = SaveManager.TryLoad(out var data);

        Assert.Equal(loads, ok);
        // Reads the file a second time, which is why a refused file logs two warnings below.
        Assert.Equal(loads, SaveManager.HasValidSave());
        var warnings = Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        if (loads)
        {
            Assert.NotNull(data);
            Assert.Empty(warnings);
            Assert.Equal(7, data.timelineIndex);
            Assert.Equal(0.70710677f, data.playerRotY);
            Assert.Equal(2f, Assert.Single(data.droppedItems).posX);
        }
        else
        {
            Assert.Null(data);
            // Once for TryLoad, once for HasValidSave, and nothing else.
            Assert.Equal(2, warnings.Count);
            Assert.All(warnings, w => Assert.StartsWith(warning!, w, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Random_bytes_are_refused_with_a_warning()
    {
        var random = new GameRandom(77);
        for (var round = 0; round < 50; round++)
        {
            // The length may be anything from 0 to 400, so an empty file is a possible round.
            var bytes = new byte[random.RangeInclusive(0, 400)];
            for (var i = 0; i < bytes.Length; i++)
            {
                bytes[i] = (byte)random.RangeInclusive(0, 255);
            }

            File.WriteAllBytes(SavePath, bytes);
            // Cleared in each round because the check below expects exactly one warning from this
            // read alone.
            Log.ClearCaptured();

            Assert.False(SaveManager.TryLoad(out var data));
            Assert.Null(data);
            Assert.StartsWith("[SaveManager] ", Assert.Single(Log.Lines, l => l.Level == LogLevel.Warning).Text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_file_is_a_bom_a_lowercase_checksum_a_line_feed_and_the_compact_json_in_field_order()
    {
        var record = Sample();
        SaveManager.WriteToDisk(record);

        var bytes = File.ReadAllBytes(SavePath);
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        // Skips the three mark bytes, so the positions below count from the first checksum digit:
        // digits at 0 to 63, the line feed at 64, JSON from 65.
        var text = Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3);
        var header = text[..64];
        Assert.Matches("^[0-9a-f]{64}$", header);
        Assert.Equal('\n', text[64]);
        var json = text[65..];
        Assert.False(json.EndsWith('\n'));
        Assert.Equal(Checksum(json, StoreFixture.TEST_SALT), header);
        // Together these three checks reject indented or spaced JSON. The body must stay on one
        // line with no blank after a property's colon or before the next quoted name.
        Assert.DoesNotContain("\n", json, StringComparison.Ordinal);
        Assert.DoesNotContain("\": ", json, StringComparison.Ordinal);
        Assert.DoesNotContain(", \"", json, StringComparison.Ordinal);

        using var doc = JsonDocument.Parse(json);
        // EnumerateObject yields properties in document order, so this checks the order of the
        // fields as well as their names.
        Assert.Equal(s_recordKeys, doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray());
        var item = doc.RootElement.GetProperty("droppedItems")[0];
        Assert.Equal(s_itemKeys, item.EnumerateObject().Select(p => p.Name).ToArray());
        Assert.Equal(JsonValueKind.True, doc.RootElement.GetProperty("intrusionCompensated").ValueKind);
        Assert.Equal(61, doc.RootElement.GetProperty("shopIncome").GetInt32());
        // A finished write must leave no temporary file behind.
        Assert.False(File.Exists(TempPath));
    }

    [Fact]
    public void The_night_start_record_is_at_identity_with_every_other_number_zero()
    {
        // Set before the scene loads, so the record written at the start of the night has to pick
        // up both flags.
        World.Prefs.SetInt(ProgressFlags.CHECKED_ID, 1);
        World.Prefs.SetInt(ProgressFlags.DAY2, 1);

        LoadGame();

        var data = LoadSave();
        Assert.True(data.nightStart);
        Assert.Equal(SaveManager.SAVE_VERSION, data.version);
        Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}$", data.timestamp);
        // A rotation with W at 1 and the other parts at 0 is the identity quaternion, whereas four
        // zeros would be no rotation at all.
        Assert.Equal(1f, data.playerRotW);
        float[] floats = [data.playerPosX, data.playerPosY, data.playerPosZ, data.playerRotX, data.playerRotY, data.playerRotZ];
        Assert.All(floats, f => Assert.Equal(0f, f));
        int[] ints = [data.timelineIndex, data.npcSpawnIndex, data.monstersSpared, data.tokenCount, data.dayTarget, data.shopIncome, data.fakeMoneyLoss, data.killPenalty, data.totalIncome];
        Assert.All(ints, i => Assert.Equal(0, i));
        Assert.False(data.intrusionCompensated);
        Assert.Empty(data.droppedItems);
        Assert.Equal(SaveManager.MirroredPrefsKeys, data.prefsKeys);
        Assert.Equal(1, data.prefsValues[data.prefsKeys.IndexOf(ProgressFlags.CHECKED_ID)]);
        Assert.Equal(1, data.prefsValues[data.prefsKeys.IndexOf(ProgressFlags.DAY2)]);
        // There are 22 mirrored keys and two were set above, which leaves 20 stored as 0. Flags
        // that were not set are therefore still listed in the record.
        Assert.Equal(20, data.prefsValues.Count(v => v == 0));
        Assert.Equal(1, Infos("[SaveManager] 已写入夜班起点存档（教程阶段可用）"));
    }

    [Fact]
    public void RestorePrefs_writes_only_the_keys_that_have_a_value_and_flushes_the_store()
    {
        // Gives 22 keys but 20 values. Keys and values are paired by index, so the last two keys,
        // at positions 20 and 21, have no value.
        var data = new SaveData
        {
            version = 1,
            prefsKeys = [.. SaveManager.MirroredPrefsKeys],
            prefsValues = [.. Enumerable.Repeat(1, 20)],
        };
        // KILL_HINT is one of the keys without a value; its 7 must survive, neither overwritten
        // nor reset to 0.
        World.Prefs.SetInt(ProgressFlags.KILL_HINT, 7);

        SaveManager.RestorePrefs(data);

        Assert.All(SaveManager.MirroredPrefsKeys.Take(20), k => Assert.Equal(1, World.Prefs.GetInt(k)));
        Assert.Equal(7, World.Prefs.GetInt(ProgressFlags.KILL_HINT));
        Assert.False(World.Prefs.HasKey(ProgressFlags.DELIVERY_HINT));

        // A second world on the same folder reads what is on disk.
        var other = new World(new WorldOptions { DataFolder = World.DataFolder, LogToConsole = false });
        // These reads go through a separate preference store, so they succeed only if RestorePrefs
        // has flushed to disk.
        Assert.Equal(1, other.Prefs.GetInt(ProgressFlags.CHECKED_ID));
        Assert.Equal(1, other.Prefs.GetInt(ProgressFlags.FIRST_COLA));
    }

    [Fact]
    public void RestorePrefs_ignores_a_record_without_keys()
    {
        // A null record and a null key list must both return without throwing. In the third call
        // the null and empty names are skipped, while "Day2" still gets the value at its own
        // index, 2.
        SaveManager.RestorePrefs(null);
        SaveManager.RestorePrefs(new SaveData { prefsKeys = null!, prefsValues = [1] });
        SaveManager.RestorePrefs(new SaveData { prefsKeys = [null!, "", "Day2"], prefsValues = [1, 1, 1] });

        Assert.Equal(1, World.Prefs.GetInt(ProgressFlags.DAY2));
        Assert.False(World.Prefs.HasKey(string.Empty));
    }

    [Fact]
    public void The_mirrored_keys_are_the_twenty_two_progress_flags_in_order()
    {
        // Spelled out as literals rather than taken from ProgressFlags, so renaming a stored key
        // fails here. The names are written into saves and preferences, and a renamed key would no
        // longer match existing data.
        string[] expected =
        [
            "BALLSBALLSBALLS", "TokenHint", "Day2", "StartDay2", "AskQuestion0", "AskQuestion",
            "CheckComputerHint", "AskQuestion1", "AskQuestion2", "AskQuestion3", "AskQuestion4",
            "AskQuestion5", "AskQuestion6", "AskQuestion7", "AskQuestion8", "FirstTimeCompletingTransaction",
            "CheckedComputer", "CheckedID", "CheckIDHint", "CheckComputer", "KillHint", "DeliveryHint",
        ];
        Assert.Equal(expected, SaveManager.MirroredPrefsKeys);
    }

    [Fact]
    public void A_record_with_a_broken_number_is_not_written_and_the_previous_save_stays()
    {
        SaveManager.WriteToDisk(Sample());
        var before = File.ReadAllBytes(SavePath);
        var keeper = new GameObject("Keeper").AddComponent<CheckpointKeeper>();
        // JSON has no number for NaN, so the checkpoint cannot be encoded and the write has to
        // fail before it touches the existing file.
        keeper.savedPosition = new System.Numerics.Vector3(float.NaN, 0f, 0f);

        Assert.False(SaveManager.WriteCheckpoint(keeper));

        Assert.Equal(1, Warnings("[SaveManager] 写入检查点存档失败: "));
        // Comparing all bytes shows that the failed write did not even rewrite the same record
        // with a new timestamp.
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Equal(7, LoadSave().timelineIndex);
    }

    [Fact]
    public void A_stale_temporary_file_is_never_read_and_is_replaced_by_the_next_write()
    {
        File.WriteAllText(TempPath, "garbage from a crash");
        // With only the temporary file present there is no save, and a missing save is an ordinary
        // state that logs no warning.
        Assert.False(SaveManager.HasValidSave());
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Warning);

        // The leftover file must not block this write, which uses the same temporary path and
        // clears it when done.
        SaveManager.WriteNightStart();

        Assert.True(LoadSave().nightStart);
        Assert.False(File.Exists(TempPath));
    }

    [Fact]
    public void DeleteSave_removes_the_file_its_temporary_twin_and_the_pending_record()
    {
        SaveManager.WriteToDisk(Sample());
        File.WriteAllText(TempPath, "left over");
        // Held in memory rather than on disk, so it needs its own reset; otherwise a deleted save
        // could still be restored.
        SaveManager.PendingRestore = Sample();

        SaveManager.DeleteSave();

        Assert.False(File.Exists(SavePath));
        Assert.False(File.Exists(TempPath));
        Assert.Null(SaveManager.PendingRestore);
        Assert.False(SaveManager.HasValidSave());
        // Deleting again with nothing on disk must be silent too; the check below covers both
        // calls.
        SaveManager.DeleteSave();
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// Length and character set both count: the third salt has 24 characters, and the last has 23,
    /// two of them outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("short")]
    [InlineData("twenty-four characters!!")]
    [InlineData("non-ascii 校验 characters")]
    public void Without_a_proper_salt_nothing_is_written_and_nothing_loads(string salt)
    {
        // Written while the proper salt is still set, so a good save exists that the failing calls
        // must leave alone.
        SaveManager.WriteToDisk(Sample());
        World.Settings.Set(SaveManager.CHECKSUM_SALT_SETTING, salt);

        Assert.False(SaveManager.WriteNightStart());
        Assert.False(SaveManager.HasValidSave());

        // One warning comes from the refused write and one from the refused read.
        Assert.Equal(1, Warnings("[SaveManager] 写入夜班起点存档失败: "));
        Assert.Equal(1, Warnings(READ_WARNING));
        World.Settings.Set(SaveManager.CHECKSUM_SALT_SETTING, StoreFixture.TEST_SALT);
        // With the proper salt back, the same file loads again, so the refusals neither changed
        // nor deleted it.
        Assert.Equal(7, LoadSave().timelineIndex);
    }

    [Fact]
    public void The_shipped_settings_hold_the_fixed_salt()
    {
        var shipped = new Settings();
        shipped.LoadFile(Path.Combine(AppContext.BaseDirectory, Settings.FILE_NAME));
        // SaveManager takes the salt from the current world's settings, so the shipped value is
        // copied there before it is used.
        World.Settings.Set(SaveManager.CHECKSUM_SALT_SETTING, shipped.Get(SaveManager.CHECKSUM_SALT_SETTING));

        Assert.Equal(SaveManager.CHECKSUM_SALT_LENGTH, SaveManager.ChecksumSalt.Length);
        // Pinned: a different salt would make every existing save refuse to load.
        Assert.Equal("cbda3565e3e8361261777b4d96fb60fc70cbd921ed8acff1d42dc6a07b5b3df3", SaveManager.ComputeChecksum("{}"));
    }

    [Fact]
    public void A_world_without_a_data_folder_has_no_save_and_says_so_only_when_writing()
    {
        // No DataFolder is given, so there is no path to save to. The log is captured so that the
        // test can inspect it.
        var diskless = new World(new WorldOptions { CaptureLog = true, LogToConsole = false });
        // Makes this world the one SaveManager works on until the end of the test.
        using var scope = diskless.Enter();
        diskless.Settings.Set(SaveManager.CHECKSUM_SALT_SETTING, StoreFixture.TEST_SALT);

        Assert.False(SaveManager.HasValidSave());
        Assert.Empty(diskless.Log.Lines);
        Assert.False(SaveManager.WriteNightStart());
        Assert.Equal(1, diskless.Log.Count(LogLevel.Warning, "[SaveManager] 写入夜班起点存档失败: "));
        // Has no assertion of its own; the test passes if deleting without a folder does not
        // throw.
        SaveManager.DeleteSave();
    }
}
