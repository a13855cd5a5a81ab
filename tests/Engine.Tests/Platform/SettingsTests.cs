namespace GraveyardShift.Engine.Tests.Platform;

public sealed class SettingsTests : SceneTest
{
    private const string SALT = Settings.SAVE_CHECKSUM_SALT;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "gs-settings-" + Guid.NewGuid().ToString("N"));

    private string Folder(string name, string? json)
    {
        var folder = Path.Combine(_root, name);
        Directory.CreateDirectory(folder);
        if (json is not null)
        {
            File.WriteAllText(Path.Combine(folder, Settings.FILE_NAME), json);
        }

        return folder;
    }

    public override void Dispose()
    {
        Directory.Delete(_root, recursive: true);
        base.Dispose();
    }

    [Theory]
    // The data folder's file overrides ordinary keys, never the salt, and says which key it dropped.
    [InlineData("""{"saveChecksumSalt":"build","storePage":"b"}""", """{"saveChecksumSalt":"data","storePage":"d"}""", "build", "d", 1)]
    // A salt only in the data folder is no salt at all: the start-up check must see it missing.
    [InlineData("""{"storePage":"b"}""", """{"saveChecksumSalt":"data"}""", null, "b", 1)]
    [InlineData("""{"saveChecksumSalt":"build"}""", """{"storePage":"d"}""", "build", "d", 0)]
    [InlineData("""{"saveChecksumSalt":"build"}""", null, "build", null, 0)]
    // A broken build file is logged and leaves nothing behind, so a missing salt is reported later.
    [InlineData("""{"saveChecksumSalt":5}""", null, null, null, 0)]
    public void Only_the_build_file_gives_the_salt(string build, string? data, string? salt, string? storePage, int saltWarnings)
    {
        var settings = new Settings();
        settings.LoadStandard(Folder("build", build), Folder("data", data));

        Assert.Equal(salt, settings.TryGet(SALT, out var s) ? s : null);
        Assert.Equal(storePage, settings.TryGet("storePage", out var p) ? p : null);
        Assert.Equal(saltWarnings, Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("[Settings]", StringComparison.Ordinal) && l.Text.Contains('"' + SALT + '"', StringComparison.Ordinal)));
    }
}
