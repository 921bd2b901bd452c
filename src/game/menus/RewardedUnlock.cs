namespace Cityline.Game;

/// <summary>
/// The unlock button of the vehicle selection: asks the ads facade for a rewarded ad whose
/// reward and failure go to the selection's <see cref="CarSelection.giveReward"/> and
/// <see cref="CarSelection.adNotReady"/>. Without a facade there is no ad to show.
/// </summary>
public sealed class RewardedUnlock : Platform.Behaviour
{
    public CarSelection? selection;

    public void WatchAd()
    {
        if (selection == null) return;
        var ads = MobAdsNetwork.instance;
        if (ads == null)
        {
            selection.adNotReady();
            return;
        }
        ads.ShowRewardedAd(selection.giveReward, selection.adNotReady);
    }
}
