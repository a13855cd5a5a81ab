namespace GraveyardShift.Engine;

/// <summary>
/// A value-changed notification of a UI control (slider value, toggle state, dropdown index,
/// field text). Each handler runs on its own: an exception in one is logged and the next still runs.
/// </summary>
public sealed class UiEvent<T>
{
    private readonly List<(string Label, Action<T> Call)> _entries = [];

    public int Count => _entries.Count;

    public UiEvent<T> Add(Action<T> call, string? label = null)
    {
        _entries.Add((label ?? call.Method.Name, call));
        return this;
    }

    public void Remove(Action<T> call) => _entries.RemoveAll(e => e.Call == call);

    public void Clear() => _entries.Clear();

    public void Invoke(T value)
    {
        if (_entries.Count == 0)
        {
            return;
        }

        foreach (var (label, call) in _entries.ToArray())
        {
            try
            {
                call(value);
            }
            catch (Exception e)
            {
                Log.Exception(e, "UiEvent:" + label);
            }
        }
    }
}
