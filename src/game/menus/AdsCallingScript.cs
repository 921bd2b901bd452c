/*
 * Passes each panel action to the shared MobAdsNetwork instance, skipping that call while there is
 * none. A rewarded request hands over two callbacks, which raise a counter and then write it to
 * its label.
 */
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>The ads diagnostic panel: one handler per facade operation, and counters of the
/// rewarded requests that paid out and that failed.</summary>
public sealed class AdsCallingScript : Behaviour
{
    public int success;
    public int fails;
    public AdsPanelLabel? successCount;
    public AdsPanelLabel? failCOunt;

    public void InitializeAds()
    {
        MobAdsNetwork.instance?.InitializeAds();
        if (successCount != null) successCount.text = "0";
        if (failCOunt != null) failCOunt.text = "0";
    }

    public void ShowIntersitial() => MobAdsNetwork.instance?.ShowInterstitial();

    public void ShowBanner() => MobAdsNetwork.instance?.showBanner();

    public void HideBanner() => MobAdsNetwork.instance?.HideBanner();

    /// <summary>
    /// Without a facade neither callback is handed over, so both counters stay as they are.
    /// </summary>
    public void ShowRewardedAd() => MobAdsNetwork.instance?.ShowRewardedAd(RewardSuccessfull, RewardFailed);

    public void RewardSuccessfull()
    {
        // The count rises even when no label is set to show it.
        success++;
        if (successCount != null) successCount.text = success.ToString();
    }

    public void RewardFailed()
    {
        fails++;
        if (failCOunt != null) failCOunt.text = fails.ToString();
    }
}
