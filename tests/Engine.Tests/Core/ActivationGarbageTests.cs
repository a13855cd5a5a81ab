namespace GraveyardShift.Engine.Tests.Core;

/// <summary>Objects switched on and off all night (hints, marks, props) make no garbage, also when a switch sets off another.</summary>
public sealed class ActivationGarbageTests : SceneTest
{
    [Fact]
    public void A_tree_switched_on_and_off_every_frame_whose_enable_switches_another_tree_allocates_nothing_and_misses_no_call()
    {
        var other = Tree("Other", out var otherCounter);
        other.SetActive(false);
        var tree = Tree("Tree", out var counter);
        counter.alsoSwitch = other;
        Step();

        void Toggle(int times)
        {
            for (var i = 0; i < times; i++)
            {
                tree.SetActive(false);
                tree.SetActive(true);
            }
        }

        Toggle(10);
        var enables = counter.enables;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Toggle(1000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each switch-on reached the root and both children, and the nested one the other tree's three.
        Assert.Equal(enables + (3 * 1000), counter.enables);
        Assert.Equal(counter.enables, counter.disables + 3);
        Assert.True(other.ActiveSelf);
        Assert.Equal(otherCounter.enables, otherCounter.disables + 3);
    }

    /// <summary>A root with two children, each with a counter that shares the root's counts.</summary>
    private static GameObject Tree(string name, out Counter counter)
    {
        var root = new GameObject(name);
        var shared = root.AddComponent<Counter>();
        foreach (var child in new[] { "A", "B" })
        {
            new GameObject(child, root.Transform).AddComponent<Counter>(c => c.counts = shared);
        }

        counter = shared;
        return root;
    }

    private sealed class Counter : Component
    {
        public Counter? counts;
        public GameObject? alsoSwitch;
        public int enables;
        public int disables;

        private Counter Counts => IsAlive(counts) ? counts : this;

        protected internal override void OnEnable()
        {
            Counts.enables++;
            if (IsAlive(alsoSwitch))
            {
                // A handler that switches another tree while this one is being walked.
                alsoSwitch.SetActive(false);
                alsoSwitch.SetActive(true);
            }
        }

        protected internal override void OnDisable() => Counts.disables++;
    }
}
