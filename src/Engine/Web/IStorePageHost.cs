namespace GraveyardShift.Engine;

/// <summary>
/// A host activity that can open a store page itself (the phone starts a view intent and the
/// system picks the store app). The desktop's host has no store and does not implement it.
/// </summary>
public interface IStorePageHost
{
    void OpenStorePage(string link);
}
