namespace GraveyardShift.Content;

/// <summary>The moments a <see cref="RehearsalScene"/> can jump to.</summary>
public enum RehearsalMoment
{
    /// <summary>The first night's forged card at the till, its close-up open.</summary>
    ForgedCard,

    /// <summary>The same customer at the till, the computer open with a name searched.</summary>
    Results,

    /// <summary>The same, with the card holder's record open.</summary>
    Record,

    /// <summary>The same, the record's photo asked about and answered wrong.</summary>
    WrongAnswer,

    /// <summary>The tutorial's chores begun, the cola already bought.</summary>
    Chores,

    /// <summary>The night closed with a good income and one monster served.</summary>
    Report,

    /// <summary>The player struck twice.</summary>
    Death,
}
