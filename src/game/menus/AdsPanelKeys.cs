using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The diagnostic panel's buttons as number keys, until the panel has real buttons:
/// 1 initialise, 2 show banner, 3 hide banner, 4 interstitial, 5 rewarded ad, 6 rate us.
/// The input feed calls <see cref="Press"/> with the number of the key that went down.
/// </summary>
public sealed class AdsPanelKeys : Behaviour
{
    public AdsCallingScript panel;

    /// <summary>What key <paramref name="number"/> does; false for a key without a meaning here.</summary>
    public bool Press(int number)
    {
        var p = panel ?? GetComponent<AdsCallingScript>();
        if (p == null) return false;
        switch (number)
        {
            case 1: p.InitializeAds(); return true;
            case 2: p.ShowBanner(); return true;
            case 3: p.HideBanner(); return true;
            case 4: p.ShowIntersitial(); return true;
            case 5: p.ShowRewardedAd(); return true;
            case 6: MobAdsNetwork.instance?.RateUs(); return true;
            default: return false;
        }
    }
}
