using System.Collections.Immutable;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The one save slot, "save_slot0.dat" in the data folder: a UTF-8 file with a byte-order mark,
/// then 64 lowercase hex digits of SHA-256 over (JSON + salt), one line feed, and the compact JSON
/// of a <see cref="SaveData"/>. A damaged or edited file is refused, never loaded. Every file
/// failure ends in a warning here and never reaches the game: it then simply has no save.
/// </summary>
public static class SaveManager
{
    public const int SAVE_VERSION = 1;
    public const string FILE_NAME = "save_slot0.dat";
    public const string TEMP_SUFFIX = ".tmp";

    /// <summary>The build setting that holds the checksum salt (the same text in every build).</summary>
    public const string CHECKSUM_SALT_SETTING = Settings.SAVE_CHECKSUM_SALT;
    public const int CHECKSUM_SALT_LENGTH = 23;

    /// <summary>A record is a few hundred bytes; anything this large is not ours and is not read.</summary>
    public const long MAX_FILE_BYTES = 4L * 1024 * 1024;

    public const string TIMESTAMP_FORMAT = "yyyy-MM-dd HH:mm:ss";

    /// <summary>The preference keys that travel with the save, in file order.</summary>
    public static readonly ImmutableArray<string> MirroredPrefsKeys = ProgressFlags.Mirrored;

    private static readonly byte[] s_bom = [0xEF, 0xBB, 0xBF];
    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly WorldStatic<SaveData?> s_pendingRestore = new();

    /// <summary>A loaded record waiting for the store scene (set by continue, taken by the restore runner).</summary>
    public static SaveData? PendingRestore
    {
        get => s_pendingRestore.Value;
        set => s_pendingRestore.Value = value;
    }

    /// <summary>The save file, or null for a world without a data folder.</summary>
    public static string? SavePath
    {
        get
        {
            var folder = World.RequireCurrent().DataFolder;
            return folder is null ? null : Path.Combine(folder, FILE_NAME);
        }
    }

    public static string? TempPath => SavePath is { } path ? path + TEMP_SUFFIX : null;

    /// <summary>The salt from the build settings; a missing or malformed one makes every save fail.</summary>
    public static string ChecksumSalt
    {
        get
        {
            var settings = World.RequireCurrent().Settings;
            var problem = ChecksumSaltProblem(settings);
            if (problem is not null)
            {
                throw new InvalidOperationException(problem);
            }

            return settings.Get(CHECKSUM_SALT_SETTING);
        }
    }

    /// <summary>
    /// Why the build's salt cannot sign saves, or null when it can. The host checks this at start-up:
    /// without it every save would quietly fail and the player would simply find none.
    /// </summary>
    public static string? ChecksumSaltProblem(Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!settings.TryGet(CHECKSUM_SALT_SETTING, out var salt))
        {
            return $"程序目录的 {Settings.FILE_NAME} 缺少存档校验盐 \"{CHECKSUM_SALT_SETTING}\"";
        }

        if (salt.Length != CHECKSUM_SALT_LENGTH || !Ascii.IsValid(salt))
        {
            return $"存档校验盐 \"{CHECKSUM_SALT_SETTING}\" 必须是 {CHECKSUM_SALT_LENGTH} 个 ASCII 字符，现为 {salt.Length} 个字符"
                + (Ascii.IsValid(salt) ? string.Empty : "（含非 ASCII 字符）");
        }

        return null;
    }

    // ----- writing -----

    /// <summary>Writes the keeper's record as a checkpoint; true when it is on disk.</summary>
    public static bool WriteCheckpoint(CheckpointKeeper? snapshot)
    {
        // The record is plain data that outlives the component: a keeper destroyed after it
        // captured the night can still be written, so only a missing one is refused here.
        if ((object?)snapshot is null)
        {
            return false;
        }

        try
        {
            var data = new SaveData
            {
                version = SAVE_VERSION,
                timestamp = Stamp(),
                PlayerPosition = snapshot.savedPosition,
                PlayerRotation = snapshot.savedRotation,
                timelineIndex = snapshot.savedTimelineIndex,
                npcSpawnIndex = snapshot.savedNpcIndex,
                monstersSpared = snapshot.savedMonstersSpared,
                tokenCount = snapshot.SaveTokenCount,
                dayTarget = snapshot.savedDayTarget,
                shopIncome = snapshot.savedShopIncome,
                fakeMoneyLoss = snapshot.savedFakeMoneyLoss,
                killPenalty = snapshot.savedKillPenalty,
                intrusionCompensated = snapshot.savedIntrusionCompensated,
                totalIncome = snapshot.savedTotalIncome,
            };

            for (var i = 0; i < snapshot.propTemplateIds.Count; i++)
            {
                data.droppedItems.Add(new SavedWorldItem
                {
                    itemId = snapshot.propTemplateIds[i],
                    Position = i < snapshot.propPositions.Count ? snapshot.propPositions[i] : Vector3.Zero,
                    Rotation = i < snapshot.propRotations.Count ? snapshot.propRotations[i] : Quaternion.Identity,
                });
            }

            CapturePrefs(data);
            WriteToDisk(data);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("[SaveManager] 写入检查点存档失败: " + e.Message);
            return false;
        }
    }

    /// <summary>Writes the record of a night that starts from its beginning; true when it is on disk.</summary>
    public static bool WriteNightStart()
    {
        try
        {
            var data = new SaveData { version = SAVE_VERSION, timestamp = Stamp(), nightStart = true };
            CapturePrefs(data);
            WriteToDisk(data);
            Log.Info("[SaveManager] 已写入夜班起点存档（教程阶段可用）");
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("[SaveManager] 写入夜班起点存档失败: " + e.Message);
            return false;
        }
    }

    /// <summary>Copies the mirrored progress flags into the record (0 for a key never written).</summary>
    public static void CapturePrefs(SaveData data)
    {
        var prefs = World.RequireCurrent().Prefs;
        data.prefsKeys = [];
        data.prefsValues = [];
        foreach (var key in MirroredPrefsKeys)
        {
            data.prefsKeys.Add(key);
            data.prefsValues.Add(prefs.GetInt(key));
        }
    }

    /// <summary>
    /// Replaces the save in one step: the new content goes to the temporary twin, is flushed to the
    /// disk and renamed over the save, so the path always holds the old or the new complete file,
    /// whatever moment the process dies at. Failures propagate to the caller.
    /// </summary>
    public static void WriteToDisk(SaveData data)
    {
        var path = SavePath ?? throw new InvalidOperationException("没有数据目录，无法写入存档");
        var bytes = Encode(data);
        AtomicFile.WriteAllBytes(path, bytes, path + TEMP_SUFFIX, World.RequireCurrent().Options.AtomicWriteProbe);
    }

    /// <summary>The whole file: byte-order mark, checksum line, JSON.</summary>
    public static byte[] Encode(SaveData data)
    {
        // The JSON writer would quietly replace a broken surrogate, and the record would load back
        // different from what was saved; such a record is refused instead.
        RequireExactText(data.timestamp);
        if (data.prefsKeys is not null)
        {
            foreach (var key in data.prefsKeys)
            {
                RequireExactText(key);
            }
        }

        var json = Json.Serialize(data);
        var text = ComputeChecksum(json) + "\n" + json;
        var body = Encoding.UTF8.GetBytes(text);
        var bytes = new byte[s_bom.Length + body.Length];
        s_bom.CopyTo(bytes, 0);
        body.CopyTo(bytes, s_bom.Length);
        return bytes;
    }

    /// <summary>SHA-256 of the UTF-8 bytes of json + salt, as 64 lowercase hex digits.</summary>
    public static string ComputeChecksum(string json)
    {
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(json + ChecksumSalt));
        return Convert.ToHexStringLower(digest);
    }

    // ----- reading -----

    /// <summary>Reads and verifies the file again on every call.</summary>
    public static bool HasValidSave() => TryLoad(out _);

    /// <summary>The verified record, or false (with one warning, unless there is simply no file).</summary>
    public static bool TryLoad([NotNullWhen(true)] out SaveData? data)
    {
        data = null;
        try
        {
            var path = SavePath;
            if (path is null)
            {
                return false;
            }

            if (Directory.Exists(path))
            {
                throw new IOException("存档路径被一个目录占用: " + path);
            }

            if (!File.Exists(path))
            {
                return false;
            }

            var text = ReadText(path);
            var lf = text.IndexOf('\n', StringComparison.Ordinal);
            if (lf <= 0)
            {
                Log.Warning("[SaveManager] 存档格式非法（缺少校验和行）");
                return false;
            }

            var header = text[..lf].Trim();
            var body = text[(lf + 1)..];
            if (!string.Equals(ComputeChecksum(body), header, StringComparison.Ordinal))
            {
                Log.Warning("[SaveManager] 存档校验和不匹配，判定为损坏/被篡改");
                return false;
            }

            var parsed = Json.Deserialize<SaveData>(body);
            if (parsed is null || parsed.version != SAVE_VERSION)
            {
                Log.Warning("[SaveManager] 存档版本不兼容，忽略该存档");
                return false;
            }

            data = parsed;
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("[SaveManager] 读取存档失败: " + e.Message);
            data = null;
            return false;
        }
    }

    /// <summary>Writes the record's mirrored flags back (as many as have both a key and a value) and flushes the store.</summary>
    public static void RestorePrefs(SaveData? data)
    {
        if (data?.prefsKeys is null || data.prefsValues is null)
        {
            return;
        }

        var prefs = World.RequireCurrent().Prefs;
        var n = Math.Min(data.prefsKeys.Count, data.prefsValues.Count);
        for (var i = 0; i < n; i++)
        {
            var key = data.prefsKeys[i];
            if (!string.IsNullOrEmpty(key))
            {
                prefs.SetInt(key, data.prefsValues[i]);
            }
        }

        prefs.Save();
    }

    /// <summary>Removes the save, its temporary twin and any record waiting for the store scene.</summary>
    public static void DeleteSave()
    {
        try
        {
            PendingRestore = null;
            var path = SavePath;
            if (path is null)
            {
                return;
            }

            if (File.Exists(path))
            {
                File.Delete(path);
            }

            var temp = path + TEMP_SUFFIX;
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
        catch (Exception e)
        {
            Log.Warning("[SaveManager] 删除存档失败: " + e.Message);
        }
    }

    private static void RequireExactText(string? text)
    {
        if (text is null)
        {
            return;
        }

        try
        {
            _ = s_strictUtf8.GetByteCount(text);
        }
        catch (EncoderFallbackException e)
        {
            throw new ArgumentException("存档文本含有无法保存的字符", e);
        }
    }

    // The save stamp is the one thing in the game that shows the player's own clock: the time the
    // save was written, as the load screen shows it. Everything else runs on the world's clock.
    private static string Stamp() => WallClock.Of(World.RequireCurrent()).Now.ToString(TIMESTAMP_FORMAT, CultureInfo.InvariantCulture);

    /// <summary>The file as text without its byte-order mark; invalid UTF-8 or an oversized file is a read failure.</summary>
    private static string ReadText(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length > MAX_FILE_BYTES)
        {
            throw new IOException("存档文件过大: " + stream.Length.ToString(CultureInfo.InvariantCulture) + " 字节");
        }

        var bytes = new byte[(int)stream.Length];
        stream.ReadExactly(bytes);
        var span = bytes.AsSpan();
        if (span.StartsWith(s_bom))
        {
            span = span[s_bom.Length..];
        }

        return s_strictUtf8.GetString(span);
    }
}
