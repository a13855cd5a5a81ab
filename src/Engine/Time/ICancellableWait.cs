namespace GraveyardShift.Engine;

/// <summary>
/// A wait that holds something outside the frame (a web request). A routine that ends while it
/// still waits on one, stopped or with its object destroyed or its scene unloaded, cancels it,
/// so nothing keeps downloading for a routine that is gone.
/// </summary>
public interface ICancellableWait : IAsyncWait
{
    void Cancel();
}
