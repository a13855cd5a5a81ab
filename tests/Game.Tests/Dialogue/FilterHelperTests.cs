namespace GraveyardShift.Game.Tests.Dialogue;

public sealed class FilterHelperTests
{
    private static readonly string[] s_words =
    [
        "bad", "ab", "abcd", "坏蛋",
        // never match: upper case, a space or a symbol inside the word
        "BIG", "s p", "x.y",
    ];

    private static FilterHelper Make(params string[] words)
    {
        var filter = new FilterHelper();
        filter.InitDictionary(words.Length == 0 ? s_words : words);
        return filter;
    }

    [Theory]
    [InlineData("BAD", "***")]
    [InlineData("b.a.d", "*****")]
    [InlineData("x !bad", "x*****")]
    [InlineData("bad!", "***!")]
    [InlineData("ｂａｄ", "***")]
    [InlineData("ＢＡＤ", "***")]
    [InlineData("Bad Day", "*** Day")]
    [InlineData("bad\u3000", "***\u3000")]
    [InlineData("abcx", "**cx")]
    [InlineData("abcd", "****")]
    [InlineData("abd", "**d")]
    // symbols in front of a word at the cursor are covered: the second "ab" takes the space
    [InlineData("ab ab", "*****")]
    [InlineData("坏 蛋", "***")]
    [InlineData("big", "big")]
    [InlineData("BIG", "BIG")]
    [InlineData("s p", "s p")]
    [InlineData("sp", "sp")]
    [InlineData("x.y", "x.y")]
    [InlineData("xy", "xy")]
    [InlineData("", "")]
    [InlineData("沃尔特·普鲁伊特", "沃尔特·普鲁伊特")]
    // digits are left alone without a digit rule; the space in front of the word goes with it
    [InlineData("call 1234567 bad", "call 1234567****")]
    public void Words_are_masked_through_case_width_and_symbols(string input, string expected)
    {
        Assert.Equal(expected, Make().FilterWithChar(input, '*', 0, null));
    }

    [Theory]
    [InlineData("call 1234567 now", "call a now")]
    [InlineData("1234", "1234")]
    [InlineData("12345", "a")]
    [InlineData("１２３４５６", "a")]
    [InlineData("12345 and 678901", "a and a")]
    // the word after the run is found on the shifted text
    [InlineData("bad 99999 bad", "*** a****")]
    [InlineData("tel:0123456789.", "tel:a.")]
    public void Digit_runs_of_five_or_more_collapse(string input, string expected)
    {
        Assert.Equal(expected, Make().FilterWithChar(input, '*', 5, "a"));
    }

    [Fact]
    public void A_digit_run_without_replacement_text_is_masked_unit_by_unit()
    {
        Assert.Equal("x#######y 1234", Make().FilterWithChar("x1234567y 1234", '#', 5, null));
    }

    [Fact]
    public void Without_a_trie_every_text_comes_back_unchanged()
    {
        var filter = new FilterHelper();
        Assert.Equal("bad 1234567", filter.FilterWithChar("bad 1234567", '*', 5, "a"));
        Assert.Null(filter.FilterWithChar(null, '*', 5, "a"));
    }

    [Fact]
    public void The_dictionary_is_built_once()
    {
        var filter = Make("bad");
        filter.InitDictionary(["good"]);
        Assert.Equal("*** good", filter.FilterWithChar("bad good", '*', 0, null));
    }

    [Fact]
    public void Empty_words_are_skipped_and_the_root_holds_no_word()
    {
        var filter = Make("", "bad", "");
        Assert.Equal(0, filter.wordNodes!.isEnd);
        Assert.Single(filter.wordNodes.node);
        Assert.Equal("x", filter.FilterWithChar("x", '*', 0, null));
    }

    [Theory]
    [InlineData("ＡＢｃ\u3000！～", "abc !~")]
    [InlineData("\uFF00\uFF5F", "\uFF00\uFF5F")]
    [InlineData("MiXeD", "mixed")]
    [InlineData("", "")]
    public void ToDBC_maps_full_width_and_lower_cases_without_changing_length(string input, string expected)
    {
        var result = FilterHelper.ToDBC(input);
        Assert.Equal(expected, result);
        Assert.Equal(input.Length, result.Length);
    }

    private const int W = FilterHelper.RNode.WORD;
    private const int D = FilterHelper.RNode.DIGITS;

    // nodes are (start, len, type) triples
    public static TheoryData<string, int[], string?, string?, string> ReplaceCases => new()
    {
        // a longer replacement pushes the next run to the right
        { "12345-67890", [0, 5, D, 6, 5, D], null, "<num>", "<num>-<num>" },
        // a shorter one pulls it to the left
        { "12345-67890", [0, 5, D, 6, 5, D], null, "", "-" },
        // each type takes its own text first
        { "bad 12345", [0, 3, W, 4, 5, D], "***", "a", "*** a" },
        // a word node without its own text takes the digit text
        { "bad", [0, 3, W], null, "#", "#" },
        // nothing to put in: left alone
        { "12345", [0, 5, D], null, null, "12345" },
        // a node past the end no longer fits and is skipped
        { "123", [1, 5, D], "x", "x", "123" },
    };

    [Theory]
    [MemberData(nameof(ReplaceCases))]
    public void ReplaceString_applies_nodes_in_order_with_a_running_shift(string text, int[] triples, string? replaceStr, string? numReplace, string expected)
    {
        var nodes = new List<FilterHelper.RNode>();
        for (var i = 0; i < triples.Length; i += 3)
        {
            nodes.Add(new FilterHelper.RNode(triples[i], triples[i + 1], triples[i + 2]));
        }

        Assert.Equal(expected, FilterHelper.replaceString(text.ToCharArray(), nodes, replaceStr, numReplace));
    }

    [Theory]
    [InlineData("bad", true)]
    [InlineData("傻瓜", true)]
    [InlineData("abc123", true)]
    [InlineData("Bad", false)]
    [InlineData("ｂａｄ", false)]
    [InlineData("b d", false)]
    [InlineData("b-d", false)]
    [InlineData("", false)]
    public void CanMatch_tells_which_list_words_can_ever_match(string word, bool expected)
    {
        Assert.Equal(expected, FilterHelper.CanMatch(word));
    }
}
