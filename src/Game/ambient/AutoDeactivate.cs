using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Switches its object off (or destroys it) a while after it was switched on: a spark, a puff, a
/// message that shows once. With jitter the wait varies by up to 0.9 s either way.
/// </summary>
public sealed class AutoDeactivate : Component
{
    public const float JITTER = 0.9f;

    /// <summary>Whether switching on starts the wait at all.</summary>
    public bool timed = true;
    public bool destroyInstead;
    public float delay = 1f;
    public bool jitter;

    private Action? _finish;

    protected override void OnEnable()
    {
        if (!timed)
        {
            return;
        }

        CancelInvoke(nameof(Finish));
        var wait = delay + (jitter ? World.CosmeticRandom.Range(-JITTER, JITTER) : 0f);
        Invoke(_finish ??= Finish, wait);
    }

    private void Finish()
    {
        if (destroyInstead)
        {
            Destroy(GameObject);
        }
        else
        {
            GameObject.SetActive(false);
        }
    }
}
