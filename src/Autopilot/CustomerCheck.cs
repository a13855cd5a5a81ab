namespace GraveyardShift.Autopilot;

/// <summary>What the autopilot saw of one customer at the till and what it did about it.</summary>
public sealed class CustomerCheck
{
    /// <summary>Which of the plan's visits (both nights counted through) this was.</summary>
    public int VisitIndex { get; init; }

    public string NpcName { get; init; } = string.Empty;

    /// <summary>The night plan's word on it; the only thing the autopilot does not learn through the game.</summary>
    public bool PlannedMonster { get; init; }

    /// <summary>The name printed on the card.</summary>
    public string CardName { get; set; } = string.Empty;

    /// <summary>The record the search by the card's name opened.</summary>
    public string RecordName { get; set; } = string.Empty;

    public string RecordStatus { get; set; } = string.Empty;

    /// <summary>The status question was answered with the wrong-answer flash.</summary>
    public bool StatusAnswerWrong { get; set; }

    /// <summary>The status question was answered with the right-answer flash.</summary>
    public bool StatusAnswerRight { get; set; }

    public bool Served { get; set; }

    public bool Shot { get; set; }
}
