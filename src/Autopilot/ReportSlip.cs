using GraveyardShift.Game;

namespace GraveyardShift.Autopilot;

/// <summary>A night's report slip as the ledger built it, line by line, with the night's hunt.</summary>
public sealed record ReportSlip(int Income, int FakeMoney, int Fines, int Spared, bool Hunted, bool HuntSurvived, float Rating, IReadOnlyList<string> Lines, IReadOnlyList<int> Amounts, int Total)
{
    /// <summary>The report on the screen now; the spared count is the announcement's, since the hunt's end clears the director's.</summary>
    public static ReportSlip Read(int spared, bool huntSurvived)
    {
        var ledger = ShiftLedger.Instance!;
        var director = ShiftDirector.Instance!;
        return new ReportSlip(ledger.shopIncome, ledger.fakeMoneyLoss, ledger.killPenalty, spared, ledger.intrusionCompensated, huntSurvived,
            director.rating, [.. ledger.lineNames], [.. ledger.lineAmounts], ledger.totalIncome);
    }
}
