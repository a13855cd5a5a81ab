using GraveyardShift.Game.Tests.Customers;

namespace GraveyardShift.Game.Tests.Computer;

/// <summary>The name search as the player uses it: text typed into the field, Return or the search button.</summary>
public sealed class ComputerSearchTests : SceneTest
{
    private ComputerFixture _f = null!;

    private void Open(string? wordList = null)
    {
        _f = ComputerFixture.Load(World, wordList);
        Step(2);
        _f.terminal.Interact(null);
        Step(2);
    }

    private void TypeAndSubmit(string text)
    {
        Assert.True(_f.Field.IsFocused, "the search field should have the keyboard once the screen is open");
        Input.Type(text);
        Step();
        Input.TapKey("Return");
        Step();
    }

    // The table of the name rules, on the real roster's Chinese names.
    public static TheoryData<string, string, bool> Rules => new()
    {
        { "walt", "Walter Pruitt", true },                 // prefix of the English name
        { "WALTER P", "Walter Pruitt", true },             // any letter case (the query arrives lower-cased)
        { "walter pruitx", "Walter Pruitt", true },        // same length, one letter wrong
        { "walter prxitx", "Walter Pruitt", true },        // two letters wrong
        { "walter prxxtx", "Walter Pruitt", false },       // three wrong
        { "walter pruitt jr", "Walter Pruitt", false },    // three longer than the name
        { "walter pruitxx", "Walter Pruitt", true },       // one longer, the compared part one letter off
        { "wal", "Walter Pruitt", true },                  // short, but a prefix
        { "wxl", "Walter Pruitt", false },                 // short queries never match fuzzily
        { "沃尔特", "Walter Pruitt", true },                 // the Chinese first name
        { "沃尔特·普鲁伊特", "Walter Pruitt", true },          // the whole Chinese name
        { "普鲁伊特", "Walter Pruitt", false },               // the Chinese family name starts neither name
        { "pruitt", "Walter Pruitt", false },
        { "", "Walter Pruitt", true },                     // everything matches the empty query
        { "walden", "Wal\u200Bden Ross", true },           // zero-width characters in a name are ignored
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_name_matches_a_query_by_prefix_on_either_name_or_by_a_near_miss(string query, string name, bool matches) =>
        Assert.Equal(matches, ComputerTerminal.Matches(query.ToLowerInvariant(), name));

    public static TheoryData<string, string[]> Queries => new()
    {
        { "walt", ["Walter Pruitt"] },
        { "wa\u200Blt", ["Walter Pruitt"] },
        { "w\u200C\u200Dal", ["Walter Pruitt", "Wal\u200Bden Ross"] },
        { "薇拉", ["Vera Lindqvist"] },
        { "VERA LINDQVIXT", ["Vera Lindqvist"] },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void Typed_names_list_their_records_in_database_order_with_chinese_names_and_statuses(string typed, string[] expected)
    {
        Open();
        TypeAndSubmit(typed);

        Assert.Equal(expected, _f.Listed());
        Assert.True(_f.terminal.resultsObject!.ActiveSelf);
        Assert.False(_f.terminal.noResultsObject!.ActiveSelf);
        Assert.False(_f.terminal.emptyQueryObject!.ActiveSelf);
        var first = _f.terminal.resultButtons[0].GetComponent<TerminalListButton>()!;
        Assert.Equal(CheckoutRegister.GetChineseName(expected[0]), first.labelText!.text);
        Assert.Equal(expected[0] == "Vera Lindqvist" ? "失踪" : "在职", first.statusText!.text);
    }

    [Fact]
    public void An_empty_query_shows_the_prompt_and_no_match_shows_the_no_result_line()
    {
        Open();
        TypeAndSubmit(string.Empty);
        Assert.True(_f.terminal.emptyQueryObject!.ActiveSelf);
        Assert.False(_f.terminal.resultsObject!.ActiveSelf);
        Assert.False(_f.terminal.noResultsObject!.ActiveSelf);

        _f.Field.Focus();
        TypeAndSubmit("zzzz");
        Assert.Empty(_f.Listed());
        Assert.True(_f.terminal.noResultsObject.ActiveSelf);
        Assert.False(_f.terminal.emptyQueryObject.ActiveSelf);
        Assert.False(_f.terminal.resultsObject.ActiveSelf);
    }

    [Fact]
    public void A_new_search_replaces_the_old_results()
    {
        Open();
        TypeAndSubmit("w");
        Assert.Equal(2, _f.Listed().Count);
        var old = _f.terminal.resultButtons.ToList();

        _f.Field.Focus();
        Input.TapKey("Backspace");
        Step();
        TypeAndSubmit("v");
        Step();

        Assert.Equal(["Vera Lindqvist"], _f.Listed());
        Assert.All(old, b => Assert.False(EngineObject.IsAlive(b)));
        Assert.Equal(1, _f.terminal.resultList!.ChildCount);
    }

    [Fact]
    public void The_next_customer_at_the_till_finds_the_search_empty_instead_of_the_last_name()
    {
        Open();
        TypeAndSubmit("walt");
        Assert.Equal(["Walter Pruitt"], _f.Listed());

        CheckoutRegister.Instance!.BeginTransaction("Walter Pruitt", [], StandInCustomer.Create(name: "Walter Pruitt"));
        Step();
        Assert.Equal(string.Empty, _f.Field.Text);
        Assert.Empty(_f.Listed());
        Assert.True(_f.terminal.emptyQueryObject!.ActiveSelf, "the empty search's prompt is not shown");

        // What the player types now is the whole query.
        _f.Field.Focus();
        TypeAndSubmit("vera");
        Assert.Equal(["Vera Lindqvist"], _f.Listed());
    }

    public static TheoryData<bool, string, string> Masking => new()
    {
        // With the word list loaded: words masked, long digit runs collapsed.
        { true, "bad walt", "*** walt" },
        { true, "b.a.d", "*****" },
        { true, "walt 1234567", "walt a" },
        // Without the manager the shared filter has no words yet, so nothing changes.
        { false, "bad walt", "bad walt" },
    };

    [Theory]
    [MemberData(nameof(Masking))]
    public void A_masked_word_is_shown_masked_in_the_field(bool withWordList, string typed, string shown)
    {
        Open(withWordList ? "bad\nfoo" : null);
        var notified = 0;
        _f.Field.onValueChanged.Add(_ => notified++);
        TypeAndSubmit(typed);
        var typedNotices = notified;

        Assert.Equal(shown, _f.Field.Text);
        Assert.Equal(1, typedNotices);
        Assert.Empty(_f.Listed());
    }
}
