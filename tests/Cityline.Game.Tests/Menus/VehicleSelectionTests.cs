/*
 * Opens the vehicle screen with chosen stored progress and checks which of the four vehicles can
 * be driven, how paging moves between them and what a rewarded ad changes. Vehicles() stores the
 * keys before the scene loads, because the screen works out its locks on opening. AssertShows()
 * then compares the models, padlock, buttons and specs with one expected vehicle and lock state.
 * The ad tests go through the facade and the simulated network, and must start the ads themselves
 * before an ad can be ready.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests.Menus;

public class VehicleSelectionTests
{
    /// <summary>
    /// Zero leaves a key unwritten, which is not the same as storing 0: the screen then opens as it
    /// would for a new player.
    /// </summary>
    private static MenuHarness Vehicles(int level = 0, int currentBus = 0, int carLock = 0) => new(VehicleSelectionScene.Name, p =>
    {
        if (level > 0) p.SetInt("Level", level);
        if (currentBus > 0) p.SetInt("CurrentBus", currentBus);
        if (carLock > 0) p.SetInt("CarLock", carLock);
    });

    private static CarSelection Selection(MenuHarness h) => h.Get<CarSelection>("CarSelection");

    /// <summary>The vehicle models on show (1 to 4).</summary>
    private static int[] ModelsShown(MenuHarness h)
    {
        // The children are counted from 0 and the vehicles from 1, so child 2 is vehicle 3.
        var buses = h.Find("Buses");
        return Enumerable.Range(0, 4).Where(i => buses.GetChild(i).ActiveSelf).Select(i => i + 1).ToArray();
    }

    /// <summary>
    /// Everything on the screen follows from the one lock flag: locked shows padlock, unlock button
    /// and watch text, unlocked shows only play.
    /// </summary>
    private static void AssertShows(MenuHarness h, int vehicle, bool locked)
    {
        var s = Selection(h);
        Assert.Equal(vehicle, s.selectCounter);
        Assert.Equal(new[] { vehicle }, ModelsShown(h));
        Assert.Equal(locked, s.lock2!.ActiveSelf);
        Assert.Equal(locked, s.unlockBtn!.ActiveInHierarchy);
        Assert.Equal(locked, s.watchText!.ActiveInHierarchy);
        Assert.Equal(!locked, s.playBtn!.ActiveSelf);
        // Only a locked vehicle shows its spec entry: vehicle 3 locked expects false, false, true,
        // false, and unlocked expects four times false.
        Assert.Equal(Enumerable.Range(1, 4).Select(v => locked && v == vehicle), s.specs.Select(p => p.ActiveSelf));
    }

    /// <summary>
    /// Levels 4 and 5 give 2, levels 6 and 7 give 3, and 8 to 10 give 4, whatever was stored: level
    /// 5 with a stored 4 drops to 2. Below level 4 a stored 3 stands, and a missing key becomes 1.
    /// </summary>
    public static TheoryData<int, int, int> CarLocks() => new()
    {
        // stored "Level" (0: never written), stored "CarLock" (0: never written), "CarLock" after opening
        { 0, 0, 1 }, { 1, 0, 1 }, { 2, 0, 1 }, { 3, 0, 1 },
        { 4, 0, 2 }, { 5, 0, 2 }, { 6, 0, 3 }, { 7, 0, 3 },
        { 8, 0, 4 }, { 9, 0, 4 }, { 10, 0, 4 },
        { 3, 3, 3 },
        { 5, 4, 2 },
    };

    [Theory]
    [MemberData(nameof(CarLocks))]
    public void CarLock_follows_the_highest_unlocked_level(int level, int stored, int carLock)
    {
        var h = Vehicles(level: level, carLock: stored);
        Assert.Equal(carLock, h.Prefs.GetInt("CarLock"));
        Assert.Equal(1, h.Prefs.GetInt("CurrentBus"));
        // The screen opens on vehicle 1, so one right arrow after each check keeps the shown
        // vehicle in step with v. With a CarLock of 2, vehicles 1 and 2 are free and 3 and 4
        // locked.
        for (int v = 1; v <= 4; v++)
        {
            AssertShows(h, v, locked: v > carLock);
            h.Press(Key.RightArrow);
        }
    }

    [Fact]
    public void Next_and_back_go_round_the_ring_of_four()
    {
        var h = Vehicles(level: 10, currentBus: 4);
        AssertShows(h, 4, locked: false);
        Assert.True(h.Click("Next"));
        AssertShows(h, 1, locked: false);
        Assert.True(h.Click("Back"));
        AssertShows(h, 4, locked: false);
        // Three steps back go 4, 3, 2, 1; the fourth wraps round to 4.
        h.Press(Key.LeftArrow);
        h.Press(Key.LeftArrow);
        h.Press(Key.LeftArrow);
        AssertShows(h, 1, locked: false);
        h.Press(Key.LeftArrow);
        AssertShows(h, 4, locked: false);
    }

    [Fact]
    public void A_stored_vehicle_beyond_the_unlocked_ones_opens_locked_and_cannot_be_played()
    {
        // Level 4 unlocks two vehicles, so the stored vehicle 3 is shown but locked.
        var h = Vehicles(level: 4, currentBus: 3);
        AssertShows(h, 3, locked: true);
        // Enter is refused on a locked vehicle: the scene stays and the stored choice is not
        // rewritten.
        h.Press(Key.Enter);
        Assert.Equal(VehicleSelectionScene.Name, h.SceneName);
        Assert.Equal(3, h.Prefs.GetInt("CurrentBus"));
        h.Press(Key.LeftArrow);
        AssertShows(h, 2, locked: false);
        Assert.True(h.Click("Play"));
        Assert.Equal(LevelSelectionScene.Name, h.SceneName);
        Assert.Equal(2, h.Prefs.GetInt("CurrentBus"));
    }

    /// <summary>What the screen shows of the vehicle on show: padlock, WATCH AD, PLAY and the caption's status.</summary>
    private static (bool Padlock, bool WatchAd, bool Play, string Status) Shown(MenuHarness h)
    {
        // One frame runs first so that the caption can catch up with a change made directly, such
        // as giveReward().
        h.Frames(1);
        var s = Selection(h);
        return (s.lock2!.ActiveSelf, s.unlockBtn!.ActiveInHierarchy, s.playBtn!.ActiveSelf, h.Get<UiText>("VehicleStatus").Text);
    }

    [Fact]
    public void A_reward_frees_the_vehicle_on_show_until_it_is_paged_away_and_every_locked_vehicle_keeps_its_watch_ad()
    {
        var h = Vehicles(level: 4, currentBus: 3);
        var s = Selection(h);
        Assert.Equal((true, true, false, "LOCKED"), Shown(h));

        // Grants the reward without playing an ad. "BikeLock" counts the rewards, while "CarLock"
        // stays at 2, so nothing is unlocked for good.
        s.giveReward();
        Assert.Equal(1, h.Prefs.GetInt("BikeLock"));
        Assert.Equal(2, h.Prefs.GetInt("CarLock"));
        Assert.Equal((false, false, true, "FREE FOR THIS DRIVE - press PLAY"), Shown(h));
        AssertShows(h, 3, locked: false);

        // paged away and back, vehicle 3 is locked again, and it and vehicle 4 offer the ad again
        h.Press(Key.RightArrow);
        AssertShows(h, 4, locked: true);
        Assert.Equal((true, true, false, "LOCKED"), Shown(h));
        h.Press(Key.LeftArrow);
        AssertShows(h, 3, locked: true);
        h.Press(Key.LeftArrow);
        Assert.Equal((false, false, true, "UNLOCKED"), Shown(h));
        h.Press(Key.RightArrow);

        // This time the vehicle is played without paging away, so the choice of 3 is stored
        // although "CarLock" still allows only 2.
        s.giveReward();
        Assert.Equal(2, h.Prefs.GetInt("BikeLock"));
        Assert.True(h.Click("Play"));
        Assert.Equal(LevelSelectionScene.Name, h.SceneName);
        Assert.Equal(3, h.Prefs.GetInt("CurrentBus"));
    }

    [Fact]
    public void An_ad_closed_before_its_reward_leaves_the_vehicle_locked_with_its_watch_ad()
    {
        var h = Vehicles(level: 1, currentBus: 2);
        MobAdsNetwork.instance!.InitializeAds();
        h.SettleAds();
        Assert.True(h.Click("Unlock"));
        Assert.Equal(AdOverlayKind.Rewarded, h.World.Ads.Overlay.Kind);
        Assert.False(h.World.Ads.Overlay.RewardEarned);
        // Closed before the countdown has run, so no reward is due and "BikeLock" must stay
        // unwritten.
        Assert.True(h.World.Ads.Overlay.Close());
        h.SettleAds();

        Assert.False(h.Prefs.HasKey("BikeLock"));
        AssertShows(h, 2, locked: true);
        Assert.Equal((true, true, false, "LOCKED"), Shown(h));
    }

    [Fact]
    public void With_no_ad_ready_the_unlock_shows_the_notice_for_two_seconds_from_the_first_miss()
    {
        var h = Vehicles(level: 1, currentBus: 2);
        var notice = Selection(h).adimage;
        Assert.NotNull(notice);
        Assert.True(h.Click("Unlock"), "the facade has no ad loaded before the ads have started");
        Assert.True(notice.ActiveSelf);
        h.Seconds(1);
        // A second miss one second in must not restart the two seconds: the notice is still up at
        // 1.95 s and gone by 2.05 s, where a restart would keep it until 3 s.
        Selection(h).adNotReady();
        h.Seconds(0.95);
        Assert.True(notice.ActiveSelf);
        h.Seconds(0.1);
        Assert.False(notice.ActiveSelf);
        Assert.False(h.Prefs.HasKey("BikeLock"));
    }

    [Fact]
    public void A_watched_ad_earns_the_reward_through_the_facade()
    {
        var h = Vehicles(level: 1, currentBus: 2);
        MobAdsNetwork.instance!.InitializeAds();
        h.SettleAds();
        Assert.True(h.Click("Unlock"));
        Assert.Equal(AdOverlayKind.Rewarded, h.World.Ads.Overlay.Kind);
        // The harness shortens the rewarded ad to 0.1 s, so settling is enough to earn the reward
        // before the overlay is closed.
        h.SettleAds(); // the countdown runs out
        Assert.True(h.World.Ads.Overlay.RewardEarned);
        Assert.True(h.World.Ads.Overlay.Close());
        h.SettleAds();
        Assert.Equal(1, h.Prefs.GetInt("BikeLock"));
        Assert.False(Selection(h).adimage!.ActiveSelf);
        Assert.True(Selection(h).playBtn!.ActiveSelf);
        Assert.False(Selection(h).lock2!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_key_and_the_menu_button_lead_to_the_menu(bool backKey)
    {
        var h = Vehicles();
        if (backKey) h.Press(Key.Escape);
        else Assert.True(h.Click("Menu"));
        Assert.Equal(MenuScene.Name, h.SceneName);
    }
}
