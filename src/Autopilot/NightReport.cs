using GraveyardShift.Game;

namespace GraveyardShift.Autopilot;

/// <summary>One night's report as the ledger built it, with the night's hunt.</summary>
public sealed record NightReport(int Income, int FakeMoney, int Fines, int Spared, bool Hunted, bool HuntSurvived, float Rating, IReadOnlyList<string> Lines, IReadOnlyList<int> Amounts, int Total)
{
    /// <summary>The report on the screen now; the spared count is the announcement's, since the hunt's end clears the director's.</summary>
    public static NightReport Read(int spared, bool huntSurvived)
    {
        var ledger = ShiftLedger.Instance!;
        var director = ShiftDirector.Instance!;
        return new NightReport(ledger.shopIncome, ledger.fakeMoneyLoss, ledger.killPenalty, spared, ledger.intrusionCompensated, huntSurvived,
            director.rating, [.. ledger.lineNames], [.. ledger.lineAmounts], ledger.totalIncome);
    }
}
