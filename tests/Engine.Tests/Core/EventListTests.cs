/*
 * Checks that an EventList runs its entries in the order they were added, carries on after one
 * throws, and copes with being changed while it is raised.
 */
namespace GraveyardShift.Engine.Tests.Core;

public sealed class EventListTests : SceneTest
{
    [Fact]
    public void Entries_run_in_order_and_an_exception_in_one_does_not_stop_the_next()
    {
        ExpectError("InvalidOperationException: broken entry");
        var ran = new List<int>();
        var list = new EventList()
            .Add(() => ran.Add(1))
            .Add(() => throw new InvalidOperationException("broken entry"))
            .Add(() => ran.Add(3));
        list.Invoke();
        Assert.Equal([1, 3], ran);
        Assert.Equal(1, Log.Count(LogLevel.Error, "broken entry"));
    }

    [Fact]
    public void An_entry_that_adds_to_the_list_does_not_run_the_new_entry_in_the_same_raise()
    {
        var ran = new List<string>();
        var list = new EventList();
        list.Add(() =>
        {
            ran.Add("first");
            // Each raise adds one more late entry. The second raise runs the one added by the
            // first, while its own addition waits, so "late" appears once.
            list.Add(() => ran.Add("late"));
        });
        list.Add(() => ran.Add("second"));
        list.Invoke();
        Assert.Equal(["first", "second"], ran);
        list.Invoke();
        Assert.Equal(["first", "second", "first", "second", "late"], ran);
    }
}
