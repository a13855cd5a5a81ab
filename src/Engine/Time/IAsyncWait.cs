namespace GraveyardShift.Engine;

/// <summary>Something a routine can wait on: a scene load, a web request.</summary>
public interface IAsyncWait
{
    bool IsDone { get; }
}
