/*
 * Holds the shipped dialogue, cards, records and word list to the rules that the code reading them
 * depends on. The data comes from the ShippedContent fixture, and ids, description runs and spoken
 * text are read through DialogueKeys. The first tests check names, keys and photo ids, then one
 * gathers the texts a player can see and checks their length. The last two run the word list
 * through FilterHelper, to show that its words can match and that no name a player needs is
 * masked.
 */
using System.Globalization;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>The shipped resources are in the shape their readers need.</summary>
public sealed class ResourceLintTests(ShippedContent content) : IClassFixture<ShippedContent>
{
    /// <summary>What the dialogue box and the record view have room for.</summary>
    private const int MAX_LINE = 40;

    /// <summary>
    /// A record's status must equal one of these exactly, so a new status has to be added here as
    /// well.
    /// </summary>
    private static readonly string[] s_statuses = ["在职", "退休", "已故", "失踪", "通缉"];

    private IEnumerable<DialogueData> AllResources => [content.Dialogue!, content.Cards!, content.Records!];

    [Fact]
    public void Entry_names_and_keys_are_unique()
    {
        foreach (var data in AllResources)
        {
            var names = data.Names();
            // Names that differ just in case count as repeats, while keys are compared exactly.
            Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
            foreach (var entry in data.entries)
            {
                // Reads the raw list and not the built map, because a map holds a key once and
                // would hide the repeat.
                var keys = entry.values.Select(v => v.key).ToList();
                Assert.True(keys.Count == keys.Distinct(StringComparer.Ordinal).Count(), $"{entry.name} repeats a key");
            }
        }
    }

    [Fact]
    public void There_is_one_record_per_person_and_cards_only_for_people()
    {
        var roster = CheckoutRegister.ChineseNames.Keys.ToHashSet();

        // Records must match the roster both ways, with nobody missing and nobody extra. Cards
        // need only be a subset, so a person may go without one.
        Assert.Equal(roster, content.Records!.Names().ToHashSet());
        Assert.Subset(roster, content.Cards!.Names().ToHashSet());
        Assert.Null(content.Card(CheckoutRegister.ROBBER));
        // Exactly one card carries the no-photo mark, so adding or removing such a card means
        // changing this check.
        Assert.Single(content.Cards.entries, e => DialogueKeys.ParsePhotoId(e.BuildMap()[DialogueKeys.PHOTO_ID]) == DialogueKeys.NO_PHOTO);
    }

    [Fact]
    public void Every_record_has_its_keys_without_gaps()
    {
        foreach (var entry in content.Records!.entries)
        {
            var map = entry.BuildMap();
            // Null means that the id is missing or unreadable. The no-photo mark does parse, so it
            // passes here.
            Assert.True(DialogueKeys.ParsePhotoId(map.GetValueOrDefault(DialogueKeys.PHOTO_ID)) is not null, $"{entry.name}: PHOTO ID");
            // The format is exact: 1950-04-07 passes and 1950-4-7 does not. A missing key gives
            // null, which fails as well.
            Assert.True(DateOnly.TryParseExact(map.GetValueOrDefault(DialogueKeys.DOB), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _), $"{entry.name}: DOB");
            Assert.Contains(map.GetValueOrDefault(DialogueKeys.STATUS), s_statuses);

            // The 3 in the count below stands for the photo id, date of birth and status. With two
            // description lines the map must hold 5 keys; a further one after a gap would make it
            // 6 while the run stays at 2.
            var descriptions = DialogueKeys.DescriptionLines(map);
            Assert.NotEmpty(descriptions);
            // nothing beyond the run: a DESC after a gap would never be shown
            Assert.Equal(3 + descriptions.Count, map.Count);
        }
    }

    [Fact]
    public void Every_card_holds_just_a_photo_id()
    {
        foreach (var entry in content.Cards!.entries)
        {
            var map = entry.BuildMap();
            Assert.Equal([DialogueKeys.PHOTO_ID], map.Keys);
            Assert.NotNull(DialogueKeys.ParsePhotoId(map[DialogueKeys.PHOTO_ID]));
        }
    }

    [Fact]
    public void Every_photo_id_is_in_range_and_every_photo_is_used()
    {
        // Cards and records are pooled, so a photo that appears on just one of them still counts
        // as used.
        var ids = content.Cards!.entries.Concat(content.Records!.entries)
            .Select(e => DialogueKeys.ParsePhotoId(e.BuildMap()[DialogueKeys.PHOTO_ID])!.Value)
            .ToList();

        Assert.All(ids, id => Assert.True(id == DialogueKeys.NO_PHOTO || id is >= 0 and < ContentCounts.PHOTO_COUNT, $"photo {id}"));
        // Sorting the distinct ids and comparing them with the full range shows both a gap and a
        // stray id. The no-photo mark is negative and is dropped first.
        Assert.Equal(Enumerable.Range(0, ContentCounts.PHOTO_COUNT), ids.Where(id => id >= 0).Distinct().Order());
    }

    [Fact]
    public void Every_line_fits_the_dialogue_box()
    {
        // Dialogue is measured as Spoken returns it, while the other texts are taken as stored.
        // Each text carries its source, so that a failure names the entry to edit.
        var lines = content.Dialogue!.entries.SelectMany(e => e.values.Select(v => (where: e.name + "/" + v.key, text: DialogueKeys.Spoken(v.value))))
            .Concat(content.Records!.entries.SelectMany(e => e.values.Select(v => (where: e.name + "/" + v.key, text: v.value))))
            .Concat(NightPlan.AllCustomers.SelectMany(c => c.ScriptedLines.Select(l => (where: c.SpeakerName + "/scripted", text: l))))
            .Concat(NightPlan.QuestionMenu.Select(q => (where: "menu/" + q.Key, text: q.Label)))
            .Append((where: "delivery hint", text: NightPlan.DELIVERY_HINT));

        Assert.All(lines, l =>
        {
            Assert.False(string.IsNullOrWhiteSpace(l.text), l.where + " is empty");
            // Length counts UTF-16 units, so a common Chinese character takes one of the 40
            // places, just as a Latin letter does.
            Assert.True(l.text.Length <= MAX_LINE, $"{l.where} is {l.text.Length} characters: {l.text}");
            Assert.Equal(l.text.Trim(), l.text);
        });
    }

    [Fact]
    public void Every_listed_word_is_in_a_form_that_can_match()
    {
        // Splits on the line feed alone, so a carriage return would stay on the word and be
        // checked as part of it.
        var lines = content.WordListText!.Split('\n');
        var words = lines.Where(l => l.Length > 0).ToList();

        Assert.NotEmpty(words);
        Assert.All(words, w => Assert.True(FilterHelper.CanMatch(w), $"\"{w}\" can never match"));
        Assert.Equal(words.Count, words.Distinct(StringComparer.Ordinal).Count());
        Assert.Contains(words, w => FilterHelper.IsChinese(w[0]));
        Assert.Contains(words, w => FilterHelper.IsLetter(w[0]));
    }

    [Fact]
    public void The_filter_masks_the_list_and_leaves_every_name_a_player_searches_for()
    {
        var filter = new FilterHelper();
        filter.InitDictionary(SensitiveWordsManager.SplitLines(content.WordListText!));
        string Filter(string s) => filter.FilterWithChar(s, SensitiveWordsManager.MASK, SensitiveWordsManager.DIGIT_RUN, SensitiveWordsManager.DIGIT_REPLACEMENT);

        // Each name is tried in four forms: "Howard Mercer" also gives "howard mercer", "HOWARD
        // MERCER" and "HowardMercer". A new word in the list that occurs inside any of them makes
        // this fail.
        var names = CheckoutRegister.ChineseNames.Keys
            .Concat(CheckoutRegister.ChineseNames.Values)
            .Concat(CheckoutRegister.ChineseFirstNames.Keys)
            .Concat(CheckoutRegister.ChineseFirstNames.Values)
            .SelectMany(n => new[] { n, n.ToLowerInvariant(), n.ToUpperInvariant(), n.Replace(" ", "", StringComparison.Ordinal) });

        Assert.All(names, n => Assert.Equal(n, Filter(n)));
        // Words go in upper case, so matching has to ignore case, and the mask must keep the
        // length: a five-letter word becomes five stars.
        Assert.All(SensitiveWordsManager.SplitLines(content.WordListText!), w => Assert.Equal(new string('*', w.Length), Filter(w.ToUpperInvariant())));
    }
}
