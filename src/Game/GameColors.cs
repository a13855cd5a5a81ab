using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>The store's three status colours and the thresholds the percentages use.</summary>
public static class GameColors
{
    public static readonly Color Red = Color.Red;
    public static readonly Color Yellow = Color.Yellow;
    public static readonly Color White = Color.White;

    /// <summary>Red below 45, yellow below 80, white otherwise.</summary>
    public static Color ForPercentage(float percent) => percent < 45f ? Red : percent < 80f ? Yellow : White;
}
