/*
 * Starts the ads facade inside a headless world and checks what reaches the simulated SDK:
 * initialize calls, ad loads, partner consent flags and the journal. Each test builds its own
 * AdsHarness, whose constructor resets the static instances, loads the "menu" scene and runs one
 * frame, so the facade is awake before the test calls it. Nothing advances between calls unless
 * the test runs frames, through RunRealTimeTo for exact moments or Settle for until the network is
 * idle.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests.Ads;

public class MobAdsNetworkStartTests
{
    [Fact]
    public void Offline_it_retries_every_five_real_seconds_with_one_retry_waiting_and_starts_once_online()
    {
        var h = new AdsHarness(offline: true);
        h.World.Time.TimeScale = 0f; // a paused game does not hold the retry up
        double t0 = h.World.Time.RealtimeAsDouble;

        h.Facade.InitializeAds();
        Assert.True(h.Facade.initializedCalled);
        // Two more calls land in the middle of the first wait. The count of one routine below
        // shows that they queue no retry of their own.
        h.RunRealTimeTo(t0 + 3);
        h.Facade.InitializeAds();
        h.Facade.InitializeAds();
        h.Host.Frame();
        Assert.Equal(1, h.World.Scheduler.RunningRoutines);

        h.RunRealTimeTo(t0 + 5.05); // the first retry finds the network still down and waits again
        Assert.Equal(1, h.World.Scheduler.RunningRoutines);
        Assert.True(h.Facade.initializedCalled);

        // The network is back at about 5.05 s, but nothing watches for it: the start waits for the
        // retry due at 10 s, so at 9.95 s no initialize call, load or banner exists yet.
        h.Offline = false;
        h.RunRealTimeTo(t0 + 9.95);
        Assert.Equal(0, h.Sdk.InitializeCalls);
        Assert.Empty(h.Sdk.Loads);
        Assert.Null(MobAdsNetwork.bannerView);

        h.RunRealTimeTo(t0 + 10.05);
        Assert.Equal(1, h.Sdk.InitializeCalls);
        h.Settle();
        Assert.True(h.Facade.initialized);
        Assert.Equal(0, h.Facade.interstitialCounter);
        // Of the three interstitial units only the first is requested at start, which matches the
        // counter still at 0.
        Assert.Equal(new[] { "p/A" }, h.Units(AdFormat.Interstitial));
        Assert.Equal(new[] { "p/banner" }, h.Units(AdFormat.Banner));
        Assert.Equal(new[] { "p/rewarded" }, h.Units(AdFormat.Rewarded));
        // the journal shows each wait, 5 s of real time apart, then the start
        var journal = h.Sdk.Journal.Entries;
        // Waits are logged at about 0 s and 5 s. The attempt at 10 s succeeds and logs none, and
        // the calls made at 3 s add none either, hence two entries.
        var waits = journal.Where(e => e.Event == AdJournalEntry.OfflineRetry).Select(e => e.At - t0).ToArray();
        Assert.Equal(2, waits.Length);
        Assert.Equal(5.0, waits[1] - waits[0], 2);
        Assert.True(journal.First(e => e.Event == AdJournalEntry.Initialize).At - t0 >= 10.0 - 1e-6);

        h.Facade.InitializeAds();
        Assert.Equal(1, h.Sdk.InitializeCalls);
    }

    [Fact]
    public void A_second_call_while_the_sdk_starts_does_not_start_it_twice()
    {
        var h = new AdsHarness();
        h.Facade.InitializeAds();
        // No frame runs between the two calls, so the second arrives before the SDK's 0.01 s
        // start-up can finish.
        h.Facade.InitializeAds();
        h.Settle();

        Assert.Equal(1, h.Sdk.InitializeCalls);
        Assert.Single(h.Units(AdFormat.Rewarded));
        Assert.Single(h.Units(AdFormat.Interstitial));
    }

    [Theory]
    [InlineData(null, null, null, null)]
    [InlineData(1, true, false, "1")]
    [InlineData(2, false, true, "0")]
    public void The_consent_answer_reaches_the_partners_and_every_request(int? consentSet, bool? flag, bool? restricted, string? consentString)
    {
        var h = new AdsHarness(consent: consentSet);
        h.InitializeOnline();
        h.Facade.ShowRewardedAd(null, null);
        h.Settle();

        // a player who declined is restricted, and consent is required once the question was asked
        var p = h.Sdk.Partners;
        Assert.Equal(restricted, p.DataCollectionRestriction);
        Assert.Equal(flag, p.HasUserConsent);
        Assert.Equal(flag, p.ConsentMetadata);
        Assert.Equal(flag == null ? null : true, p.ConsentRequired);
        Assert.Equal(consentString, p.ConsentString);
        // The history is compared in order as well as by value. Answer 2, for example, gives
        // DataCollectionRestriction=True, HasUserConsent=False, ConsentMetadata=False,
        // ConsentRequired=True, ConsentString=0; with no answer stored, nothing at all is set.
        var expectedOrder = flag == null ? Array.Empty<string>() : new[]
        {
            $"DataCollectionRestriction={restricted}", $"HasUserConsent={flag}", $"ConsentMetadata={flag}",
            "ConsentRequired=True", $"ConsentString={consentString}",
        };
        Assert.Equal(expectedOrder, p.History);

        var loads = h.Sdk.Loads;
        Assert.Equal(new[] { AdFormat.Banner, AdFormat.Interstitial, AdFormat.Rewarded }, loads.Select(l => l.Format).Distinct().OrderBy(f => f));
        // Only a stored 1 leaves "npa" out: an unanswered question is treated like a refusal here,
        // although the partners are told nothing.
        string? npa = consentSet == 1 ? null : "1";
        Assert.All(loads, l =>
        {
            Assert.Equal(npa, l.Request.Extra("npa"));
            Assert.Contains("game", l.Request.Keywords);
        });
    }

    [Fact]
    public void A_second_facade_brought_by_reloading_the_first_scene_is_destroyed_and_the_first_keeps_its_ads()
    {
        var h = new AdsHarness();
        h.InitializeOnline();
        var first = h.Facade;
        var banner = MobAdsNetwork.bannerView;

        // The scene's builder adds a MobAdsNetwork on every load, so reloading brings a second
        // one.
        h.World.Scenes.LoadScene("menu");
        h.Host.Frame();
        h.Host.Frame();

        Assert.Same(first, MobAdsNetwork.instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(h.World.AllObjects(), o => o.GetComponent<MobAdsNetwork>() != null);
        // The first facade lives in the kept scene rather than in "menu", so the reload does not
        // take it away.
        Assert.Same(h.World.KeptScene, first.GameObject.Scene);
        Assert.Same(banner, MobAdsNetwork.bannerView);
        Assert.True(h.Sdk.Overlay.BannerVisible);
        Assert.Equal(1, h.Sdk.InitializeCalls);
    }

    [Theory]
    [InlineData("com.example.cityline", "Package Name IS :com.example.cityline", false, "market://details?id=com.example.cityline")]
    [InlineData("", "Enter a valid package name in inspector view!", true, "market://details?id=")]
    public void The_package_name_is_reported_at_start_and_names_the_store_page(string package, string line, bool isError, string link)
    {
        var opened = new List<string>();
        // The name has to be set while the harness is being built, because the line is logged at
        // start.
        var h = new AdsHarness(s => s.PackageName = package);
        MobAdsNetwork.OpenLink = (_, url) => opened.Add(url);

        h.Facade.RateUs();

        Assert.Equal(1, h.LogCount(line));
        Assert.Equal(isError, h.World.Log.Errors.Contains(line));
        Assert.Equal(new[] { link }, opened);
    }
}
