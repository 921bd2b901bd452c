/*
 * Plays banner, interstitial and rewarded ads through the simulated ads SDK and checks what its
 * overlay shows and which events reach the caller. Each test makes a world with short waits, loads
 * its ads, shows them and acts on the overlay. Settle steps the world until loads, countdowns and
 * event deliveries are done, so it has to run before the recorded events are compared. One
 * full-screen ad can be up at a time, and several tests rest on a second one being refused.
 */
namespace Cityline.Platform.Tests.Ads;

public class AdOverlayTests
{
    /// <summary>
    /// Loading takes 0.02 s, little more than one of Settle's 1/60 s frames; rewardSeconds is the
    /// length of a rewarded ad's countdown.
    /// </summary>
    private static World NewWorld(float rewardSeconds = 0.1f) =>
        new(new WorldOptions { Settings = new GameSettings { AdLoadSeconds = 0.02f, RewardedAdSeconds = rewardSeconds } });

    private static void Settle(AdsSdk sdk) => AdEventProbe.Settle(sdk);

    /// <summary>
    /// Loads the ad and then empties the probe, so a test's list begins with what happens after
    /// loading. A probe shared by several ads loses the earlier ones' events as well, so load them
    /// all before showing any.
    /// </summary>
    private static T Loaded<T>(AdsSdk sdk, T ad, AdEventProbe probe) where T : Ad
    {
        probe.Watch(ad);
        ad.Load(new AdRequest());
        Settle(sdk);
        probe.Clear();
        return ad;
    }

    [Fact]
    public void A_banner_is_drawn_once_it_has_loaded_and_while_it_is_shown()
    {
        var world = NewWorld();
        var sdk = world.Ads;
        var banner = sdk.CreateBanner("p/1", AdSize.SmartBanner, AdPosition.Top);
        // Showing an unloaded banner draws nothing, but the wish is kept: the banner appears after
        // loading without a second Show.
        banner.Show();
        Assert.False(sdk.Overlay.BannerVisible);

        banner.Load(new AdRequest());
        Settle(sdk);
        Assert.True(sdk.Overlay.BannerVisible);
        Assert.Equal("p/1", sdk.Overlay.BannerUnitId);

        banner.Hide();
        Assert.False(sdk.Overlay.BannerVisible);
        // The point is inside the strip at the top, which is 50/720 or about 0.069 high on a
        // 720-line screen, so only hiding explains the miss.
        Assert.Equal(AdHit.None, sdk.Overlay.Click(0.5f, 0.01f));

        // Shown again first, so that its absence afterwards is due to Destroy and not to the
        // earlier Hide.
        banner.Show();
        banner.Destroy();
        Assert.False(sdk.Overlay.BannerVisible);
    }

    /// <summary>
    /// Rectangles are fractions of the screen with Y running down from the top. The smart banner
    /// spans the width and is 32, 50 or 90 pixels high on screens of 360, 720 and 1080 lines. The
    /// plain banner is 320 by 50 pixels: on 1280 that is a width of 0.25, centred at (1 - 0.25) / 2
    /// = 0.375.
    /// </summary>
    public static TheoryData<AdSize, AdPosition, int, int, AdRect> BannerPlaces => new()
    {
        { AdSize.SmartBanner, AdPosition.Top, 1280, 720, new AdRect(0, 0, 1, 50f / 720) },
        { AdSize.SmartBanner, AdPosition.Top, 640, 360, new AdRect(0, 0, 1, 32f / 360) },
        { AdSize.SmartBanner, AdPosition.Top, 1920, 1080, new AdRect(0, 0, 1, 90f / 1080) },
        { AdSize.Banner, AdPosition.Bottom, 1280, 720, new AdRect(0.375f, 1 - 50f / 720, 0.25f, 50f / 720) },
    };

    [Theory]
    [MemberData(nameof(BannerPlaces))]
    public void The_banner_strip_sits_where_its_size_and_position_say(AdSize size, AdPosition position, int width, int height, AdRect expected)
    {
        var world = NewWorld();
        world.Screen.Width = width;
        world.Screen.Height = height;
        var sdk = world.Ads;
        var banner = Loaded(sdk, sdk.CreateBanner("p/1", size, position), new AdEventProbe());
        banner.Show();

        var r = sdk.Overlay.BannerRect;
        Assert.Equal(expected.X, r.X, 4);
        Assert.Equal(expected.Y, r.Y, 4);
        Assert.Equal(expected.Width, r.Width, 4);
        Assert.Equal(expected.Height, r.Height, 4);
    }

    [Fact]
    public void An_interstitial_covers_the_screen_until_its_close_button_and_is_used_up()
    {
        var world = NewWorld();
        var sdk = world.Ads;
        var probe = new AdEventProbe();
        var ad = Loaded(sdk, sdk.CreateInterstitial("p/2"), probe);
        var other = Loaded(sdk, sdk.CreateInterstitial("p/3"), probe);

        ad.Show();
        // Refused while the first ad is up. It adds no event to the shared probe, and the ad stays
        // loaded for later.
        other.Show();
        Assert.Equal(AdOverlayKind.Interstitial, sdk.Overlay.Kind);
        Assert.Equal("p/2", sdk.Overlay.FullScreenUnitId);
        Assert.True(sdk.IsShowingFullScreen);
        // with the host holding game time, it stands still under the ad while real time runs on
        sdk.HoldsGameTime = true;
        double game = world.Time.TimeAsDouble, real = world.Time.RealtimeAsDouble;
        world.Step(0.016f);
        Assert.Equal(game, world.Time.TimeAsDouble);
        Assert.Equal(real + 0.016, world.Time.RealtimeAsDouble, 6);
        // A click on the ad itself leaves it open, and is what puts LeavingApplication between
        // Opening and Closed.
        Assert.Equal(AdHit.FullScreenAd, sdk.Overlay.Click(0.5f, 0.5f));

        var close = sdk.Overlay.CloseButton;
        Assert.True(close.Right <= 1f && close.X > 0.5f && close.Y < 0.5f);
        Assert.Equal(AdHit.CloseButton, sdk.Overlay.Click(close.X + close.Width / 2, close.Y + close.Height / 2));
        Settle(sdk);

        Assert.Equal(AdOverlayKind.None, sdk.Overlay.Kind);
        // Taken again because Settle has moved the clock. HoldsGameTime is still set, so game time
        // runs on here only because no ad is showing.
        game = world.Time.TimeAsDouble;
        world.Step(0.016f);
        Assert.Equal(game + 0.016, world.Time.TimeAsDouble, 6);
        Assert.Equal(new[] { "Opening", "LeavingApplication", "Closed" }, probe.Events);
        Assert.True(other.IsLoaded);
        Assert.Equal(AdLoadState.Shown, ad.State);

        ad.Show();
        // Nothing to close: an ad that has been shown once does not open again.
        Assert.False(sdk.Overlay.Close());
    }

    [Fact]
    public void A_rewarded_ad_grants_its_reward_when_the_countdown_runs_out_and_closes_after()
    {
        var world = NewWorld(rewardSeconds: 0.4f);
        var sdk = world.Ads;
        var probe = new AdEventProbe();
        var ad = Loaded(sdk, sdk.CreateRewarded("p/4"), probe);

        ad.Show();
        Assert.Equal(AdOverlayKind.Rewarded, sdk.Overlay.Kind);
        // Read before any step, while the countdown still has time left.
        Assert.InRange(sdk.Overlay.RewardSecondsLeft, 0.001f, 0.4f);
        Assert.False(sdk.Overlay.RewardEarned);
        // Runs until the countdown is over. The ad stays up after that, and Close below still
        // finds it.
        Settle(sdk);

        Assert.True(sdk.Overlay.RewardEarned);
        Assert.Equal(0f, sdk.Overlay.RewardSecondsLeft);
        Assert.True(sdk.Overlay.Close());
        Settle(sdk);
        Assert.Equal(new[] { "Opening", "Earned:reward:1", "Closed" }, probe.Events);
        // The probe's flag is not reset by Clear, so this covers the load event too: the events
        // arrive on another thread than the caller's.
        Assert.False(probe.AnyOnTestThread);
    }

    [Fact]
    public void A_rewarded_ad_closed_before_its_countdown_grants_nothing()
    {
        // With 30 s to run and no step before Close, the countdown cannot have ended.
        var world = NewWorld(rewardSeconds: 30f);
        var sdk = world.Ads;
        var probe = new AdEventProbe();
        var ad = Loaded(sdk, sdk.CreateRewarded("p/4"), probe);

        ad.Show();
        Assert.True(sdk.Overlay.Close());
        Settle(sdk);

        Assert.Equal(new[] { "Opening", "Closed" }, probe.Events);
        Assert.False(sdk.Overlay.RewardEarned);
    }

    [Fact]
    public void A_rewarded_ad_that_cannot_show_says_so()
    {
        var world = NewWorld();
        var sdk = world.Ads;
        var probe = new AdEventProbe();
        var notLoaded = sdk.CreateRewarded("p/5");
        // Watched by hand, because the Loaded helper would also load it. The interstitial gets a
        // probe of its own below, which keeps its Opening out of the list of refusals.
        probe.Watch(notLoaded);
        var interstitial = Loaded(sdk, sdk.CreateInterstitial("p/2"), new AdEventProbe());
        var second = Loaded(sdk, sdk.CreateRewarded("p/6"), probe);

        notLoaded.Show();
        interstitial.Show();
        second.Show();
        Settle(sdk);

        Assert.Equal(new[] { "FailedToShow:The ad is not ready to be shown.", "FailedToShow:Another full-screen ad is showing." }, probe.Events);
        Assert.Equal("p/2", sdk.Overlay.FullScreenUnitId);
        // A refused ad is not used up and can still be shown later.
        Assert.True(second.IsLoaded);
    }
}
