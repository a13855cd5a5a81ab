/*
 * Carries one promotion entry as plain text, with every value starting empty rather than null.
 */
using System.Diagnostics.CodeAnalysis;
namespace GraveyardShift.Game;

/// <summary>One entry of the promotion list, as the service describes it.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The record mirrors the promotion service's keys.")]
public sealed class App
{
    public string name { get; set; } = string.Empty;

    public string img { get; set; } = string.Empty;

    public string type { get; set; } = string.Empty;

    public string url { get; set; } = string.Empty;

    /// <summary>
    /// PromotionList reads this key as a weight: "3" enters the index three times, within the
    /// ten-pick cap.
    /// </summary>
    public string jifen { get; set; } = string.Empty;

    public string desc { get; set; } = string.Empty;
}
