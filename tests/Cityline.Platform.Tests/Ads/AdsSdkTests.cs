/*
 * Checks how the ad SDK of a World loads, shows, clicks and destroys ads, through their states,
 * their events and the SDK's own records. A test builds a world with NewWorld, takes its Ads,
 * creates an ad and subscribes to it before calling Load, so that no event can come too early to
 * be seen. Answers arrive later: AdEventProbe settles the SDK, or the test steps the world itself
 * when the exact frame matters. Events come on other threads than the test's, so what the handlers
 * share is locked or changed with Interlocked.
 */
namespace Cityline.Platform.Tests.Ads;

public class AdsSdkTests
{
    /// <summary>
    /// Units listed in failing get no fill even while fill is true, and a load is answered after
    /// loadSeconds of the world's time.
    /// </summary>
    private static World NewWorld(bool offline = false, bool fill = true, float loadSeconds = 0.02f, params string[] failing) =>
        new(new WorldOptions
        {
            Offline = offline,
            Settings = new GameSettings { AdLoadSeconds = loadSeconds, AdsFill = fill, AdUnitsThatFail = failing, RewardedAdSeconds = 0.1f },
        });

    private static void Settle(AdsSdk sdk) => AdEventProbe.Settle(sdk);

    /// <summary>
    /// The second row would fill but for being offline. The expected text is compared as a prefix,
    /// so a failure message may go on after it.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, "Loaded")]
    [InlineData(true, true, false, "FailedToLoad:Network")]
    [InlineData(false, false, false, "FailedToLoad:No fill")]
    [InlineData(false, true, true, "FailedToLoad:No fill")]
    public void A_load_fills_or_fails_as_the_network_says_and_reports_off_the_callers_thread(
        bool offline, bool fill, bool unitListedAsFailing, string expected)
    {
        // The ad loaded below is p/2. Listing p/9 shows that another unit's failure leaves it
        // alone, and the fourth row lists p/2 itself.
        var world = NewWorld(offline, fill, 0.2f, unitListedAsFailing ? "p/2" : "p/9");
        var sdk = world.Ads;
        var ad = sdk.CreateInterstitial("p/2");
        var probe = new AdEventProbe();
        probe.Watch(ad);

        ad.Load(new AdRequest().AddKeyword("game"));
        // Load returns before there is an answer, so the ad is still Loading here until Settle
        // brings the one event.
        Assert.Equal(AdLoadState.Loading, ad.State);
        Settle(sdk);

        var only = Assert.Single(probe.Events);
        Assert.StartsWith(expected, only);
        Assert.False(probe.AnyOnTestThread);
        Assert.Equal(expected == "Loaded", ad.IsLoaded);
        var record = Assert.Single(sdk.Loads);
        Assert.Equal(("p/2", expected == "Loaded"), (record.UnitId, record.Fills));
        Assert.Equal(new[] { "game" }, record.Request.Keywords);
    }

    /// <summary>
    /// A load of 0.01 s is shorter than one frame of 1/60 s and ends in the first step, while one
    /// of 30 s takes about 1800 steps.
    /// </summary>
    [Theory]
    [InlineData(0.01f)]
    [InlineData(30f)]
    public void A_load_answers_in_the_first_frame_whose_real_time_reaches_it_never_by_the_wall_clock(float seconds)
    {
        var world = NewWorld(loadSeconds: seconds);
        var sdk = world.Ads;
        var first = sdk.CreateInterstitial("p/1");
        var second = sdk.CreateBanner("p/2", AdSize.SmartBanner, AdPosition.Top);
        var arrived = new List<string>();
        // The handlers run off the test's thread, so the list is locked both here and where it is
        // read.
        first.Loaded += (_, _) => { lock (arrived) arrived.Add("p/1"); };
        second.Loaded += (_, _) => { lock (arrived) arrived.Add("p/2"); };
        // The ads are loaded in the opposite order to their creation, so the order of arrival
        // shows which of the two counts.
        second.Load(new AdRequest());
        first.Load(new AdRequest());

        // the wall clock runs on, the world's clock does not: nothing comes
        Thread.Sleep(50);
        Assert.Equal(AdLoadState.Loading, first.State);

        double before = 0;
        while (first.State == AdLoadState.Loading)
        {
            // Keeps the clock as it was before the last step. With 0.01 s the loop ends with
            // before at 0 and the clock at about 0.0167, so the load time lies between them.
            before = world.Time.RealtimeAsDouble;
            world.Step(1f / 60f);
        }
        Assert.True(before < seconds && world.Time.RealtimeAsDouble >= seconds - 1e-6, $"loaded at {world.Time.RealtimeAsDouble}");
        // both in that frame, before it went on, in the order they were asked for
        lock (arrived) Assert.Equal(new[] { "p/2", "p/1" }, arrived);
        // Both loads are journalled before either answer, which shows that the second request did
        // not wait for the first.
        Assert.Equal(new[] { AdJournalEntry.Load, AdJournalEntry.Load, AdJournalEntry.Loaded, AdJournalEntry.Loaded },
            sdk.Journal.Entries.Select(e => e.Event));
    }

    [Fact]
    public void A_destroyed_ad_raises_nothing_more_and_loads_nothing()
    {
        var world = NewWorld();
        var sdk = world.Ads;
        var ad = sdk.CreateRewarded("p/3");
        var probe = new AdEventProbe();
        probe.Watch(ad);

        ad.Load(new AdRequest());
        ad.Destroy();
        // Neither this load nor the show has any effect: Loads keeps the single record made before
        // Destroy, and that load's answer is dropped too.
        ad.Load(new AdRequest());
        ad.Show();
        Settle(sdk);

        Assert.Empty(probe.Events);
        Assert.Equal(AdLoadState.Destroyed, ad.State);
        Assert.Single(sdk.Loads);
    }

    [Fact]
    public void Initialisation_completes_once_per_call_off_the_callers_thread()
    {
        var world = NewWorld();
        var sdk = world.Ads;
        sdk.InitializeSeconds = 0.01f;
        int testThread = Environment.CurrentManagedThreadId;
        int completions = 0;
        // Starts true and can only be cleared, so it proves nothing unless the callback ran. The
        // check that completions is 1 covers that.
        bool offThread = true;

        sdk.Initialize(() =>
        {
            Interlocked.Increment(ref completions);
            if (Environment.CurrentManagedThreadId == testThread) offThread = false;
        });
        Assert.False(sdk.IsInitialized);
        Settle(sdk);

        Assert.True(sdk.IsInitialized);
        Assert.Equal(1, completions);
        Assert.Equal(1, sdk.InitializeCalls);
        Assert.True(offThread);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_later_events_still_arrive()
    {
        var world = NewWorld();
        var sdk = world.Ads;
        var banner = sdk.CreateBanner("p/1", AdSize.SmartBanner, AdPosition.Top);
        var probe = new AdEventProbe();
        probe.Watch(banner);
        // Added after the probe's handlers, so the probe has noted Opening by the time this one
        // throws.
        banner.Opening += (_, _) => throw new InvalidOperationException("boom");
        banner.Load(new AdRequest());
        banner.Show();
        Settle(sdk);

        // The point lies on the banner at the top. The load must have settled first, or there
        // would be no banner to hit.
        Assert.Equal(AdHit.Banner, sdk.Overlay.Click(0.5f, 0.01f));
        Settle(sdk);

        Assert.Contains(world.Log.Errors, e => e.Contains("boom"));
        Assert.Equal(new[] { "Loaded", "Opening", "LeavingApplication", "Closed" }, probe.Events);
    }
}
