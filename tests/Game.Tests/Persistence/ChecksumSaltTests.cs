/*
 * Checks how the checksum salt setting is validated and that a salt placed in the data folder does
 * not replace the one in use. The first test feeds single values to ChecksumSaltProblem, where
 * null means no problem. The second writes a save with one host and reads it with another over the
 * same folder.
 */
namespace GraveyardShift.Game.Tests.Persistence;

public sealed class ChecksumSaltTests
{
    private const string KEY = SaveManager.CHECKSUM_SALT_SETTING;

    [Theory]
    [InlineData(null, "缺少存档校验盐 \"saveChecksumSalt\"")]
    [InlineData("", "现为 0 个字符")]
    [InlineData("twenty-two-characters!", "必须是 23 个 ASCII 字符，现为 22 个字符")]
    [InlineData("twenty-four-characters!!", "现为 24 个字符")]
    [InlineData("twenty-one-characters盐!", "（含非 ASCII 字符）")]
    [InlineData(StoreFixture.TEST_SALT, null)]
    public void A_missing_or_malformed_salt_is_named_in_one_line(string? salt, string? expected)
    {
        var settings = new Settings();
        // Null leaves the key unset, which is reported as missing, while an empty string is set
        // and reported by its length of 0.
        if (salt is not null)
        {
            settings.Set(KEY, salt);
        }

        var problem = SaveManager.ChecksumSaltProblem(settings);

        if (expected is null)
        {
            Assert.Null(problem);
            return;
        }

        Assert.NotNull(problem);
        Assert.Contains(expected, problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void A_salt_in_the_data_folder_leaves_existing_saves_valid()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gs-salt-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The block disposes the first host before the second one opens the same folder.
            using (var writer = new HeadlessHost(dataFolder: folder))
            {
                Assert.Null(SaveManager.ChecksumSaltProblem(writer.World.Settings));
                Assert.True(SaveManager.WriteNightStart());
            }

            // This salt is 23 ASCII characters long and so well formed. The save staying valid
            // therefore shows that it was ignored, not rejected for its shape.
            File.WriteAllText(Path.Combine(folder, Settings.FILE_NAME), "{\"saveChecksumSalt\":\"a-stray-salt-23-chars!!\"}");
            using var reader = new HeadlessHost(dataFolder: folder);

            Assert.True(SaveManager.HasValidSave());
            Assert.Equal(1, reader.World.Log.Count(LogLevel.Warning, "\"saveChecksumSalt\""));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
