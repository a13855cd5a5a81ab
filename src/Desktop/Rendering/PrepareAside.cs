using System.Runtime.ExceptionServices;

namespace GraveyardShift.Desktop;

/// <summary>
/// Runs the half of the scene's preparation that makes no GL calls on a pool thread, while the
/// GL thread shows the last frame: the swap waits for the display server to take the picture,
/// and the figures' merge, the culling and the sorting fill that wait. A failure there is thrown
/// again on the waiting thread. Nothing is allocated per frame.
/// </summary>
/// <param name="work">What is run aside each time (the scene's <see cref="SceneRenderer.PrepareWithoutGl"/>).</param>
internal sealed class PrepareAside(Action work) : IThreadPoolWorkItem, IDisposable
{
    private readonly ManualResetEventSlim _done = new(true);
    private Exception? _failed;

    /// <summary>Starts the work on a pool thread.</summary>
    public void Start()
    {
        _done.Reset();
        _failed = null;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            work();
        }
        catch (Exception e)
        {
            _failed = e;
        }
        finally
        {
            _done.Set();
        }
    }

    /// <summary>Waits for the work started last; rethrows what it failed with.</summary>
    public void Wait()
    {
        _done.Wait();
        if (_failed is { } failed)
        {
            _failed = null;
            ExceptionDispatchInfo.Capture(failed).Throw();
        }
    }

    public void Dispose()
    {
        _done.Wait();
        _done.Dispose();
    }
}
