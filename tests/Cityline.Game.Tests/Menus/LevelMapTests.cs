/*
 * Covers the level map: locks and highlights, the two pages, the privacy panel and the step from a
 * pick to the play scene. Map stores the progress and, by default, an accepted privacy answer
 * before the scene loads, because an unanswered panel blocks picks, Select and the back key. The
 * tests then use buttons and keys through the harness, or call LevelController directly where a
 * handler has to refuse by itself. A pick waits in playIt, with -1 for none, until it is started.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests.Menus;

public class LevelMapTests
{
    private static MenuHarness Map(int level = 0, bool privacyAccepted = true) => new(LevelSelectionScene.Name, p =>
    {
        if (level > 0) p.SetInt("Level", level);
        if (privacyAccepted) p.SetInt("Privacy", 1);
    });

    private static LevelController Controller(MenuHarness h) => h.Get<LevelController>("LevelController");

    [Fact]
    public void A_fresh_install_unlocks_level_one_and_opens_the_privacy_panel_which_blocks_picks_menu_and_back()
    {
        var h = Map(privacyAccepted: false);
        var map = Controller(h);
        Assert.Equal(1, h.Prefs.GetInt("Level"));
        Assert.Equal(1, h.Prefs.GetInt("levelConditions"));
        // Index 0 is level 1, so a fresh install has only the first of ten locks off.
        Assert.Equal(new[] { false, true, true, true, true, true, true, true, true, true }, map.levelsLock.Select(l => l.ActiveSelf));

        var panel = h.Find("Privacy");
        // The panel is still shut at 0.25 s and fully open by 1.45 s. Its object is active all
        // along, so the Y scale tells whether it is open.
        h.Seconds(0.25);
        Assert.Equal(0f, panel.Transform.LocalScale.Y);
        h.Seconds(1.2);
        Assert.Equal(1f, panel.Transform.LocalScale.Y, 3);

        // Direct calls do not depend on what the panel covers, so the refusal must come from the
        // handlers.
        map.OnButtonClick(1);
        map.PlayButton();
        map.GotoMenu();
        h.Press(Key.Escape);
        h.Frames(3);
        Assert.Equal(LevelSelectionScene.Name, h.SceneName);
        Assert.Equal(-1, map.playIt);
        Assert.False(h.Enabled("Select"));

        Assert.True(h.Click("Next"), "the page arrows work behind the panel");
        h.Seconds(0.6);
        Assert.Equal(-LevelSelectionScene.PageWidth, h.Find("Map").Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void The_privacy_panel_takes_N_as_not_now_and_Y_as_accept_and_without_it_the_keys_do_nothing()
    {
        var h = Map(privacyAccepted: false);
        h.Seconds(1.5);
        h.Press(Key.N);
        // Declining stores nothing, which is why the panel is back after the reload below.
        Assert.False(h.Prefs.HasKey("Privacy"));
        h.Press(Key.Escape);
        Assert.Equal(MenuScene.Name, h.SceneName); // declined: this visit is unblocked

        h.Load(LevelSelectionScene.Name);
        h.Seconds(1.5);
        h.Press(Key.Y);
        Assert.Equal(1, h.Prefs.GetInt("Privacy"));

        var accepted = Map();
        // The same wait as for an unanswered panel, so one that was going to open would be open
        // when the keys arrive.
        accepted.Seconds(1.5);
        accepted.Press(Key.N);
        accepted.Press(Key.Y);
        Assert.Equal(0f, accepted.Find("Privacy").Transform.LocalScale.Y);
        Assert.Equal(LevelSelectionScene.Name, accepted.SceneName);
    }

    [Fact]
    public void Declining_unblocks_this_visit_only_and_accepting_stops_the_panel()
    {
        var h = Map(privacyAccepted: false);
        h.Seconds(1.5);
        Assert.True(h.Click("Decline"));
        Assert.False(h.Prefs.HasKey("Privacy"));
        h.Press(Key.Escape);
        Assert.Equal(MenuScene.Name, h.SceneName);

        h.Load(LevelSelectionScene.Name);
        h.Seconds(1.5);
        Assert.Equal(1f, h.Find("Privacy").Transform.LocalScale.Y, 3);
        Assert.True(h.Click("VisitWebsite"));
        // Comparing the whole list also proves that the page was opened once and that Decline
        // opened no link.
        Assert.Equal(new[] { h.World.Settings.PrivacyPolicyPage }, h.Links);
        Assert.True(h.Click("Accept"));
        Assert.Equal(1, h.Prefs.GetInt("Privacy"));

        h.Load(LevelSelectionScene.Name);
        h.Seconds(1.5);
        Assert.Equal(0f, h.Find("Privacy").Transform.LocalScale.Y);
        h.Press(Key.Escape);
        Assert.Equal(MenuScene.Name, h.SceneName);
    }

    [Fact]
    public void A_pick_highlights_only_that_level_among_the_open_ones_and_a_locked_pick_is_ignored()
    {
        var h = Map(level: 4);
        var map = Controller(h);
        Assert.Equal(new[] { false, false, false, false, true, true, true, true, true, true }, map.levelsLock.Select(l => l.ActiveSelf));

        Assert.True(h.Click("Level5"), "a locked sign still takes the touch");
        Assert.Equal(-1, map.playIt);
        Assert.False(h.Enabled("Select"));

        // Lights level 3 by hand, so the pick of level 2 has a stale highlight to clear. Without
        // it the check below could pass with no clearing at all.
        map.levelsHighliter[2].SetActive(true);
        Assert.True(h.Click("Level2"));
        Assert.Equal(2, map.playIt);
        Assert.True(h.Enabled("Select"));
        Assert.Equal(new[] { false, true, false, false }, map.levelsHighliter.Take(4).Select(l => l.ActiveSelf));

        // Level 5 is locked at progress 4, so the earlier pick of 2 must survive the key.
        h.Press(Key.Digit5);
        Assert.Equal(2, map.playIt);
        h.Press(Key.Digit1);
        Assert.Equal(1, map.playIt);
    }

    [Fact]
    public void The_pages_take_turns_and_a_pick_made_on_one_page_is_started_from_the_other_once()
    {
        var h = Map(level: 7);
        var map = Controller(h);
        var content = h.Find("Map");
        Assert.True(h.Click("Level3"));
        h.Press(Key.RightArrow);
        h.Seconds(0.6);
        // The counter is the page on show. Next leads from 1 to 0 and Back from 0 to 1, so with
        // two pages either arrow swaps them.
        Assert.Equal(1, map.counter);
        Assert.Equal(-LevelSelectionScene.PageWidth, content.Transform.LocalPosition.X, 3);
        Assert.True(h.Click("Next"));
        h.Seconds(0.6);
        Assert.Equal(0, map.counter);
        Assert.True(h.Click("Back"));
        h.Seconds(0.6);
        Assert.Equal(1, map.counter);
        Assert.Equal(-LevelSelectionScene.PageWidth, content.Transform.LocalPosition.X, 3);

        int loads = 0;
        h.World.Scenes.SceneLoaded += _ => loads++;
        // Taken just before the two calls, so that work already scheduled is not counted as
        // theirs.
        int pending = h.World.Scheduler.PendingCalls;
        map.PlayButton();
        map.PlayButton();
        Assert.Equal(pending + 1, h.World.Scheduler.PendingCalls); // one "ShowAd", not two
        Assert.True(h.World.Scheduler.IsInvoking(map, nameof(LevelController.ShowAd)));
        Assert.True(h.Find("Loading").ActiveSelf);
        Assert.True(map.btnPress);
        h.Frames(3);
        Assert.Equal(PlayScreenScene.Name, h.SceneName);
        Assert.Equal(1, loads);
        // The pick of level 3 has outlived three page turns.
        Assert.Equal(3, h.Prefs.GetInt("levelConditions"));
    }

    [Fact]
    public void Select_does_nothing_before_a_pick_and_the_interstitial_is_not_asked_for_once_the_play_scene_is_up()
    {
        var h = Map(level: 2);
        var map = Controller(h);
        // The ads are made ready first, so a missing interstitial at the end cannot be put down to
        // an ad that never loaded.
        MobAdsNetwork.instance!.InitializeAds();
        h.SettleAds();
        map.PlayButton();
        h.Frames(3);
        Assert.Equal(LevelSelectionScene.Name, h.SceneName);

        Assert.True(h.Click("Level2"));
        h.Press(Key.Enter);
        h.Frames(3);
        Assert.Equal(PlayScreenScene.Name, h.SceneName);
        // Gives a leftover ShowAd call time to fall due, and the network time to answer, before
        // looking for an ad.
        h.Seconds(2);
        h.SettleAds();
        Assert.False(h.World.Ads.IsShowingFullScreen);
    }

    [Fact]
    public void Shown_the_ad_step_hides_the_banner_and_asks_for_an_interstitial()
    {
        var h = Map(level: 2);
        MobAdsNetwork.instance!.InitializeAds();
        h.SettleAds();
        // Called by hand while the map is still up, because starting a level would change the
        // scene first.
        Controller(h).ShowAd();
        Assert.Equal(BannerStatus.Hide, MobAdsNetwork.instance.statusOfBanner);
        h.SettleAds();
        Assert.True(h.World.Ads.IsShowingFullScreen);
    }
}
