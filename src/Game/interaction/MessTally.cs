using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// One mess item's share of the director's mess count. The item is counted once when it first
/// shows up, whatever happens to it afterwards: the hunt switches the shop's scenery off and on,
/// and a stain that was there before is still there after. Cleaning it takes its point away
/// once. A director that arrives later (a scene loaded around the item) counts it afresh.
/// </summary>
public sealed class MessTally
{
    private ShiftDirector? _countedWith;
    private bool _cleared;

    /// <summary>The item's point is on a living director's count.</summary>
    public bool Counted => EngineObject.IsAlive(_countedWith);

    /// <summary>The item is in the store: counts it with the current director, unless it already has.</summary>
    public void Appear(bool noMess)
    {
        if (noMess || _cleared)
        {
            return;
        }

        var director = ShiftDirector.Instance;
        if (!EngineObject.IsAlive(director) || ReferenceEquals(director, _countedWith))
        {
            return;
        }

        _countedWith = director;
        director.ChangeMess(1);
    }

    /// <summary>The item is gone for good (cleaned, collected, destroyed): its point is taken away once.</summary>
    public void Clear()
    {
        _cleared = true;
        var director = _countedWith;
        _countedWith = null;
        if (EngineObject.IsAlive(director))
        {
            director.ChangeMess(-1);
        }
    }
}
