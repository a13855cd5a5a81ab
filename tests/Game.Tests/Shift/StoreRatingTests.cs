/*
 * Checks the StoreRating calculations directly, without a scene, from mess and shelf balance
 * through their average to the star text.
 */
namespace GraveyardShift.Game.Tests.Shift;

public sealed class StoreRatingTests
{
    /// <summary>
    /// The limits apply to the unrounded value: 44.99 is still red and 79.99 still yellow, while
    /// exactly 45 and 80 take the next colour.
    /// </summary>
    [Theory]
    [InlineData(0f, "red")]
    [InlineData(44f, "red")]
    [InlineData(44.99f, "red")]
    [InlineData(45f, "yellow")]
    [InlineData(79f, "yellow")]
    [InlineData(79.99f, "yellow")]
    [InlineData(80f, "white")]
    [InlineData(105f, "white")]
    public void Colour_is_red_below_45_and_yellow_below_80(float percent, string colour)
    {
        var expected = colour switch
        {
            "red" => GameColors.Red,
            "yellow" => GameColors.Yellow,
            _ => GameColors.White,
        };
        Assert.Equal(expected, StoreRating.Colour(percent));
    }

    /// <summary>
    /// A negative balance means missing products and a positive one a surplus. A balance of 5 gives
    /// 105%, which averages with 100 to 102.5, or 5.125 stars, shown as "5.1"; -250 stops at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 100f, 100f, "5.0")]
    [InlineData(28, 0f, 72f, 100f, "4.3")]
    [InlineData(-5, 0f, 105f, 100f, "5.1")]
    [InlineData(130, -250f, 0f, 0f, "0.0")]
    [InlineData(0, -100f, 100f, 0f, "2.5")]
    [InlineData(0, 5f, 100f, 105f, "5.1")]
    public void Cleanliness_and_stocking_floor_at_zero_and_average_into_stars(int mess, float shelfBalance, float cleanliness, float stocking, string stars)
    {
        var c = StoreRating.Cleanliness(mess);
        var s = StoreRating.Stocking(shelfBalance);
        Assert.Equal((cleanliness, stocking), (c, s));
        Assert.Equal(stars, StoreRating.StarsText(StoreRating.Stars(StoreRating.Average(c, s))));
    }

    /// <summary>
    /// The fraction is cut off, not rounded, so 98.6 shows as 98%.
    /// </summary>
    [Theory]
    [InlineData(98f, "98%")]
    [InlineData(98.6f, "98%")]
    [InlineData(0f, "0%")]
    public void Stocking_shows_whole_percent(float stocking, string text) =>
        Assert.Equal(text, StoreRating.StockingText(stocking));
}
