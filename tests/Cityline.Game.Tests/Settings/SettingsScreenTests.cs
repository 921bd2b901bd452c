/*
 * Changes settings through the game's own screens and checks that they work at once and, in the
 * play tests, that they are there again in the next run. A "next run" is a second PlayWorld over
 * the same data directory with the statics reset, so what it knows has to come from disk. The
 * first world's Prefs are disposed before the second world opens that directory.
 */
using Cityline.Game.Tests.Menus;
using Cityline.Platform;

namespace Cityline.Game.Tests.Settings;

public sealed class SettingsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets a folder of its own
    /// and the runs within one test share it.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "cityline-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    private HeadlessHost PlayWorld()
    {
        // Clears what an earlier run left in memory; without it a setting could seem to be
        // restored when it had only stayed in a static.
        GameStatics.ResetForTests();
        var host = new HeadlessHost(new WorldOptions { DataDir = dataDir, Settings = new GameSettings { SkipCutScenes = true } }, 0.02f);
        GameScenes.Register(host.World);
        // Picks the level, so it has to be stored before the play scene loads.
        host.World.Prefs.SetInt("levelConditions", 1);
        host.World.Scenes.LoadImmediate(PlayScreenScene.Name);
        host.Frame();
        return host;
    }

    private static void Press(HeadlessHost host, Key key)
    {
        // Press and release get a frame each. With both fed before a single frame, the key would
        // already be up when the game looked at it.
        host.World.Input.FeedKey(key, true);
        host.Frame();
        host.World.Input.FeedKey(key, false);
        host.Frame();
    }

    [Fact]
    public void A_key_rebound_on_the_pause_screen_s_settings_does_its_action_in_play_and_in_the_next_run_and_the_old_key_does_not()
    {
        var host = PlayWorld();
        var world = host.World;
        host.RunSeconds(LevelCatalogue.OpeningStopSeconds + 0.5);

        // pause, open the settings from the pause screen, rebind the horn to J
        world.Find(PlayScreensBuilder.HudCameraName)!.GetComponent<ui2dcam>()!.pause_game();
        host.RunSeconds(0.5);
        world.FindPath(PlayScreensBuilder.HudCameraName + "/" + play.PauseScreen + "/Settings")!.GetComponent<SpriteButton>()!.Click();
        var panel = world.AllObjects().Select(o => o.GetComponent<SettingsPanel>()).First(p => p != null)!;
        Assert.True(panel.GameObject.ActiveSelf);
        // Rebind takes a position in PlayerSetup.Actions, so the pause action is looked up by its
        // id. The panel then listens, and the next key pressed becomes the binding.
        panel.Rebind(PlayerSetup.Actions.ToList().FindIndex(a => a.Id == "pause"));
        host.Frame();
        Press(host, Key.J);
        // -1 means that the panel is no longer waiting for a key.
        Assert.Equal(-1, panel.Listening);
        Assert.Equal(Key.J, PlayerSetup.Of(world).Keys["pause"]);
        // Read while the first world is still running, so the file must be written by the
        // rebinding itself and not at shutdown.
        Assert.Contains("\"pause\": \"J\"", File.ReadAllText(Path.Combine(dataDir, PlayerSetup.FileName)));
        panel.Close();
        play.playScript!.resume_game();
        host.RunSeconds(0.5);

        Assert.False(GameManager.Instance.pause);
        // The old key is tried first, while the game is running; after J had paused it, a dead P
        // could not be told from a working one so simply.
        Press(host, Key.P);
        Assert.False(GameManager.Instance.pause);
        Press(host, Key.J);
        Assert.True(GameManager.Instance.pause);
        world.Prefs.Dispose();

        // the next run reads the file and pause is on J from the start
        var next = PlayWorld();
        Assert.Equal(Key.J, PlayerSetup.Of(next.World).Keys["pause"]);
        next.World.Input.FeedKey(Key.J, true);
        // Holding J makes the game see P: the binding is translated in the input, and code that
        // asks for the default key needs no change.
        Assert.True(next.World.Input.GetKey(Key.P));
        next.World.Prefs.Dispose();
    }

    [Fact]
    public void The_pause_screen_s_sound_switch_is_kept_for_the_next_run()
    {
        var host = PlayWorld();
        host.World.Find(PlayScreensBuilder.HudCameraName)!.GetComponent<ui2dcam>()!.SoundOnOff();
        Assert.Equal(0f, host.World.Audio.Volume);
        host.World.Prefs.Dispose();

        var next = PlayWorld();
        Assert.Equal(0f, next.World.Audio.Volume);
        // PlayWorld has reset the statics, so the false comes from the stored preference.
        Assert.False(GameManager.Instance.soundOn);
        next.World.Prefs.Dispose();
    }

    [Fact]
    public void The_menu_s_settings_screen_steps_the_volumes_and_esc_closes_it_without_the_exit_dialog()
    {
        var h = new MenuHarness(MenuScene.Name, p =>
        {
            p.SetInt("Privacy", 1);
            p.SetInt("Concent", 1);
            p.SetInt("ConsentSet", 1);
        }, dataDir);
        h.Seconds(1.6);
        Assert.True(h.Click("Settings"));
        var panel = h.Get<SettingsPanel>(OverlayPanels.SettingsName);
        Assert.True(h.Click("MusicDown"));
        Assert.True(h.Click("MusicDown"));
        Assert.True(h.Click("EffectsDown"));
        // Two presses take 0.2 off full volume and one takes 0.1, so music and effects are stepped
        // separately.
        Assert.Equal(0.8f, h.World.Audio.MusicVolume, 3);
        Assert.Equal(0.9f, h.World.Audio.EffectsVolume, 3);
        Assert.Equal("80 %", panel.musicValue!.Text);

        h.Press(Key.Escape);
        // Leaves time for the exit dialog to move in, had Escape reached the menu as well.
        h.Seconds(0.6);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(MenuScene.Name, h.SceneName);
        Assert.Equal(-15f, h.Find("Dialog").Transform.LocalPosition.Y); // the exit dialog stayed away
        h.World.Prefs.Dispose();
    }
}
