/*
 * Checks how the facade loads and shows banners and interstitials, including hidden banners,
 * failed loads and an empty unit list. Each test sets up its own AdsHarness, starts the SDK
 * through the facade, acts, and lets simulated time pass with Step or Settle before it looks at
 * the overlay, the log and the list of loads. Step stops while loads are still under way, which
 * the tests of interrupted loading depend on; Settle runs until the network is at rest.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests.Ads;

public class MobAdsNetworkFormatsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_banner_asked_away_while_it_loads_stays_away_once_loaded(bool hideWhileLoading)
    {
        // Loading takes 0.3 s against 0.01 s for the SDK's start, which leaves a stretch after
        // Step in which the banner is certain to be still loading.
        var h = new AdsHarness(s => s.AdLoadSeconds = 0.3f);
        h.Facade.InitializeAds();
        h.Step(); // the SDK has started: the loads begin now
        Assert.Equal(AdLoadState.Loading, MobAdsNetwork.bannerView!.State);

        if (hideWhileLoading) h.Facade.HideBanner();
        h.Settle();

        // Hiding does not cancel the load: the banner arrives and is logged in both cases, and
        // just its visibility differs.
        Assert.True(MobAdsNetwork.bannerView.IsLoaded);
        Assert.Equal(1, h.LogCount("HandleAdLoaded event received"));
        Assert.Equal(!hideWhileLoading, h.Sdk.Overlay.BannerVisible);

        h.Facade.showBanner();
        Assert.True(h.Sdk.Overlay.BannerVisible);
        Assert.Equal(new AdRect(0, 0, 1, 50f / 720), h.Sdk.Overlay.BannerRect);
    }

    [Fact]
    public void Offline_show_banner_still_makes_a_banner_whose_failure_is_logged_and_not_retried()
    {
        var h = new AdsHarness(offline: true);
        h.Facade.showBanner();
        h.Settle();
        var failed = MobAdsNetwork.bannerView;
        Assert.NotNull(failed);

        Assert.Equal(AdLoadState.Failed, failed.State);
        Assert.Contains(h.World.Log.Texts, t => t.StartsWith("HandleFailedToReceiveAd event received with message: Network error"));

        // The network is back, yet the second call keeps the failed banner object and requests no
        // other, so the count of banner loads stays at one.
        h.Offline = false;
        h.Facade.showBanner();
        h.Settle();
        Assert.Same(failed, MobAdsNetwork.bannerView);
        Assert.Single(h.Units(AdFormat.Banner));
    }

    [Fact]
    public void Interstitials_go_through_the_units_in_turn_one_further_after_each_shown()
    {
        var h = new AdsHarness();
        h.InitializeOnline();

        // Closing an ad makes the facade request the next unit, and Settle lets that load finish.
        // Without it the next ShowInterstitial would meet an ad still loading and drop it.
        foreach (var unit in new[] { "p/A", "p/B", "p/C" })
        {
            h.Facade.ShowInterstitial();
            Assert.Equal(AdOverlayKind.Interstitial, h.Sdk.Overlay.Kind);
            Assert.Equal(unit, h.Sdk.Overlay.FullScreenUnitId);
            Assert.True(h.Sdk.Overlay.Close());
            h.Settle();
        }

        // Three ads shown make four loads: one at the start and one after each close. The last
        // wraps round from p/C to p/A.
        Assert.Equal(new[] { "p/A", "p/B", "p/C", "p/A" }, h.Units(AdFormat.Interstitial));
        Assert.True(MobAdsNetwork.interstitial!.IsLoaded);
        Assert.Equal(3, h.LogCount("HandleInterstitialOpened event received"));
        Assert.Equal(3, h.LogCount("HandleInterstitialClosed event received"));
    }

    [Fact]
    public void A_unit_that_fails_to_load_is_skipped_at_the_next_request()
    {
        // p/A loads and shows as usual; its close requests p/B, which gets no fill and leaves
        // nothing to show.
        var h = new AdsHarness(s => s.AdUnitsThatFail = new[] { "p/B" });
        h.InitializeOnline();
        h.Facade.ShowInterstitial();
        h.Sdk.Overlay.Close();
        h.Settle();
        Assert.Contains(h.World.Log.Texts, t => t.StartsWith("HandleInterstitialFailedToLoad event received with message: No fill"));

        h.Facade.ShowInterstitial(); // nothing to show: this request only moves on
        Assert.False(h.Sdk.IsShowingFullScreen);
        h.Settle();
        h.Facade.ShowInterstitial();

        Assert.Equal("p/C", h.Sdk.Overlay.FullScreenUnitId);
        // p/B was requested once and not tried again: the empty-handed request moved on to p/C,
        // which the last call then shows.
        Assert.Equal(new[] { "p/A", "p/B", "p/C" }, h.Units(AdFormat.Interstitial));
    }

    [Fact]
    public void A_request_while_the_interstitial_still_loads_drops_it_for_the_next_unit()
    {
        var h = new AdsHarness(s => s.AdLoadSeconds = 0.3f);
        h.Facade.InitializeAds();
        h.Step();
        var loading = MobAdsNetwork.interstitial;
        Assert.NotNull(loading);

        // p/A has not arrived yet, so this call shows nothing; it destroys p/A and requests p/B.
        h.Facade.ShowInterstitial();
        h.Settle();

        Assert.Equal(AdLoadState.Destroyed, loading.State);
        Assert.Equal(new[] { "p/A", "p/B" }, h.Units(AdFormat.Interstitial));
        // One loaded line for two requests: the dropped p/A must not report itself after it has
        // been destroyed.
        Assert.Equal(1, h.LogCount("HandleInterstitialLoaded event received"));
        h.Facade.ShowInterstitial();
        Assert.Equal("p/B", h.Sdk.Overlay.FullScreenUnitId);
    }

    [Fact]
    public void With_no_interstitial_units_nothing_is_loaded_and_the_other_formats_still_are()
    {
        // An empty list must not stop the start-up or break the step to a next unit; it is
        // reported as an error while the banner and the rewarded ad load as usual.
        var h = new AdsHarness(s => s.InterstitialIds = Array.Empty<string>());
        h.InitializeOnline();
        h.Facade.ShowInterstitial();
        h.Settle();

        Assert.Empty(h.Units(AdFormat.Interstitial));
        Assert.Single(h.Units(AdFormat.Banner));
        Assert.Single(h.Units(AdFormat.Rewarded));
        Assert.Contains(h.World.Log.Errors, e => e.StartsWith("No interstitial unit identifiers"));
    }
}
