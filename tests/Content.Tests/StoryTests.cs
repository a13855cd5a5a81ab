/*
 * Cross-checks the plan of the nights with the shipped dialogue, cards and records, so that a
 * change to one that the others do not follow fails here. The theories run once per speaker: Visit
 * turns the name back into a visit, and the speaker's lines are looked up by dialogue key.
 * AskableKeys lists what the player can ask, and ShowsAClue tells what can be seen before asking.
 * Together they decide whether a monster can be found out. The remaining facts check the order and
 * counts of events and customers. The content comes from a class fixture, loaded once and shared
 * by these tests.
 */
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>The nights' plan agrees with itself and with what the resources can answer.</summary>
public sealed class StoryTests(ShippedContent content) : IClassFixture<ShippedContent>
{
    /// <summary>
    /// Needed by each speaker whether or not a question is asked, so they must be filled in and
    /// must not carry the WRONG mark.
    /// </summary>
    private static readonly string[] s_requiredKeys = [DialogueKeys.NAME, DialogueKeys.UNKNOWN, DialogueKeys.INITIAL, DialogueKeys.SHOT];

    /// <summary>
    /// Names rather than visits, and distinct, so a speaker who comes twice gives one case.
    /// </summary>
    public static TheoryData<string> Speakers => [.. NightPlan.AllCustomers.Select(c => c.SpeakerName).Distinct()];

    /// <summary>
    /// Takes the first visit under that name, so a later visit by the same speaker is not what the
    /// theories look at.
    /// </summary>
    private static CustomerVisit Visit(string speaker) => NightPlan.AllCustomers.First(c => c.SpeakerName == speaker);

    private static bool HasCard(CustomerVisit visit) => visit.NpcName != CheckoutRegister.ROBBER;

    // What the player can ask this customer: the menu, and the checks of the record its card opens.
    private List<string> AskableKeys(CustomerVisit visit)
    {
        // A new list, so the keys added below do not reach the plan's own menu.
        var keys = NightPlan.QuestionMenu.Select(q => q.Key).ToList();
        var record = content.Record(visit.NpcName);
        // With no record to open there is nothing to check against, and only the menu remains.
        // That is the robber's case.
        if (record is null)
        {
            return keys;
        }

        keys.Add(DialogueKeys.StatusCheck(visit.NpcName));
        keys.Add(DialogueKeys.DobCheck(visit.NpcName));
        keys.Add(DialogueKeys.PhotoCheck(visit.NpcName));
        // Description checks are numbered from 1. A record with three description lines gives
        // DescCheck 1, 2 and 3, so six keys on top of the menu with the three checks above.
        var lines = DialogueKeys.DescriptionLines(record).Count;
        for (var n = 1; n <= lines; n++)
        {
            keys.Add(DialogueKeys.DescCheck(visit.NpcName, n));
        }

        return keys;
    }

    [Fact]
    public void The_resources_load_without_complaint()
    {
        Assert.NotNull(content.Dialogue);
        Assert.NotNull(content.Cards);
        Assert.NotNull(content.Records);
        Assert.NotNull(content.WordListText);
        // Content that loaded but was complained about on the way also fails.
        Assert.Empty(content.LoadErrors);
    }

    [Theory]
    [MemberData(nameof(Speakers))]
    public void Every_customer_has_a_card_a_record_and_a_speaker_entry(string speaker)
    {
        var visit = Visit(speaker);
        var lines = content.Speaker(speaker);

        // A missing key reads as null, so missing and blank lines fail alike, with the speaker and
        // key named.
        Assert.All(s_requiredKeys, key => Assert.False(string.IsNullOrWhiteSpace(lines.GetValueOrDefault(key)), $"{speaker} has no \"{key}\""));
        if (HasCard(visit))
        {
            Assert.NotNull(content.Card(visit.NpcName));
            Assert.NotNull(content.Record(visit.NpcName));
        }
        else
        {
            // The robber must have neither, since a record would add checks to his askable keys
            // that he would then have to answer.
            Assert.Null(content.Card(visit.NpcName));
            Assert.Null(content.Record(visit.NpcName));
        }
    }

    [Theory]
    [MemberData(nameof(Speakers))]
    public void Every_question_the_player_can_ask_has_an_answer(string speaker)
    {
        var visit = Visit(speaker);
        var lines = content.Speaker(speaker);

        // Collects all the gaps first, so one run names everything the speaker lacks.
        var missing = AskableKeys(visit).Where(k => string.IsNullOrWhiteSpace(lines.GetValueOrDefault(k))).ToList();

        Assert.True(missing.Count == 0, $"{speaker} cannot answer: {string.Join(", ", missing)}");
    }

    [Theory]
    [MemberData(nameof(Speakers))]
    public void Monsters_give_themselves_away_and_humans_never_do(string speaker)
    {
        var visit = Visit(speaker);
        var lines = content.Speaker(speaker);

        // Two different counts: wrong answers the player can actually bring out, and wrong answers
        // anywhere in the speaker's lines. A monster needs one of the first kind, while a human
        // may have none of either, even under a key nobody can ask.
        var wrongWhenAsked = AskableKeys(visit).Count(k => DialogueKeys.IsWrong(lines.GetValueOrDefault(k)));
        var wrongAnywhere = lines.Values.Count(DialogueKeys.IsWrong);

        if (visit.IsMonster)
        {
            Assert.True(wrongWhenAsked > 0, $"{speaker} is a monster that no question exposes");
        }
        else
        {
            Assert.Equal(0, wrongAnywhere);
        }

        // only an answer to a question is checked for "WRONG"; anywhere else the word would be said aloud
        Assert.All(s_requiredKeys, key => Assert.False(DialogueKeys.IsWrong(lines[key]), $"{speaker}'s \"{key}\" starts with WRONG"));
        // The mark must be gone from the spoken text, wherever in the line it stood.
        Assert.All(lines.Values, v => Assert.DoesNotContain(DialogueKeys.WRONG_PREFIX, DialogueKeys.Spoken(v), StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Speakers))]
    public void Speakers_are_shown_under_the_Chinese_name_of_the_person_on_their_card(string speaker)
    {
        var visit = Visit(speaker);
        var shownName = content.Speaker(speaker)[DialogueKeys.NAME];

        var chinese = CheckoutRegister.GetChineseName(shownName);

        // The lookup has to change the name, so a speaker shown under an untranslated name fails.
        Assert.NotEqual(shownName, chinese);
        // A prefix is enough: a speaker may be shown by a short form, as long as the full name on
        // the card begins with it.
        Assert.StartsWith(chinese, CheckoutRegister.GetChineseName(visit.NpcName), StringComparison.Ordinal);
    }

    [Fact]
    public void Night_one_has_seven_customers_with_two_monsters_each_showing_a_clue_before_any_question()
    {
        var customers = NightPlan.NightOne.Customers.ToList();
        // A lower bound, while the number of monsters below is exact.
        Assert.True(customers.Count >= 7);
        Assert.Equal(2, customers.Count(c => c.IsMonster));

        // the first customer teaches the game, so he has to be who he says he is
        Assert.Equal(NightEventKind.Customer, NightPlan.NightOne.Events[0].Kind);
        Assert.False(customers[0].IsMonster);

        foreach (var monster in customers.Where(c => c.IsMonster))
        {
            Assert.True(ShowsAClue(monster), $"{monster.SpeakerName} gives nothing away on card or record");
        }
    }

    [Fact]
    public void Night_two_has_eight_customers_with_three_monsters_one_behind_a_clean_card_and_record()
    {
        var customers = NightPlan.NightTwo.Customers.ToList();
        Assert.True(customers.Count >= 8);
        var monsters = customers.Where(c => c.IsMonster).ToList();
        Assert.Equal(3, monsters.Count);

        // Of the three monsters just one may show no clue, and that one must slip on one or two
        // answers: with none it could not be caught, with more it would be too plain.
        var subtle = monsters.Where(m => !ShowsAClue(m)).ToList();
        Assert.Single(subtle);
        var lines = content.Speaker(subtle[0].SpeakerName);
        Assert.InRange(AskableKeys(subtle[0]).Count(k => DialogueKeys.IsWrong(lines.GetValueOrDefault(k))), 1, 2);
    }

    [Fact]
    public void The_story_uses_the_whole_roster_and_the_robber()
    {
        var people = NightPlan.AllCustomers.Select(c => c.NpcName).ToHashSet();

        // Each name in the roster must visit at least once. With the count below, which allows one
        // more for the robber, nobody outside the roster can visit either.
        Assert.Superset(CheckoutRegister.ChineseNames.Keys.ToHashSet(), people.Where(p => p != CheckoutRegister.ROBBER).ToHashSet());
        Assert.Equal(CheckoutRegister.ChineseNames.Count + 1, people.Count);
        Assert.Contains(CheckoutRegister.ROBBER, people);

        // the nicknames are how those two are shown
        Assert.Equal("Teddy", content.Speaker("Theodore Brandt")[DialogueKeys.NAME]);
        Assert.Equal("Len", content.Speaker("Leonard Vance")[DialogueKeys.NAME]);
    }

    [Fact]
    public void Each_night_closes_with_the_hunt_check_then_the_report()
    {
        foreach (var night in NightPlan.Nights)
        {
            var events = night.Events;
            Assert.Equal(NightEventKind.Report, events[^1].Kind);
            Assert.Equal(NightEventKind.HuntCheck, events[^2].Kind);
            // Together with the check on the last event, this rules out a report in the middle of
            // a night.
            Assert.Single(events, e => e.Kind == NightEventKind.Report);
            Assert.Contains(events, e => e.Kind == NightEventKind.Delivery);
            Assert.All(events, e => Assert.True(float.IsFinite(e.Delay) && e.Delay >= 0f));
            // Works both ways: a customer event must carry a visit, and no other kind may.
            Assert.All(events, e => Assert.Equal(e.Kind == NightEventKind.Customer, e.Customer is not null));
        }

        // Counted over all the nights together, since the limit is the number of hop points and
        // not a figure per night.
        var hops = NightPlan.AllEvents.Count(e => e.Kind == NightEventKind.DumpsterHop);
        Assert.InRange(hops, 1, ContentCounts.DUMPSTER_HOP_POINTS);
    }

    [Fact]
    public void Customers_who_walk_up_to_the_player_have_something_to_say()
    {
        foreach (var visit in NightPlan.AllCustomers)
        {
            // Equality catches both mistakes: an approach with nothing to say, and scripted lines
            // for someone who does not approach.
            Assert.Equal(visit.ApproachesPlayer, !visit.ScriptedLines.IsEmpty);
        }
    }

    // Seen before asking anything: a card photo that is not the record's, or a record that says
    // this person cannot be standing at the counter.
    private bool ShowsAClue(CustomerVisit visit)
    {
        var card = content.Card(visit.NpcName);
        var record = content.Record(visit.NpcName);
        // A customer without a card or record counts as showing a clue, because the lack itself
        // can be seen.
        if (card is null || record is null)
        {
            return true;
        }

        var photoDiffers = card[DialogueKeys.PHOTO_ID] != record[DialogueKeys.PHOTO_ID];
        // The two status values mean deceased and missing.
        var impossible = record[DialogueKeys.STATUS] is "已故" or "失踪";
        return photoDiffers || impossible;
    }
}
