/*
 * Checks that a request for a rewarded ad ends in the right callback and leaves a fresh ad behind.
 * Requests go through the facade's ShowRewardedAd with a success and a failure callback, which the
 * tests count. The ad is a static of the facade and is replaced after it closes, fails to show or
 * is asked for too early, so tests that care which ad they have keep a reference or count the
 * loads.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests.Ads;

public class MobAdsNetworkRewardedTests
{
    /// <summary>
    /// What has happened before the request; in each case no rewarded ad is ready.
    /// </summary>
    public enum Before { LoadFailedOnline, NotInitialised, LoadFailedThenOffline }

    /// <summary>
    /// The start makes one load, which fails. Online, the request adds a reload, giving 2; offline
    /// it adds none, leaving 1. Before initialisation there is neither a load nor a "not ready"
    /// line, yet the failure callback still runs.
    /// </summary>
    [Theory]
    [InlineData(Before.LoadFailedOnline, 2, true)]
    [InlineData(Before.NotInitialised, 0, false)]
    [InlineData(Before.LoadFailedThenOffline, 1, true)]
    public void A_request_with_nothing_loaded_fails_at_once_and_reloads_when_it_can(Before before, int rewardedLoads, bool notReadyLine)
    {
        var h = new AdsHarness(s => s.AdUnitsThatFail = new[] { "p/rewarded" });
        if (before != Before.NotInitialised) h.InitializeOnline();
        if (before == Before.LoadFailedThenOffline) h.Offline = true;
        int success = 0, fail = 0;

        h.Facade.ShowRewardedAd(() => success++, () => fail++);

        Assert.Equal((0, 1), (success, fail));
        Assert.Equal(rewardedLoads, h.Units(AdFormat.Rewarded).Length);
        Assert.Equal(notReadyLine ? 1 : 0, h.LogCount("Rewarded ad is not ready yet"));
        h.Settle();
        // The reload started by the request fails too, but that must not call the failure callback
        // a second time.
        Assert.Equal((0, 1), (success, fail));
        Assert.False(h.Sdk.IsShowingFullScreen);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_shown_rewarded_ad_pays_only_when_watched_to_the_end_and_a_new_one_loads(bool closeEarly, int expectedSuccess)
    {
        // With 30 s the ad is closed long before its end and earns nothing; with 0.1 s a single
        // Step reaches the end.
        var h = new AdsHarness(s => s.RewardedAdSeconds = closeEarly ? 30f : 0.1f);
        h.InitializeOnline();
        // The test thread runs the frames, so it is the world's main thread, and the success
        // callback must arrive on it.
        int testThread = Environment.CurrentManagedThreadId;
        int success = 0, fail = 0;
        bool onMainThread = true;
        var shown = MobAdsNetwork.rewardedAd;

        h.Facade.ShowRewardedAd(() =>
        {
            success++;
            onMainThread &= Environment.CurrentManagedThreadId == testThread;
        }, () => fail++);
        Assert.Equal(AdOverlayKind.Rewarded, h.Sdk.Overlay.Kind);
        if (!closeEarly)
        {
            h.Step(); // the countdown runs out
            Assert.True(h.Sdk.Overlay.RewardEarned);
        }
        Assert.True(h.Sdk.Overlay.Close());
        h.Settle();

        // Closing early is not a failure: neither callback runs, giving (0, 0), against (1, 0)
        // when the ad was watched to its end.
        Assert.Equal((expectedSuccess, 0), (success, fail));
        Assert.True(onMainThread);
        Assert.Equal(1, h.LogCount("RewardedAdOpening event received"));
        Assert.Equal(1, h.LogCount("RewardedAdClosed event received"));
        Assert.NotSame(shown, MobAdsNetwork.rewardedAd);
        Assert.True(MobAdsNetwork.rewardedAd!.IsLoaded);
        Assert.Equal(2, h.Units(AdFormat.Rewarded).Length);
    }

    [Fact]
    public void A_rewarded_ad_that_cannot_show_fails_the_request_and_reloads()
    {
        var h = new AdsHarness();
        h.InitializeOnline();
        // The rewarded ad itself is loaded here; the interstitial occupying the screen is what
        // keeps it from showing.
        h.Facade.ShowInterstitial(); // a full-screen ad is already up
        int fail = 0;

        h.Facade.ShowRewardedAd(() => { }, () => fail++);
        h.Settle();

        Assert.Equal(1, fail);
        Assert.Contains(h.World.Log.Texts, t => t.StartsWith("RewardedAdFailedToShow event received with message: "));
        // One load from the start and one replacing the ad that could not be shown.
        Assert.Equal(2, h.Units(AdFormat.Rewarded).Length);
        Assert.True(MobAdsNetwork.rewardedAd!.IsLoaded);
    }

    [Fact]
    public void A_replaced_rewarded_ad_that_fails_late_leaves_the_new_one_its_handlers()
    {
        var h = new AdsHarness(s => s.AdLoadSeconds = 0.3f);
        h.World.Settings.AdsFill = false;
        h.Facade.InitializeAds();
        h.Step();
        h.World.Settings.AdsFill = true; // the loads under way fail, later ones fill
        int success = 0;

        // The first ad's failure arrives during the Settle below, when its replacement already has
        // its handlers. If that late event removed them, the second request would neither pay nor
        // log its close.
        h.Facade.ShowRewardedAd(() => success++, () => { }); // still loading: a new one replaces it
        h.Settle();
        h.Facade.ShowRewardedAd(() => success++, () => { });
        h.Step();
        h.Sdk.Overlay.Close();
        h.Settle();

        // Both requests count into the same variable, so 1 also shows that the first request's
        // callback is not paid along with the second's.
        Assert.Equal(1, success);
        Assert.Equal(1, h.LogCount("RewardedAdClosed event received"));
    }
}
