namespace GraveyardShift.Desktop.Tests;

public sealed class PartDetailTests
{
    [Theory]
    [InlineData(0.5f, 1f, PartDetail.FULL)] // a big ball at arm's length
    [InlineData(0.5f, 4f, PartDetail.FULL)]
    [InlineData(0.5f, 5f, PartDetail.SMALL)] // the same ball across an aisle
    [InlineData(0.35f, 8f, PartDetail.SMALL)] // a stalker's body across the store
    [InlineData(0.2f, 0.5f, PartDetail.SMALL)] // a small part is never full, however near
    [InlineData(0.2f, 9f, PartDetail.SMALL)]
    [InlineData(0.2f, 11f, PartDetail.FAR)] // a few pixels across
    [InlineData(0.5f, 30f, PartDetail.FAR)]
    [InlineData(0.1f, 0f, PartDetail.SMALL)] // at the eye itself
    public void A_round_part_is_drawn_finer_the_larger_it_looks(float radius, float distance, int detail)
    {
        Assert.Equal(detail, PartDetail.Of(radius, distance));
    }
}
