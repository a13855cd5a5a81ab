using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>Draws distinct indices into a collection.</summary>
public static class RandomIndexSelector
{
    /// <summary>
    /// The first min(n, collectionSize) of 0 … collectionSize − 1 after a Fisher–Yates shuffle from
    /// the last position down to 1 (position i swapped with a uniform index in [0, i]).
    /// </summary>
    public static List<int> GetRandomIndices(int collectionSize, int n, GameRandom random)
    {
        var all = new List<int>(Math.Max(0, collectionSize));
        for (var i = 0; i < collectionSize; i++)
        {
            all.Add(i);
        }

        for (var i = all.Count - 1; i >= 1; i--)
        {
            var j = random.RangeInclusive(0, i);
            (all[i], all[j]) = (all[j], all[i]);
        }

        var take = Math.Clamp(n, 0, all.Count);
        all.RemoveRange(take, all.Count - take);
        return all;
    }
}
