namespace GraveyardShift.Game;

/// <summary>
/// The times at which a creature's delayed new-patrol-point calls are due. They behave like the
/// engine's delayed calls by name (each one fires, none are merged, cancelling drops them all) but
/// live in a fixed array: a creature going busy and back to its round many times a minute must not
/// leave a new scheduled call behind for the collector each time.
/// </summary>
public sealed class PendingRepicks
{
    public const int CAPACITY = 8;

    private readonly double[] _due = new double[CAPACITY];

    public int Count { get; private set; }

    /// <summary>Adds a call due at <paramref name="due"/>; with the array full, the latest call is kept in place of the earliest.</summary>
    public void Add(double due)
    {
        if (Count == CAPACITY)
        {
            RemoveAt(0);
        }

        var i = Count;
        while (i > 0 && _due[i - 1] > due)
        {
            _due[i] = _due[i - 1];
            i--;
        }

        _due[i] = due;
        Count++;
    }

    /// <summary>Takes the earliest call that is due by <paramref name="now"/>; false when none is.</summary>
    public bool TakeDue(double now)
    {
        if (Count == 0 || _due[0] > now)
        {
            return false;
        }

        RemoveAt(0);
        return true;
    }

    public void Clear() => Count = 0;

    private void RemoveAt(int index)
    {
        for (var i = index; i < Count - 1; i++)
        {
            _due[i] = _due[i + 1];
        }

        Count--;
    }
}
