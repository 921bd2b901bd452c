namespace Cityline.Platform;

/// <summary>A full-screen ad with a countdown (<see cref="GameSettings.RewardedAdSeconds"/>); the
/// reward is earned when it runs out, and the player closes the ad after that, or before it and
/// goes without. Showing uses it up.</summary>
public sealed class RewardedAd : Ad
{
    public const string RewardType = "reward";

    internal RewardedAd(AdsSdk sdk, string unitId) : base(sdk, unitId, AdFormat.Rewarded)
    {
    }

    /// <summary>Raised instead of <see cref="Ad.Opening"/> when the ad is not loaded or another
    /// full-screen ad is showing.</summary>
    public event EventHandler<AdErrorEventArgs>? FailedToShow;

    public event EventHandler<AdRewardEventArgs>? UserEarnedReward;

    public void Show() => Sdk.ShowFullScreen(this);

    internal void RaiseFailedToShow(string message) => FailedToShow?.Invoke(this, new AdErrorEventArgs(message));

    internal void RaiseUserEarnedReward() => UserEarnedReward?.Invoke(this, new AdRewardEventArgs(RewardType, 1));
}
