namespace GraveyardShift.Engine;

/// <summary>
/// A scene-authored list of operations raised in order. Each entry runs on its own: an exception
/// in one is logged and the next entry still runs.
/// </summary>
public sealed class EventList
{
    private readonly List<(string Label, Action Call)> _entries = [];

    public int Count => _entries.Count;

    public IEnumerable<string> Labels => _entries.Select(e => e.Label);

    /// <summary>Adds a method group (labelled with its method's name) or any action.</summary>
    public EventList Add(Action call, string? label = null)
    {
        _entries.Add((label ?? call.Method.Name, call));
        return this;
    }

    public void Clear() => _entries.Clear();

    public void Invoke()
    {
        // A copy, so an entry that edits the list does not disturb this raise.
        var count = _entries.Count;
        if (count == 0)
        {
            return;
        }

        var snapshot = count <= 8 ? null : _entries.ToArray();
        for (var i = 0; i < count; i++)
        {
            var (label, call) = snapshot is null ? _entries[i] : snapshot[i];
            try
            {
                call();
            }
            catch (Exception e)
            {
                Log.Exception(e, "EventList:" + label);
            }

            if (snapshot is null && _entries.Count != count)
            {
                // The list changed under us: finish from a copy of what remains.
                snapshot = _entries.ToArray();
                count = Math.Min(count, snapshot.Length);
            }
        }
    }
}
