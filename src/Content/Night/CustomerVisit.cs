using System.Collections.Immutable;

namespace GraveyardShift.Content;

/// <summary>
/// One customer of a night: the English roster name its ID card and record are found under
/// ("Robber" for the robber), the dialogue entry it speaks from, and whether it is a monster.
/// </summary>
public sealed record CustomerVisit(string NpcName, string SpeakerName, bool IsMonster)
{
    /// <summary>Walks straight up to the player and speaks <see cref="ScriptedLines"/> before anything else.</summary>
    public bool ApproachesPlayer { get; init; }

    public ImmutableArray<string> ScriptedLines { get; init; } = [];
}
