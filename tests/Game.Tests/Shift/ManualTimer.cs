namespace GraveyardShift.Game.Tests.Shift;

/// <summary>
/// A clock moved by hand for the director's plain parts: calls fire in due order (ties in the order
/// they were asked for), never merged, cancelled by method name, as the engine's delayed calls are.
/// </summary>
internal sealed class ManualTimer : IShiftTimer
{
    private readonly List<(float Due, int Order, Action Call)> _pending = [];
    private int _order;

    public float Now { get; private set; }

    public int PendingCount => _pending.Count;

    public void After(float seconds, Action call) => _pending.Add((Now + seconds, _order++, call));

    public void Cancel(Action call) => _pending.RemoveAll(p => p.Call.Method.Name == call.Method.Name);

    public int Pending(string method) => _pending.Count(p => p.Call.Method.Name == method);

    /// <summary>Runs every call due up to <paramref name="time"/>, including ones those calls schedule.</summary>
    public void RunTo(float time)
    {
        while (true)
        {
            var next = _pending.Where(p => p.Due <= time + 1e-4f).OrderBy(p => p.Due).ThenBy(p => p.Order).FirstOrDefault();
            if (next.Call is null)
            {
                break;
            }

            _pending.Remove(next);
            Now = next.Due;
            next.Call();
        }

        Now = time;
    }
}
