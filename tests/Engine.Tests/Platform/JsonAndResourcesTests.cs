/*
 * Covers three services of a world: JSON text for plain records, text resources looked up by name
 * in a folder, and the switch that silences the log. Bad input is expected to come back as false
 * or null, never as an exception. The resource and log tests also count warnings by their
 * bracketed prefix.
 */
namespace GraveyardShift.Engine.Tests.Platform;

public sealed class JsonAndResourcesTests : SceneTest
{
    /// <summary>
    /// The order of these fields is the order of keys in the expected text, and the initial values
    /// of version and w are what the test for missing members looks for.
    /// </summary>
    private sealed class Record
    {
        public int version = 1;
        public string name = "";
        public float x;
        public bool flag;
        public List<int> items = [];
        public double w = 1;
    }

    [Fact]
    public void Records_serialise_compactly_with_keys_in_declaration_order_and_floats_that_round_trip()
    {
        var r = new Record { name = "夜班", x = 0.1f + 0.2f, flag = true, items = [3, 1] };
        var text = Json.Serialize(r);
        Assert.Equal("{\"version\":1,\"name\":\"\\u591C\\u73ED\",\"x\":0.3,\"flag\":true,\"items\":[3,1],\"w\":1}".Replace("0.3", (0.1f + 0.2f).ToString("R", System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal), text);
        var back = Json.Deserialize<Record>(text)!;
        Assert.Equal(r.x, back.x);
        Assert.Equal("夜班", back.name);
        Assert.Equal([3, 1], back.items);
    }

    [Theory]
    [InlineData("{\"version\":\"1\"}")]
    [InlineData("{\"version\":1,}")]
    [InlineData("[1]")]
    [InlineData("nope")]
    [InlineData("")]
    [InlineData("null")]
    public void Text_that_is_not_the_record_is_refused_without_throwing(string text)
    {
        // The inputs include "null", which is valid JSON but gives no record, so it must be
        // refused with an error like the malformed ones.
        Assert.False(Json.TryDeserialize<Record>(text, out var value, out var error));
        Assert.Null(value);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Missing_members_keep_their_declared_defaults()
    {
        Assert.True(Json.TryDeserialize<Record>("{\"name\":\"a\",\"extra\":5}", out var r, out _));
        Assert.Equal(1, r.version);
        Assert.Equal(1.0, r.w);
    }

    [Fact]
    public void Resources_are_found_by_name_with_or_without_extension_and_paths_or_huge_files_are_refused()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gs-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "id database.json"), "{\"entries\":[]}");
            File.WriteAllText(Path.Combine(dir, "words.txt"), "a\nb");
            // One byte over the limit, the smallest size that has to be refused.
            File.WriteAllBytes(Path.Combine(dir, "huge.json"), new byte[TextResources.MAX_RESOURCE_BYTES + 1]);
            World.Resources.Folder = dir;
            Assert.Equal("{\"entries\":[]}", World.Resources.Load("id database"));
            Assert.Equal("a\nb", World.Resources.Load("words"));
            Assert.Null(World.Resources.Load("missing"));
            Assert.Null(World.Resources.Load("../etc/passwd"));
            Assert.Null(World.Resources.Load("huge"));
            World.Resources.Set("words", "override");
            Assert.Equal("override", World.Resources.Load("words"));
            // Three of the loads above return null, so with two warnings in total at least one of
            // them must stay silent.
            Assert.Equal(2, Log.Count(LogLevel.Warning, "[TextResources]"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Logging_can_be_switched_off_for_release_builds()
    {
        Engine.Log.Warning("[Test] one");
        World.Log.Enabled = false;
        Engine.Log.Warning("[Test] two");
        Assert.Equal(1, Log.Count(LogLevel.Warning, "[Test]"));
    }
}
