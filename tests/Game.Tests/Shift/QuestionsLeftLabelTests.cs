namespace GraveyardShift.Game.Tests.Shift;

public sealed class QuestionsLeftLabelTests : SceneTest
{
    [Theory]
    [InlineData(5, "5/5 剩余", 1f, 1f)]
    [InlineData(2, "2/5 剩余", 0.92156863f, 0.015686275f)]
    [InlineData(1, "1/5 剩余", 0f, 0f)]
    [InlineData(0, "0/5 剩余", 1f, 1f)]
    public void Each_showing_writes_the_allowance_coloured_by_how_few_are_left(int left, string text, float g, float b)
    {
        var director = Spawn<ShiftDirector>("Director");
        director.questionsLeft = left;
        var go = new GameObject("label");
        go.SetActive(false);
        var label = go.AddComponent<Text>();
        go.AddComponent<QuestionsLeftLabel>();
        go.SetActive(true);
        Assert.Equal(text, label.text);
        Assert.Equal(new Color(1f, g, b, 1f), label.color);
    }

    // Shown once at the counter, it must keep up as the conversation spends the allowance and the
    // next sale gives it back, not stay at what it read when it came up.
    [Fact]
    public void While_shown_it_follows_the_allowance_as_questions_are_spent_and_given_back()
    {
        var director = Spawn<ShiftDirector>("Director");
        var label = new GameObject("label").AddComponent<Text>();
        label.GameObject.AddComponent<QuestionsLeftLabel>();
        Step();
        Assert.Equal("5/5 剩余", label.text);

        foreach (var (left, colour) in new[] { (4, GameColors.White), (2, GameColors.Yellow), (1, GameColors.Red), (0, GameColors.White), (5, GameColors.White) })
        {
            director.questionsLeft = left;
            Step();
            Assert.Equal(left + "/5 剩余", label.text);
            Assert.Equal(colour, label.color);
        }
    }

    // The label it was given is gone: the count goes on the object's own text, not into the dead one.
    [Fact]
    public void A_destroyed_label_gives_way_to_the_objects_own_text()
    {
        var director = Spawn<ShiftDirector>("Director");
        var gone = new GameObject("old label").AddComponent<Text>();
        World.Destroy(gone.GameObject);
        Step();
        director.questionsLeft = 3;

        var go = new GameObject("label");
        go.SetActive(false);
        var own = go.AddComponent<Text>();
        go.AddComponent<QuestionsLeftLabel>(q => q.label = gone);
        go.SetActive(true);

        Assert.Equal("3/5 剩余", own.text);
        Assert.NotEqual("3/5 剩余", gone.text);
    }
}
