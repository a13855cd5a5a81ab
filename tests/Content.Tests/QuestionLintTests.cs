using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>
/// Every question the player can put has the answer the story means: each menu button of each
/// shipped customer asks a key its speaker answers, and a record question about somebody else's
/// record gets the speaker's "Unknown" line unless the story gives it an answer, as listed here.
/// </summary>
public sealed class QuestionLintTests(ShippedContent content) : SceneTest, IClassFixture<ShippedContent>
{
    /// <summary>
    /// The only answers about another person's record: Margaret knows her son's. Every other
    /// record question about somebody else's record is meant to get the "Unknown" line.
    /// </summary>
    private static readonly Dictionary<string, string[]> s_answersAboutOthers = new()
    {
        ["Margaret Ostrander"] = ["Billy Ostrander STATUS", "Billy Ostrander Photo", "Billy Ostrander DESC2"],
        ["Margaret Ostrander 2"] = ["Billy Ostrander STATUS", "Billy Ostrander Photo", "Billy Ostrander DESC2"],
    };

    public static TheoryData<string> Speakers => [.. NightPlan.AllCustomers.Select(c => c.SpeakerName).Distinct()];

    [Fact]
    public void Each_menu_button_of_each_shipped_customer_asks_a_question_its_speaker_answers()
    {
        ShiftDirector director = null!;
        LoadFixture("Menus", _ => director = new GameObject("Director").AddComponent<ShiftDirector>());
        Step();
        var visits = NightPlan.AllCustomers.ToList();
        var templates = CustomerTemplates.ForVisits(visits, 8, CounterItemTemplates.Products.Length);
        Assert.Equal(visits.Count, templates.Length);

        var unanswered = new List<string>();
        for (var i = 0; i < templates.Length; i++)
        {
            var go = World.Instantiate(templates[i]!, new System.Numerics.Vector3(100f + (i * 3f), 0f, 100f), System.Numerics.Quaternion.Identity);
            var conversation = go.GetComponentInChildren<CustomerConversation>()!;
            Assert.Equal(visits[i].SpeakerName, conversation.speakerName);
            var menu = conversation.questionMenu!;
            menu.SetActive(true);
            var buttons = menu.GetComponentsInChildren<Button>();
            Assert.Equal(NightPlan.QuestionMenu.Length, buttons.Length);
            var lines = content.Speaker(conversation.speakerName);
            foreach (var button in buttons)
            {
                menu.SetActive(true);
                director.questionsLeft = ShiftDirector.QUESTIONS_PER_CUSTOMER;
                conversation.pendingQuestion = string.Empty;
                Assert.True(button.Click());
                var key = conversation.pendingQuestion;
                Assert.Contains(key, NightPlan.QuestionMenu.Select(q => q.Key));
                if (string.IsNullOrWhiteSpace(lines.GetValueOrDefault(key)))
                {
                    unanswered.Add(conversation.speakerName + ": " + key);
                }
            }

            World.Destroy(go);
        }

        Assert.Empty(unanswered);
    }

    [Theory]
    [MemberData(nameof(Speakers))]
    public void A_record_question_about_anyone_is_answered_only_where_the_story_says_and_otherwise_gets_the_unknown_line(string speaker)
    {
        var lines = content.Speaker(speaker);
        var own = NightPlan.AllCustomers.First(c => c.SpeakerName == speaker).NpcName;
        Assert.False(string.IsNullOrWhiteSpace(lines.GetValueOrDefault(DialogueKeys.UNKNOWN)));

        var answeredAboutOthers = new List<string>();
        var missingOwn = new List<string>();
        foreach (var name in content.Records!.Names())
        {
            foreach (var key in RecordQuestions(name))
            {
                var answered = !string.IsNullOrWhiteSpace(lines.GetValueOrDefault(key));
                if (name == own && !answered)
                {
                    missingOwn.Add(key);
                }
                else if (name != own && answered)
                {
                    answeredAboutOthers.Add(key);
                }
            }
        }

        Assert.Empty(missingOwn);
        Assert.Equal(s_answersAboutOthers.GetValueOrDefault(speaker, []), answeredAboutOthers);
    }

    /// <summary>Every question a record allows from the computer: its status, date of birth, photo and each description line.</summary>
    private IEnumerable<string> RecordQuestions(string record)
    {
        yield return DialogueKeys.StatusCheck(record);
        yield return DialogueKeys.DobCheck(record);
        yield return DialogueKeys.PhotoCheck(record);
        var lines = DialogueKeys.DescriptionLines(content.Record(record)!).Count;
        for (var n = 1; n <= lines; n++)
        {
            yield return DialogueKeys.DescCheck(record, n);
        }
    }
}
