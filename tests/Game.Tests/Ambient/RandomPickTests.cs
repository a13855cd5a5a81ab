namespace GraveyardShift.Game.Tests.Ambient;

/// <summary>Drawing random indices and elements.</summary>
public sealed class RandomPickTests
{
    [Theory]
    [InlineData(5, 9, 5)] // more asked than there are: the whole collection, shuffled
    [InlineData(5, 5, 5)]
    [InlineData(6, 2, 2)]
    [InlineData(0, 3, 0)] // an empty collection gives an empty list
    [InlineData(4, 0, 0)]
    public void Indices_are_distinct_in_range_and_as_many_as_asked_or_there_are(int size, int n, int expected)
    {
        var random = new GameRandom(7);
        for (var round = 0; round < 50; round++)
        {
            var picked = RandomIndexSelector.GetRandomIndices(size, n, random);
            Assert.Equal(expected, picked.Count);
            Assert.Equal(expected, picked.Distinct().Count());
            Assert.All(picked, i => Assert.InRange(i, 0, size - 1));
        }
    }

    [Fact]
    public void The_shuffle_reaches_every_order_of_three_about_equally()
    {
        // Position i swaps with [0, i] inclusive; leaving i out (a common slip) makes some orders impossible.
        var random = new GameRandom(11);
        var seen = new Dictionary<string, int>();
        for (var i = 0; i < 6000; i++)
        {
            var key = string.Join(",", RandomIndexSelector.GetRandomIndices(3, 3, random));
            seen[key] = seen.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(6, seen.Count);
        Assert.All(seen.Values, c => Assert.InRange(c, 850, 1150));
    }

    [Fact]
    public void One_of_a_list_is_any_element_and_an_empty_list_is_refused()
    {
        var random = new GameRandom(3);
        string[] list = ["a", "b", "c"];
        var seen = Enumerable.Range(0, 200).Select(_ => list.RandomOne(random)).ToHashSet();

        Assert.Equal(list.ToHashSet(), seen);
        Assert.Throws<ArgumentException>(() => Array.Empty<int>().RandomOne(random));
    }
}
