using GraveyardShift.Content;
using GraveyardShift.Game;

namespace GraveyardShift.Autopilot.Tests;

/// <summary>What a careful clerk's checks must show for the plan's visits.</summary>
internal static class CarefulChecks
{
    /// <summary>Every visit of the plan from this one on came to the till once, in order, and was dealt with as what it is.</summary>
    public static void AssertFrom(int firstVisit, IReadOnlyList<CustomerCheck> checks)
    {
        var visits = NightPlan.AllCustomers.ToList();
        Assert.Equal(Enumerable.Range(firstVisit, visits.Count - firstVisit), checks.Select(c => c.VisitIndex));
        Assert.Equal(visits.Skip(firstVisit).Select(v => v.NpcName), checks.Select(c => c.NpcName));
        foreach (var check in checks)
        {
            var visit = visits[check.VisitIndex];
            Assert.Equal(visit.IsMonster, check.Shot);
            Assert.Equal(!visit.IsMonster, check.Served);
            if (!visit.ApproachesPlayer)
            {
                // The card's name found the holder's record; a human never gives a wrong answer.
                Assert.Equal(CheckoutRegister.GetChineseName(check.NpcName), check.CardName);
                Assert.Equal(check.NpcName, check.RecordName);
                Assert.NotEqual(check.StatusAnswerWrong, check.StatusAnswerRight);
                Assert.False(!visit.IsMonster && check.StatusAnswerWrong, $"{check.NpcName} is human but answered the status question wrong");
            }
        }
    }
}
