/*
 * Checks the pure functions behind the promotion list, with no scene or server: expanding weights
 * into indices, mapping a package name to a store number, parsing the list text and hashing an
 * address for its cache file name.
 */
namespace GraveyardShift.Game.Tests.Promotion;

public sealed class PromotionListTests
{
    private static List<Dictionary<string, string>> Weights(params string[] weights) =>
        [.. weights.Select(w => new Dictionary<string, string> { ["jifen"] = w })];

    /// <summary>
    /// The result stops at ten places, filled in list order. With weights 9, 5, 5, index 0 takes
    /// nine, index 1 gets the one that is left and index 2 none. Weights that are not positive
    /// whole numbers add nothing, but " 2" still counts as 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "3", "0", "12" }, new[] { 0, 0, 0, 2, 2, 2, 2, 2, 2, 2 })]
    [InlineData(new[] { "1", "1", "1", "1" }, new[] { 0, 1, 2, 3 })]
    [InlineData(new[] { "0", "-2", "x", "" }, new int[0])]
    [InlineData(new[] { "2.5", " 2", "2" }, new[] { 1, 1, 2, 2 })]
    [InlineData(new[] { "10", "5" }, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new[] { "9", "5", "5" }, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 1 })]
    public void Each_entry_is_listed_as_often_as_its_weight_up_to_ten(string[] weights, int[] expected) =>
        Assert.Equal(expected, PromotionList.WeightedIndices(Weights(weights)));

    /// <summary>
    /// When several parts occur, a fixed precedence decides and not their position: vivo comes last
    /// in its combined name and still gives 50.
    /// </summary>
    [Theory]
    [InlineData("com.example.vivo", 50)]
    [InlineData("com.example.nearme.gamecenter", 51)]
    [InlineData("com.example.mi", 52)]
    [InlineData("com.example.meta", 54)]
    [InlineData("com.example.desktop", 110)]
    [InlineData("com.example.nearme.gamecenter.mi", 51)]
    [InlineData("com.example.nearme.gamecenter.mi.vivo", 50)]
    [InlineData("", 110)]
    public void The_store_number_comes_from_the_first_identifier_part_found(string package, int store) =>
        Assert.Equal(store, PromotionList.StoreNumber(package));

    /// <summary>
    /// One wrong element rejects the whole text, so a caller gets either a complete list or null.
    /// An empty array is still a valid list.
    /// </summary>
    [Theory]
    [InlineData("""[{"name":"a","jifen":"1"}]""", true)]
    [InlineData("""[]""", true)]
    [InlineData("""[{"jifen":1}]""", false)]
    [InlineData("""{"jifen":"1"}""", false)]
    [InlineData("""[{"jifen":"1"},""", false)]
    [InlineData("""[1,2]""", false)]
    [InlineData("""[{"jifen":"1"},null]""", false)]
    [InlineData("null", false)]
    [InlineData("", false)]
    public void Only_an_array_of_string_maps_is_a_list(string text, bool isList) =>
        Assert.Equal(isList, PromotionList.Parse(text) is not null);

    [Fact]
    public void The_cache_name_hash_is_stable_signed_decimal_and_tells_addresses_apart()
    {
        var a = PromotionList.Hash("http://h/a.gif");
        Assert.Equal(a, PromotionList.Hash("http://h/a.gif"));
        Assert.NotEqual(a, PromotionList.Hash("http://h/b.gif"));
        // The sign is part of the name: 0xE40C292C exceeds the largest int, so the hash of "a"
        // reads -468965076.
        Assert.True(int.TryParse(a, out _));
        // FNV-1a of "a": a fixed value, so a cached file keeps its name from one run to the next.
        Assert.Equal(unchecked((int)0xE40C292Cu).ToString(System.Globalization.CultureInfo.InvariantCulture), PromotionList.Hash("a"));
    }
}
