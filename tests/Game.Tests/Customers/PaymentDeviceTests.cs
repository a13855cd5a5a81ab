/*
 * Presses the payment device with different goods scanned and checks made, and tells its three
 * answers apart: the sale, the not-ready notice and the checks-missing notice. Two conditions
 * count in order, first that every item is scanned, then that both check flags are set.
 */
namespace GraveyardShift.Game.Tests.Customers;

/// <summary>The payment device takes the money only with every item scanned and both checks made.</summary>
public sealed class PaymentDeviceTests : RegisterTest
{
    public enum Outcome
    {
        Paid,
        NotReady,
        ChecksMissing,
    }

    [Theory]
    [InlineData(false, false, false, Outcome.NotReady)]
    [InlineData(false, true, true, Outcome.NotReady)]
    [InlineData(true, false, false, Outcome.ChecksMissing)]
    [InlineData(true, true, false, Outcome.ChecksMissing)]
    [InlineData(true, false, true, Outcome.ChecksMissing)]
    [InlineData(true, true, true, Outcome.Paid)]
    public void The_device_pays_only_when_armed_and_after_both_checks(bool allScanned, bool computerChecked, bool idChecked, Outcome outcome)
    {
        var customer = Arrive([1, 2]);
        var items = F.ItemsOnCounter();
        // One of the two goods is scanned in every case, so NotReady here means a half-scanned
        // counter. It is the answer whether both checks are made or neither, so scanning comes
        // before the checks.
        items[0].Interact(null);
        if (allScanned)
        {
            items[1].Interact(null);
        }

        if (computerChecked)
        {
            ProgressFlags.Set(ProgressFlags.CHECKED_COMPUTER);
        }

        if (idChecked)
        {
            ProgressFlags.Set(ProgressFlags.CHECKED_ID);
        }

        F.device.Interact(null);

        var paid = outcome == Outcome.Paid;
        // Items 1 and 2 cost 5 and 12, which makes 17.
        Assert.Equal(paid ? 17 : 0, F.ledger.shopIncome);
        Assert.Equal(paid ? 1 : 0, customer.finished);
        Assert.Equal(paid ? 1 : 0, F.device.paySound!.PlayCount);
        Assert.Equal(outcome == Outcome.NotReady, F.device.notReadyNotice!.ActiveSelf);
        Assert.Equal(outcome == Outcome.ChecksMissing, F.device.checksMissingNotice!.ActiveSelf);
        Assert.Equal(!paid, Register.TransactionOpen);
    }

    [Fact]
    public void A_refusal_flashes_its_notice_again_on_every_press()
    {
        Arrive([1]);
        var notice = F.device.notReadyNotice!;
        var animator = notice.AddComponent<Animator>();
        F.device.Interact(null);
        var first = animator.Restarts;
        F.device.Interact(null);

        // The notice is already active at the second press, so ActiveSelf cannot tell a new flash
        // from the old one; the animator's restart count can.
        Assert.True(notice.ActiveSelf);
        Assert.True(animator.Restarts > first);
    }

    [Fact]
    public void Checks_made_in_an_earlier_game_still_count()
    {
        // Both check flags outlive ResetForNewGame, so the new game takes the 3 for item 0 without
        // either check being made again.
        ChecksMade();
        ProgressFlags.ResetForNewGame();
        Arrive([0]);
        F.ScanAll();

        F.device.Interact(null);

        Assert.Equal(3, F.ledger.shopIncome);
    }
}
