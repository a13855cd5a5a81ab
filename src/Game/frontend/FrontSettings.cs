using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>The build settings the front end reads: the store page, whether its buttons show, and the feedback form.</summary>
public static class FrontSettings
{
    public const string STORE_PAGE_URL = "storePageUrl";
    public const string STORE_PAGE_SHOWN = "storePageShown";
    public const string FEEDBACK_FORM_URL = "feedbackFormUrl";

    public static string StorePage(World world) => world.Settings.Get(STORE_PAGE_URL);

    /// <summary>Shown unless the build says "false", and never without an address to open.</summary>
    public static bool StorePageShown(World world) =>
        !string.Equals(world.Settings.Get(STORE_PAGE_SHOWN, "true"), "false", StringComparison.OrdinalIgnoreCase)
        && LinkPolicy.IsWebLink(StorePage(world));

    public static string FeedbackForm(World world) => world.Settings.Get(FEEDBACK_FORM_URL);
}
