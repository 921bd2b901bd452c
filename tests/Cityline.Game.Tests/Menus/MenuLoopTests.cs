/*
 * Follows whole paths through the menu screens: from a first start to level one and on to level
 * two, from each of four screens as the starting point, and between map, grid, cards and vehicles.
 * The first test keeps its progress in a real folder so that a second harness can read it back.
 * Completing a level is imitated by writing the key, since no level is played here.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests.Menus;

public class MenuLoopTests
{
    [Fact]
    public void From_a_fresh_data_folder_the_menu_leads_to_level_one_and_a_completed_level_one_opens_level_two()
    {
        // A new folder name for each run keeps old progress out; the steps below need the consent
        // wall and the privacy panel to appear.
        var dir = Path.Combine(Path.GetTempPath(), "cityline-menus-" + Guid.NewGuid().ToString("N"));
        try
        {
            var h = new MenuHarness(dataDir: dir);
            Assert.Equal(MenuScene.Name, h.SceneName);
            Assert.True(h.Click("Agree"));
            h.Seconds(1.6);
            Assert.True(h.Click("Play"));
            Assert.Equal(LevelSelectionScene.Name, h.SceneName);

            // Accept can be clicked only once the panel has opened, and the level signs respond
            // only after it has been answered.
            h.Seconds(1.5);
            Assert.True(h.Click("Accept"));
            h.Seconds(0.4);
            Assert.True(h.Click("Level2"));
            Assert.False(h.Enabled("Select"), "level 2 is still locked");
            Assert.True(h.Click("Level1"));
            Assert.True(h.Get<LevelController>("LevelController").levelsHighliter[0].ActiveSelf);
            Assert.True(h.Click("Select"));
            h.Frames(2);
            Assert.Equal(PlayScreenScene.Name, h.SceneName);
            Assert.Equal(1, h.Prefs.GetInt("levelConditions"));
            // Starting a level stores the choice but leaves the progress at 1.
            Assert.Equal(1, h.Prefs.GetInt("Level"));

            // what a completed level 1 writes, then the way back to the map
            h.Prefs.SetInt("Level", 2);
            h.Load(LevelSelectionScene.Name);
            var map = h.Get<LevelController>("LevelController");
            // Index 1 is level 2, now open; index 2 is level 3, still locked.
            Assert.False(map.levelsLock[1].ActiveSelf);
            Assert.True(map.levelsLock[2].ActiveSelf);
            Assert.Equal(0f, h.Find("Privacy").Transform.LocalScale.Y);
            Assert.True(h.Click("Level2"));
            Assert.True(h.Click("Select"));
            h.Frames(2);
            Assert.Equal(2, h.Prefs.GetInt("levelConditions"));
            // The next harness has a store of its own and can learn these keys only from the
            // folder, so the write must succeed first.
            Assert.True(h.Prefs.Flush());

            // the progress is in the data folder for the next run
            var next = new MenuHarness(LevelSelectionScene.Name, dataDir: dir);
            Assert.Equal(2, next.Prefs.GetInt("Level"));
            Assert.Equal(1, next.Prefs.GetInt("Concent"));
            Assert.Equal(1, next.Prefs.GetInt("Privacy"));
            Assert.False(next.Get<LevelController>("LevelController").levelsLock[1].ActiveSelf);
        }
        finally
        {
            // An IOException from the clean-up is swallowed, because one thrown in finally would
            // replace the test's own failure.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Every_screen_of_the_build_order_finds_the_music_and_the_ads_facade_when_the_run_starts_there()
    {
        foreach (var scene in new[] { LevelSelectionScene.Name, LevelGridScene.Name, LevelCarouselScene.Name, VehicleSelectionScene.Name })
        {
            var h = new MenuHarness(scene);
            Assert.NotNull(MobAdsNetwork.instance);
            Assert.True(h.Find("BgSound")!.GetComponent<AudioSource>()!.IsPlaying);
            Assert.DoesNotContain(h.World.Log.Texts, t => t.Contains("SpriteButton") || t.Contains("Exception"));
            h.Load(MenuScene.Name);
            // The menu is loaded second here, and it must not add another player to the one
            // already running.
            Assert.Single(h.World.AllObjects(), o => o.Name == "BgSound" && !o.IsDestroyed);
        }
    }

    [Fact]
    public void The_map_leads_to_the_grid_and_the_cards_by_button_and_key_and_the_menu_to_the_vehicles()
    {
        var h = new MenuHarness(LevelSelectionScene.Name, p => p.SetInt("Privacy", 1));
        Assert.True(h.Click("Grid"));
        Assert.Equal(LevelGridScene.Name, h.SceneName);
        h.Load(LevelSelectionScene.Name);
        h.Press(Key.C);
        Assert.Equal(LevelCarouselScene.Name, h.SceneName);
        h.Load(MenuScene.Name);
        // No Concent is stored in this run, so the wall has to be answered before Vehicles can
        // take a click.
        Assert.True(h.Click("NoThanks"));
        Assert.True(h.Click("Vehicles"));
        Assert.Equal(VehicleSelectionScene.Name, h.SceneName);
    }
}
