/*
 * Checks how dialogue text is parsed into entries, how entries are looked up, and how the key
 * helpers read and build strings. Most tests pass JSON through LoadText, which stores it as a
 * resource and loads it with DialogueData.Load; the result is null when the text is refused.
 * Errors a test provokes are announced with ExpectError before the load, and the log is then
 * counted. The last tests call DialogueKeys directly and need no resource.
 */
namespace GraveyardShift.Game.Tests.Dialogue;

public sealed class DialogueDataTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so resources and log counts start
    /// fresh; Dispose then releases the host.
    /// </summary>
    private readonly HeadlessHost _host = new();

    private World World => _host.World;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each call overwrites the same resource name, so a test can load several texts in turn. A
    /// null result means that the text was refused.
    /// </summary>
    private DialogueData? LoadText(string text)
    {
        World.Resources.Set("fixture", text);
        return DialogueData.Load(World, "fixture");
    }

    private int NotFoundErrors() => World.Log.Count(LogLevel.Error, DialogueData.FILE_NOT_FOUND);

    /// <summary>
    /// Two entries differ only in the case of their name and have another between them, so tests
    /// can tell first match, all matches and file order apart.
    /// </summary>
    private const string TWO_WALTERS = """
        {"entries":[
          {"name":"Walter","values":[{"key":"Name","value":"Walter"},{"key":"Initial","value":"one"}]},
          {"name":"Agnes","values":[{"key":"Initial","value":"a"}]},
          {"name":"WALTER","values":[{"key":"Initial","value":"two"}]}
        ]}
        """;

    [Theory]
    [InlineData("Walter")]
    [InlineData("walter")]
    [InlineData("wALTER")]
    public void Entries_match_by_name_whatever_the_case_and_the_first_one_wins(string asked)
    {
        var data = LoadText(TWO_WALTERS)!;

        Assert.Equal("one", data.Find(asked)!.BuildMap()["Initial"]);
        Assert.Equal(["one", "two"], data.FindAll(asked).Select(e => e.BuildMap()["Initial"]));
    }

    /// <summary>
    /// A trailing space, a shortened name, an empty name and null all find nothing, and none of
    /// them throws.
    /// </summary>
    [Theory]
    [InlineData("Walter ")]
    [InlineData("Walt")]
    [InlineData("")]
    [InlineData(null)]
    public void Only_the_whole_name_matches(string? asked)
    {
        var data = LoadText(TWO_WALTERS)!;
        Assert.Null(data.Find(asked));
        Assert.Empty(data.FindAll(asked));
    }

    [Fact]
    public void Values_are_mapped_in_array_order_and_keys_compare_exactly()
    {
        var data = LoadText("""
            {"entries":[{"name":"x","values":[
              {"key":"Initial","value":"first"},
              {"key":"initial","value":"lower"},
              {"key":"Initial","value":"second"}
            ]}]}
            """)!;

        // Within an entry the last value of a repeated key wins, the reverse of Find, where the
        // first entry wins. Three values with two distinct keys leave two in the map.
        var map = data.Find("x")!.BuildMap();

        Assert.Equal("second", map["Initial"]);
        Assert.Equal("lower", map["initial"]);
        Assert.False(map.ContainsKey("INITIAL"));
        Assert.Equal(2, map.Count);
    }

    [Fact]
    public void Names_list_every_entry_in_file_order()
    {
        // Names that differ only in case are both listed, in the spelling of the resource.
        Assert.Equal(["Walter", "Agnes", "WALTER"], LoadText(TWO_WALTERS)!.Names());
    }

    [Fact]
    public void A_missing_resource_logs_file_not_found()
    {
        _host.ExpectError(DialogueData.FILE_NOT_FOUND);
        Assert.Null(DialogueData.Load(World, "no such resource"));
        Assert.Equal(1, NotFoundErrors());
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("""{"entries":null}""")]
    [InlineData("""{"entries":[]}""")]
    [InlineData("""{"version":3,"entries":[null]}""")]
    public void Missing_or_null_arrays_read_as_empty(string text)
    {
        // These texts are valid but empty, so they give a usable object and no error, unlike
        // malformed text. A null among the entries is dropped.
        var data = LoadText(text);
        Assert.NotNull(data);
        Assert.Empty(data.entries);
        Assert.Equal(0, NotFoundErrors());
    }

    [Fact]
    public void Nulls_inside_entries_read_as_absent_and_unknown_members_are_ignored()
    {
        var data = LoadText("""
            {"entries":[{"name":"a","note":{"any":[1,2]},"values":[
              null,
              {"key":null,"value":"dropped"},
              {"key":"k","value":null,"extra":true},
              {"key":"DESC1","value":"line"}
            ]},{"name":null},{"name":"b","values":null}]}
            """)!;

        // A null value or null key drops the pair, while a key with a null value maps to an empty
        // string.
        Assert.Equal(new Dictionary<string, string> { ["k"] = "", ["DESC1"] = "line" }, data.Find("a")!.BuildMap());
        // An entry without a name keeps its place in the list, with an empty string as its name.
        Assert.Equal(string.Empty, data.entries[1].name);
        Assert.Empty(data.Find("b")!.values);
    }

    /// <summary>
    /// Covers broken syntax, a wrong root, wrong member types and a trailing comma. The last text
    /// is well formed and its extra member would otherwise be ignored, so only its nesting of 200
    /// arrays can have it refused.
    /// </summary>
    public static TheoryData<string> Malformed => new()
    {
        "",
        "{",
        "null",
        "[]",
        "not json",
        """{"entries":5}""",
        """{"entries":{"name":"a"}}""",
        """{"entries":[{"name":3}]}""",
        """{"entries":[{"name":"a","values":[{"key":"PHOTO ID","value":7}]}]}""",
        """{"entries":[{"name":"a","values":"none"}]}""",
        """{"entries":[],}""",
        "{\"entries\":[],\"deep\":" + new string('[', 200) + new string(']', 200) + "}",
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_resource_is_logged_and_reads_as_missing(string text)
    {
        // Two errors are logged: one names the resource and its bad format, the other is the same
        // not-found message that a missing resource gives.
        _host.ExpectError(DialogueData.FILE_NOT_FOUND);
        _host.ExpectError("[DialogueData] 对话数据格式错误: fixture");
        var data = LoadText(text);

        Assert.Null(data);
        Assert.Equal(1, NotFoundErrors());
    }

    [Fact]
    public void A_bad_resource_names_its_fault_in_the_log()
    {
        _host.ExpectError(DialogueData.FILE_NOT_FOUND);
        _host.ExpectError("[DialogueData] 对话数据格式错误: fixture");
        LoadText("""{"entries":5}""");
        Assert.Equal(1, World.Log.Count(LogLevel.Error, "[DialogueData] 对话数据格式错误: fixture"));
    }

    [Fact]
    public void A_ten_megabyte_resource_is_refused_from_disk_and_from_memory()
    {
        // A random folder name keeps test runs from sharing files.
        var folder = Path.Combine(Path.GetTempPath(), "gs-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The padding alone is 10,485,760 characters. The JSON is valid and the extra member
            // is one that loading ignores, so only size can cause the refusal.
            var huge = "{\"entries\":[],\"pad\":\"" + new string('x', 10 * 1024 * 1024) + "\"}";
            File.WriteAllText(Path.Combine(folder, "huge.json"), huge);
            World.Resources.Folder = folder;
            _host.ExpectError(DialogueData.FILE_NOT_FOUND);
            _host.ExpectError("[DialogueData] 对话数据过大，已忽略: fixture");

            // The first load finds huge.json through the folder set above, the second takes the
            // same text from memory. Each logs not-found once, making two.
            Assert.Null(DialogueData.Load(World, "huge"));
            Assert.Null(LoadText(huge));
            Assert.Equal(2, NotFoundErrors());
        }
        finally
        {
            // Deletes the large file even when a check above fails.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Every_load_reads_the_resource_anew()
    {
        World.Resources.Set("fixture", """{"entries":[{"name":"a"}]}""");
        Assert.NotNull(DialogueData.Load(World, "fixture")!.Find("a"));

        World.Resources.Set("fixture", """{"entries":[{"name":"b"}]}""");
        // The second load sees only the new text, so nothing is cached or merged from the first.
        var data = DialogueData.Load(World, "fixture")!;
        Assert.Null(data.Find("a"));
        Assert.NotNull(data.Find("b"));
    }

    [Fact]
    public void Description_lines_stop_at_the_first_gap()
    {
        var map = new Dictionary<string, string>
        {
            ["DESC1"] = "one",
            ["DESC2"] = "two",
            ["DESC4"] = "after the gap",
            ["desc3"] = "wrong case",
        };

        // Keys are read from DESC1 upwards until one is missing. "desc3" does not count as DESC3,
        // so reading stops after two lines and DESC4 is never reached.
        Assert.Equal(["one", "two"], DialogueKeys.DescriptionLines(map));
        // Without DESC1 the result is empty, whatever follows.
        Assert.Empty(DialogueKeys.DescriptionLines(new Dictionary<string, string> { ["DESC2"] = "x" }));
    }

    /// <summary>
    /// Surrounding spaces and a minus sign are accepted. 99999999999 is above the int limit of
    /// 2147483647 and gives null, as fractions and words do, instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("3", 3)]
    [InlineData("-1", -1)]
    [InlineData(" 12 ", 12)]
    [InlineData("3.5", null)]
    [InlineData("three", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("99999999999", null)]
    public void Photo_ids_parse_as_whole_numbers_only(string? text, int? expected)
    {
        Assert.Equal(expected, DialogueKeys.ParsePhotoId(text));
    }

    /// <summary>
    /// The mark counts only in capitals at the very start. Spoken removes those five letters and
    /// returns unmarked text unchanged, so "WRONG" alone leaves an empty line.
    /// </summary>
    [Theory]
    [InlineData("WRONG我没事。", true, "我没事。")]
    [InlineData("WRONG", true, "")]
    [InlineData("wrong我没事。", false, "wrong我没事。")]
    [InlineData(" WRONG我没事。", false, " WRONG我没事。")]
    [InlineData("我没事。", false, "我没事。")]
    public void Wrong_answers_are_marked_by_their_first_five_letters(string text, bool wrong, string spoken)
    {
        Assert.Equal(wrong, DialogueKeys.IsWrong(text));
        Assert.Equal(spoken, DialogueKeys.Spoken(text));
    }

    [Fact]
    public void Computer_check_keys_are_built_from_the_record_name()
    {
        Assert.Equal("Walter Pruitt STATUS", DialogueKeys.StatusCheck("Walter Pruitt"));
        Assert.Equal("Walter Pruitt DOB", DialogueKeys.DobCheck("Walter Pruitt"));
        Assert.Equal("Walter Pruitt Photo", DialogueKeys.PhotoCheck("Walter Pruitt"));
        // The number follows DESC directly, without a space or padding.
        Assert.Equal("Walter Pruitt DESC12", DialogueKeys.DescCheck("Walter Pruitt", 12));
    }
}
