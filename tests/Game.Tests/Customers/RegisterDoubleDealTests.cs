/*
 * Plays out a history of sales, calls DoubleLastDeal and compares income, the remembered amount
 * and the hint. The result rests on lastDealAmount: a human sale leaves its total there, and
 * doubling adds it to the income and sets it to zero. With nothing remembered, income stays as it
 * is and no hint appears.
 */
namespace GraveyardShift.Game.Tests.Customers;

/// <summary>The ad reward that books the last human sale a second time.</summary>
public sealed class RegisterDoubleDealTests : RegisterTest
{
    public enum Before
    {
        Nothing,
        HumanSale,
        MonsterSale,
        HumanSaleThenCancelledSale,
        HumanSaleThenDoubled,
    }

    // what happened before, income after doubling, hint shown
    [Theory]
    [InlineData(Before.Nothing, 0, null)]
    [InlineData(Before.HumanSale, 40, "本单收入翻倍，额外获得 $20！")]
    [InlineData(Before.MonsterSale, 20, null)]
    [InlineData(Before.HumanSaleThenCancelledSale, 40, "本单收入翻倍，额外获得 $20！")]
    [InlineData(Before.HumanSaleThenDoubled, 40, null)]
    public void Doubling_books_the_last_human_sale_once_more(Before before, int income, string? hint)
    {
        switch (before)
        {
            case Before.HumanSale:
                Sell([3]);
                break;
            case Before.MonsterSale:
                // The 20 counts as income but is not remembered, so there is nothing to double.
                Sell([3], monster: true);
                break;
            case Before.HumanSaleThenCancelledSale:
                Sell([3]);
                Arrive([0, 1]);
                // The cancel leaves the remembered 20 alone, so the earlier sale can still be
                // doubled to 40.
                Register.CancelTransaction();
                break;
            case Before.HumanSaleThenDoubled:
                Sell([3]);
                Register.DoubleLastDeal();
                // The first doubling left its own hint, which has to go before text and toast can
                // show that the second gives none.
                F.director.hintQueue.Clear();
                F.director.hintText!.text = string.Empty;
                F.director.hintToast!.SetActive(false);
                break;
        }

        Register.DoubleLastDeal();

        Assert.Equal(income, F.ledger.shopIncome);
        Assert.Equal(0, Register.lastDealAmount);
        Assert.Equal(hint ?? string.Empty, F.director.hintText!.text);
        Assert.Equal(hint is not null, F.director.hintToast!.ActiveSelf);
    }
}
