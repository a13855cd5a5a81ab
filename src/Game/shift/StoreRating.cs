using System.Globalization;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The store's two percentages and the star rating made from them. Cleanliness loses a point for
/// every mess item, stocking one for every product missing from a shelf; neither goes below 0 and
/// neither has a ceiling, so a negative mess count rates above five stars.
/// </summary>
public static class StoreRating
{
    /// <summary>A percentage below this shows red.</summary>
    public const float RED_BELOW = 45f;

    /// <summary>A percentage below this (and not red) shows yellow.</summary>
    public const float YELLOW_BELOW = 80f;

    public const float POINTS_PER_STAR = 20f;

    public static float Cleanliness(int messCount) => Math.Max(0f, 100f - messCount);

    /// <param name="shelfBalance">Σ (product count − capacity) over the shelves: 0 when all are full.</param>
    public static float Stocking(float shelfBalance) => Math.Max(0f, 100f + shelfBalance);

    public static float Average(float cleanliness, float stocking) => (cleanliness + stocking) * 0.5f;

    public static float Stars(float average) => average / POINTS_PER_STAR;

    public static Color Colour(float percent) =>
        percent < RED_BELOW ? GameColors.Red : percent < YELLOW_BELOW ? GameColors.Yellow : GameColors.White;

    public static string CleanlinessText(float cleanliness) => cleanliness.ToString(CultureInfo.InvariantCulture) + "%";

    public static string StockingText(float stocking) => ((int)stocking).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>One digit after the point, always: "4.3", "5.0".</summary>
    public static string StarsText(float stars) => stars.ToString("F1", CultureInfo.InvariantCulture);
}
