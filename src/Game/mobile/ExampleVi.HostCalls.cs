/*
 * Gives the host's by-name calls a target that returns at once and leaves the fields of
 * `ExampleVi` untouched, so their order and number do not matter. Calls that do store something,
 * such as `setOrienTation` and `showControlRewardedAds`, are implemented elsewhere in this class.
 */
using System.Diagnostics.CodeAnalysis;
namespace GraveyardShift.Game;

/// <summary>
/// Operations the phone host may call by name. Advertisements are shown by the host itself, driven
/// by the bridge codes, so on the game's side they do nothing.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The phone host calls these operations by name.")]
public sealed partial class ExampleVi
{
    public void LoadSplashAd()
    {
    }

    public void LoadExpressSplashAd()
    {
    }

    /// <summary>
    /// The spelling is part of the name the host looks up, so correcting it here alone would break
    /// that call.
    /// </summary>
    public void LoadNativeNannerAd()
    {
    }

    public void LoadNativeIntersititialAd()
    {
    }

    public void LoadRewardAd()
    {
    }

    public void ShowRewardAd()
    {
    }

    public void LoadExpressRewardAd()
    {
    }

    public void ShowExpressRewardAd()
    {
    }

    public void LoadFullScreenVideoAd()
    {
    }

    public void ShowFullScreenVideoAd()
    {
    }

    public void LoadExpressFullScreenVideoAd()
    {
    }

    public void ShowExpressFullScreenVideoAd()
    {
    }

    public void LoadExpressBannerAd()
    {
    }

    public void ShowExpressBannerAd()
    {
    }

    public void LoadExpressInterstitialAd()
    {
    }

    public void ShowExpressInterstitialAd()
    {
    }

    public void LoadExpressFeedAd()
    {
    }

    public void ShowExpressFeedAd()
    {
    }

    public void ShowNativeNannerAd()
    {
    }

    public void ShowNativeIntersititialAd()
    {
    }

    public void DisposeAds()
    {
    }

    public void showControlBannerAds()
    {
    }

    public void showControlExpressInterstitialAds()
    {
    }

    public void showCompletedFullVideoAds()
    {
    }

    public void showControlExpressFullScreenVideoAds()
    {
    }

    /// <summary>
    /// The code is dropped: `AdManager.SetADBuy` sends its request through `SendToAndroid.Instance`
    /// instead.
    /// </summary>
    public void sendToAndroid(int itemint) => _ = itemint;

    /// <summary>
    /// Grants nothing; the pending reward runs only through `AdManager.ADSuccessCallBack`.
    /// </summary>
    public void showRewaredSuccess()
    {
    }
}
