/*
 * Checks that preferences survive on disk and that damaged files cost as little as possible. The
 * tests write values through one host, or put a prepared file in the folder, then open a host on
 * the same folder to see what is read back. Entries are JSON objects keyed by kind: "i" for an
 * integer, "f" for a float, "s" for a string. Warnings are counted in each host's own log, so a
 * second host with none shows that the file has been repaired.
 */
namespace GraveyardShift.Engine.Tests.Platform;

public sealed class PrefsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gs-prefs-" + Guid.NewGuid().ToString("N"));

    public PrefsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try
        {
            // Clears a read-only mark that could block the deletion. An IOException is swallowed
            // so that a leftover folder doesn't fail a test that has passed.
            File.SetAttributes(_dir, FileAttributes.Normal);
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    private HeadlessHost Host() => new(dataFolder: _dir);

    [Fact]
    public void Values_of_every_kind_survive_a_new_world_reading_the_same_folder()
    {
        using (var a = Host())
        {
            var p = a.World.Prefs;
            p.SetInt("CheckedID", 1);
            p.SetFloat("Sensitivity", 0.1f + 0.2f);
            // JSON has no number for infinity, so this value only survives if floats are stored in
            // some other form, such as text.
            p.SetFloat("SFXVolume", float.NegativeInfinity);
            p.SetString("Left", "a");
            p.SetString("名字", "夜班");
        }

        // The first host is already disposed, so these values can only come from the folder.
        using var b = Host();
        var q = b.World.Prefs;
        Assert.Equal(1, q.GetInt("CheckedID"));
        Assert.Equal(0.1f + 0.2f, q.GetFloat("Sensitivity"));
        Assert.Equal(float.NegativeInfinity, q.GetFloat("SFXVolume"));
        Assert.Equal("a", q.GetString("Left"));
        Assert.Equal("夜班", q.GetString("名字"));
        Assert.True(q.HasKey("Left"));
        Assert.Equal(7, q.GetInt("Missing", 7));
        // A key read as another kind gives the fallback.
        Assert.Equal(0, q.GetInt("Left"));
        q.DeleteKey("Left");
        Assert.False(q.HasKey("Left"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"a\":{\"i\":\"text\"}}")]
    [InlineData("{\"a\":5}")]
    [InlineData("")]
    public void A_corrupt_file_gives_defaults_one_warning_and_is_overwritten_by_the_next_write(string content)
    {
        File.WriteAllText(Path.Combine(_dir, Prefs.FILE_NAME), content);
        using var host = Host();
        var p = host.World.Prefs;
        // Reading twice must still leave a single warning, since the damage is reported once and
        // not at each read.
        Assert.Equal(0, p.GetInt("a"));
        Assert.Equal(3, p.GetInt("b", 3));
        Assert.Equal(1, host.World.Log.Count(LogLevel.Warning, "[Prefs]"));
        p.SetInt("b", 2);
        // Opened on what SetInt has just written: the value is there and no warning appears, so
        // the damaged content is gone.
        using var again = new HeadlessHost(dataFolder: _dir);
        Assert.Equal(2, again.World.Prefs.GetInt("b"));
        Assert.Equal(0, again.World.Log.Count(LogLevel.Warning, "[Prefs]"));
    }

    /// <summary>Each file holds the good entries "Left" = "a" and "Sensitivity" = 0.5 around its bad ones.</summary>
    [Theory]
    [InlineData("\"Jump\":{\"i\":\"text\"}", "Jump")]
    [InlineData("\"Jump\":{\"i\":1.5}", "Jump")]
    [InlineData("\"Jump\":{\"i\":99999999999}", "Jump")]
    [InlineData("\"Jump\":{\"f\":\"fast\"}", "Jump")]
    [InlineData("\"Jump\":{\"f\":true}", "Jump")]
    [InlineData("\"Jump\":{\"s\":5}", "Jump")]
    [InlineData("\"Jump\":{\"x\":1}", "Jump")]
    [InlineData("\"Jump\":5", "Jump")]
    [InlineData("\"Jump\":null,\"Drop\":[1]", "Jump,Drop")]
    public void A_bad_entry_is_dropped_with_a_warning_naming_it_and_the_good_ones_stay(string bad, string names)
    {
        var path = Path.Combine(_dir, Prefs.FILE_NAME);
        // Placing the bad part between two good entries shows that reading goes on after it. The
        // integer 99999999999 is well formed but exceeds the 32-bit maximum of 2147483647, so it
        // is dropped like text or a fraction.
        File.WriteAllText(path, "{\"Left\":{\"s\":\"a\"}," + bad + ",\"Sensitivity\":{\"f\":\"0.5\"}}");
        using (var host = Host())
        {
            var p = host.World.Prefs;
            Assert.Equal("a", p.GetString("Left"));
            Assert.Equal(0.5f, p.GetFloat("Sensitivity"));
            var dropped = names.Split(',');
            foreach (var name in dropped)
            {
                Assert.False(p.HasKey(name));
                Assert.Equal(1, host.World.Log.Count(LogLevel.Warning, $"[Prefs] 设置项 \"{name}\" 无效，已丢弃"));
            }

            // Together with the check per name, this total rules out further warnings, for example
            // one for the file as a whole.
            Assert.Equal(dropped.Length, host.World.Log.Count(LogLevel.Warning, "[Prefs]"));
            // Forces a write, which is what removes the dropped entries from the file.
            p.SetInt("Day2", 1);
        }

        // The next write keeps exactly the good entries, and the file reads clean.
        using var again = Host();
        Assert.Equal(("a", 0.5f, 1), (again.World.Prefs.GetString("Left"), again.World.Prefs.GetFloat("Sensitivity"), again.World.Prefs.GetInt("Day2")));
        Assert.False(again.World.Prefs.HasKey("Jump"));
        Assert.Equal(0, again.World.Log.Count(LogLevel.Warning, "[Prefs]"));
    }

    [Fact]
    public void A_float_typed_in_by_hand_as_a_number_is_read()
    {
        // Here the float is a bare number, while the file in the previous test holds it as text;
        // both forms must be read without a warning.
        File.WriteAllText(Path.Combine(_dir, Prefs.FILE_NAME), "{\"Sensitivity\":{\"f\":1.25}}");
        using var host = Host();
        Assert.Equal(1.25f, host.World.Prefs.GetFloat("Sensitivity"));
        Assert.Equal(0, host.World.Log.Count(LogLevel.Warning, "[Prefs]"));
    }

    [Fact]
    public void Every_write_reaches_the_disk_and_leaves_no_temporary_file()
    {
        using var host = Host();
        host.World.Prefs.SetInt("Day2", 1);
        var path = Path.Combine(_dir, Prefs.FILE_NAME);
        Assert.Contains("Day2", File.ReadAllText(path), StringComparison.Ordinal);
        // A finished write must leave only the preferences file, with no ".tmp" file beside it.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_the_values_in_memory_and_warns_once()
    {
        // A file where the data folder should be makes every write fail.
        var blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "x");
        using var host = new HeadlessHost(dataFolder: blocked);
        host.World.Prefs.SetInt("a", 1);
        host.World.Prefs.SetInt("b", 2);
        Assert.Equal(1, host.World.Prefs.GetInt("a"));
        // Both failures are counted although only the first may warn, so repeated saving doesn't
        // flood the log.
        Assert.Equal(2, host.World.Prefs.FailedWrites);
        Assert.Equal(1, host.World.Log.Count(LogLevel.Warning, "[Prefs]"));
    }
}
