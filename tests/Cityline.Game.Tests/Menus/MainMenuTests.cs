/*
 * Runs the main menu from a first start, a later start and a return from a level, checking what
 * the consent wall, the exit dialog and the privacy panel let through. Clicks go through hit
 * testing, so a covered button reports false; some tests also call the menu's handlers directly,
 * to show that they refuse by themselves. Results are read from the stored keys, the opened links,
 * the active scene and the simulated ad network. Timed checks depend on simulated seconds, so the
 * waits before them matter.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests.Menus;

public class MainMenuTests
{
    /// <summary>
    /// Each row names a button to click or, after "key ", a key to press, and then the "ConsentSet"
    /// value expected: 1 for agreeing, 2 for declining.
    /// </summary>
    [Theory]
    [InlineData("Agree", 1)]
    [InlineData("NoThanks", 2)]
    [InlineData("key Y", 1)]
    [InlineData("key N", 2)]
    public void On_a_first_run_the_wall_holds_the_ads_until_either_answer_then_they_start_a_second_later(string answer, int consentSet)
    {
        var h = new MenuHarness();
        var wall = h.Find("ConcentWall");
        var dialog = h.Find("Concent");
        // Three seconds is well past the one-second delay of a later run, so a count of zero shows
        // that the wall, not the delay, holds the ads back.
        h.Seconds(3);
        Assert.Equal(0, h.World.Ads.InitializeCalls);
        Assert.Null(MobAdsNetwork.bannerView);
        Assert.False(h.Click("Play"), "the wall covers the menu");
        h.Press(Key.Enter);
        Assert.Equal(MenuScene.Name, h.SceneName);

        // The first four characters are cut off, so "key Y" becomes "Y" and parses to Key.Y.
        if (answer.StartsWith("key ", StringComparison.Ordinal)) h.Press(Enum.Parse<Key>(answer[4..]));
        else Assert.True(h.Click(answer));
        Assert.False(wall.ActiveSelf);
        Assert.False(dialog.ActiveSelf);
        Assert.Equal(1, h.Prefs.GetInt("Concent"));
        Assert.Equal(consentSet, h.Prefs.GetInt("ConsentSet"));
        // The two waits straddle the one-second delay: no start after 0.9 s, exactly one after 1.1
        // s.
        h.Seconds(0.9);
        Assert.Equal(0, h.World.Ads.InitializeCalls);
        h.Seconds(0.2);
        Assert.Equal(1, h.World.Ads.InitializeCalls);
        Assert.Equal(BannerStatus.Show, MobAdsNetwork.instance!.statusOfBanner);
        Assert.NotNull(MobAdsNetwork.bannerView);
    }

    [Fact]
    public void A_later_run_has_no_wall_starts_the_ads_after_one_second_and_slides_the_buttons_home()
    {
        var h = new MenuHarness(keys: p => p.SetInt("Concent", 1));
        Assert.Null(h.World.Find("ConcentWall"));
        h.Seconds(0.9);
        Assert.Equal(0, h.World.Ads.InitializeCalls);
        // At 1.6 s in all, the ads have started and the buttons have finished their slide, so both
        // can be checked at once.
        h.Seconds(0.7);
        Assert.Equal(1, h.World.Ads.InitializeCalls);
        Assert.Equal(2.8f, h.Find("Play").Transform.LocalPosition.X, 3);
        Assert.Equal(2.8f, h.Find("RateUs").Transform.LocalPosition.X, 3);
        Assert.Equal(-2.42f, h.Find("Policy").Transform.LocalPosition.X, 3);

        h.Press(Key.Enter);
        Assert.Equal(LevelSelectionScene.Name, h.SceneName);
    }

    [Fact]
    public void The_exit_dialog_refuses_play_rate_us_and_more_games_until_no_closes_it()
    {
        var h = new MenuHarness(keys: p => p.SetInt("Concent", 1));
        var menu = MainMenuEfftecs.instance;
        Assert.NotNull(menu);
        var dialog = h.Find("Dialog");
        // Fed directly because Press lets go after one frame, and this case needs the key down
        // over several frames; a menu that reacted on every held frame would toggle the dialog.
        h.World.Input.FeedKey(Key.Escape, true);
        h.Frames(3); // held: the same dialog, kept open
        h.World.Input.FeedKey(Key.Escape, false);
        h.Seconds(0.6);
        Assert.Equal(0f, dialog.Transform.LocalPosition.Y, 3);
        Assert.False(h.Enabled("Play"));
        Assert.False(h.Enabled("Policy"));
        Assert.False(h.Enabled("RateUs"));

        Assert.False(h.Click("MoreGames"), "the dialog covers the menu");
        // The covered buttons cannot be clicked, so the handlers are called directly; each must
        // check for the open dialog itself and leave scene, keys and links untouched.
        menu.btnPlay();
        menu.btnRateUs();
        menu.btnFun();
        menu.PrivacyPolicy();
        h.Frames(2);
        Assert.Equal(MenuScene.Name, h.SceneName);
        Assert.False(h.Prefs.HasKey("rateUs"));
        Assert.Empty(h.Links);
        Assert.Equal(0f, h.Find("Privacy").Transform.LocalScale.Y);

        Assert.True(h.Click("No"));
        h.Seconds(0.6);
        Assert.Equal(-15f, dialog.Transform.LocalPosition.Y, 3);
        Assert.True(h.Enabled("Play") && h.Enabled("Policy") && h.Enabled("RateUs"));
        Assert.True(h.Click("RateUs"));
        Assert.Equal(1, h.Prefs.GetInt("rateUs"));
        // Key names are case-sensitive: the click writes "rateUs" and must not create a second key
        // spelt "RateUs".
        Assert.False(h.Prefs.HasKey("RateUs"));
        Assert.True(h.Click("MoreGames"));
        // Links are recorded in the order opened: the store page from RateUs, then the developer
        // page from MoreGames.
        Assert.Equal(new[] { "market://details?id=com.example.cityline", h.World.Settings.DeveloperPage }, h.Links);

        h.Press(Key.Escape);
        h.Seconds(0.6);
        Assert.True(h.Click("Yes"));
        Assert.True(h.World.Screen.QuitRequested);
    }

    [Fact]
    public void Y_and_N_answer_only_the_dialog_that_shows()
    {
        // over the consent wall the exit dialog never opens: Y is the consent's agree, and the game stays
        var h = new MenuHarness();
        h.Seconds(1);
        h.Press(Key.Escape);
        h.Seconds(0.6);
        Assert.Equal(-15f, h.Find("Dialog").Transform.LocalPosition.Y, 3);
        Assert.Equal(2, h.Prefs.GetInt("ConsentSet")); // Esc: no, thanks
        // Building a harness resets the game's static state, so the checks on the previous one are
        // finished before the next is made.
        var first = new MenuHarness();
        first.Seconds(1);
        first.Press(Key.Y);
        Assert.Equal(1, first.Prefs.GetInt("ConsentSet"));
        Assert.False(first.World.Screen.QuitRequested);

        // on the idle menu the keys find no answer to give: the shut privacy panel's Accept is not pressed
        var idle = new MenuHarness(keys: p => p.SetInt("Concent", 1));
        // Two seconds bring the menu to rest, so Y and N meet neither a dialog nor a moving panel.
        idle.Seconds(2);
        idle.Press(Key.Y);
        idle.Press(Key.N);
        Assert.False(idle.Prefs.HasKey("Privacy"));
        Assert.Equal(MenuScene.Name, idle.SceneName);

        // the open privacy panel takes Y as its Accept
        Assert.True(idle.Click("Policy"));
        idle.Seconds(1.1);
        idle.Press(Key.Y);
        idle.Seconds(0.4);
        Assert.Equal(1, idle.Prefs.GetInt("Privacy"));
        Assert.Equal(0f, idle.Find("Privacy").Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void The_privacy_panel_blocks_play_but_not_the_more_games_link_until_accepted()
    {
        var h = new MenuHarness(keys: p => p.SetInt("Concent", 1));
        var panel = h.Find("Privacy");
        Assert.True(h.Click("Policy"));
        h.Seconds(1.1);
        Assert.Equal(1f, panel.Transform.LocalScale.Y, 3);
        Assert.False(h.Enabled("Play"));

        // Play and vehicles are refused inside their handlers while the panel is open, so calling
        // them must not change the scene.
        MainMenuEfftecs.instance!.btnPlay();
        MainMenuEfftecs.instance.btnVehicles();
        h.Frames(2);
        Assert.Equal(MenuScene.Name, h.SceneName);
        Assert.True(h.Click("MoreGames"));
        Assert.Single(h.Links);
        Assert.True(h.Click("VisitWebsite"));
        // The last link is read because MoreGames has already recorded one before it.
        Assert.Equal(h.World.Settings.PrivacyPolicyPage, h.Links[^1]);

        Assert.True(h.Click("Accept"));
        h.Seconds(0.4);
        Assert.Equal(0f, panel.Transform.LocalScale.Y, 3);
        Assert.Equal(1, h.Prefs.GetInt("Privacy"));
        Assert.True(h.Click("Play"));
        Assert.Equal(LevelSelectionScene.Name, h.SceneName);
        h.Seconds(1.5);
        Assert.Equal(0f, h.Find("Privacy").Transform.LocalScale.Y); // the map's own panel stays shut once accepted
    }

    [Fact]
    public void The_icon_switches_turn_the_icons_canvas_off_and_on()
    {
        var h = new MenuHarness(keys: p => p.SetInt("Concent", 1));
        // The switch acts on the canvas component's Enabled flag, not on the object, so the same
        // reference can be checked both times.
        var canvas = h.Get<Canvas>("CanvasIcons");
        Assert.True(h.Click("IconsOff"));
        Assert.False(canvas.Enabled);
        Assert.True(h.Click("IconsOn"));
        Assert.True(canvas.Enabled);
    }

    [Fact]
    public void A_second_menu_load_keeps_the_first_music_and_the_first_facade_and_undoes_a_paused_level()
    {
        var h = new MenuHarness(keys: p => p.SetInt("Concent", 1));
        var music = h.Find("BgSound");
        var facade = MobAdsNetwork.instance;
        Assert.True(music.GetComponent<AudioSource>()!.IsPlaying);

        h.Load(LevelSelectionScene.Name);
        // Leaves the world as a paused level would: clock stopped, sound paused, music turned
        // down. Loading the menu has to undo all three, or it would open frozen and silent.
        h.World.Time.TimeScale = 0f;
        h.World.Audio.Paused = true;
        music.GetComponent<AudioSource>()!.Volume = 0.3f;
        h.Load(MenuScene.Name);
        h.Frames(2);

        // Searches all live objects, because Find returns a single object and would hide a
        // duplicate made by the second load.
        var all = h.World.AllObjects().Where(o => o.Name == "BgSound" && !o.IsDestroyed).ToList();
        Assert.Same(music, Assert.Single(all));
        Assert.Same(facade, MobAdsNetwork.instance);
        Assert.Single(h.World.AllObjects(), o => o.Name == "MobAdsNetwork" && !o.IsDestroyed);
        var source = music.GetComponent<AudioSource>();
        Assert.NotNull(source);
        Assert.True(source.IsPlaying);
        // A play count of one shows that the music ran on through both loads instead of starting
        // again.
        Assert.Equal(1, source.PlayCount);
        Assert.Equal(0.9f, source.Volume);
        Assert.Equal(1f, h.World.Time.TimeScale);
        Assert.False(h.World.Audio.Paused);
    }
}
