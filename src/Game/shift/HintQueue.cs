namespace GraveyardShift.Game;

/// <summary>
/// Short hints for the player, first in first out, each on the toast for six seconds with the next
/// following at once; the toast hides when the queue runs dry. Showing the next hint while one is up
/// cuts that one short, and only one timer is ever pending.
/// </summary>
public sealed class HintQueue
{
    public const float HINT_SECONDS = 6f;

    private readonly IHintToast _toast;
    private readonly IShiftTimer _timer;
    private readonly Action _showNext;

    public HintQueue(Queue<string> pending, IHintToast toast, IShiftTimer timer)
    {
        Pending = pending;
        _toast = toast;
        _timer = timer;
        _showNext = ShowNextHint;
    }

    /// <summary>Hints waiting to be shown.</summary>
    public Queue<string> Pending { get; }

    /// <summary>Adds a hint; it shows at the next <see cref="ShowNextHint"/>.</summary>
    public void QueueHint(string hint) => Pending.Enqueue(hint);

    public void ShowNextHint()
    {
        if (Pending.Count == 0)
        {
            _toast.Hide();
            return;
        }

        _timer.Cancel(_showNext);
        _toast.Show(Pending.Dequeue());
        _timer.After(HINT_SECONDS, _showNext);
    }
}
