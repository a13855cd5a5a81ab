using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>Picking from lists.</summary>
public static class ListExpand
{
    /// <summary>An element at a uniform index in [0, count); an empty list has none to give.</summary>
    public static T RandomOne<T>(this IReadOnlyList<T> list, GameRandom random) =>
        list.Count == 0 ? throw new ArgumentException("an empty list has no element to pick", nameof(list)) : list[random.Range(0, list.Count)];
}
