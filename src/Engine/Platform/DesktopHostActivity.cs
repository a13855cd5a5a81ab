namespace GraveyardShift.Engine;

/// <summary>
/// The desktop stands in for the phone's host: it has no advertisements to show, so a rewarded-ad
/// request is answered at once as if the advertisement had been watched.
/// </summary>
public sealed class DesktopHostActivity(World world) : IHostActivity
{
    public const string ITEM_METHOD = "LumoSendToAndroidWithItemInfo";

    /// <summary>The code of a rewarded-ad request.</summary>
    public const int REWARDED_AD_CODE = 16;

    /// <summary>The scene object that receives the ad callback, and its operation.</summary>
    public const string AD_OBJECT = "AdManager";
    public const string AD_CALLBACK = "ADSuccessCallBack";

    public void Call(string method, IReadOnlyList<int> args)
    {
        if (method == ITEM_METHOD && args.Count == 1 && args[0] == REWARDED_AD_CODE)
        {
            world.SendMessage(AD_OBJECT, AD_CALLBACK, string.Empty);
        }
    }
}
