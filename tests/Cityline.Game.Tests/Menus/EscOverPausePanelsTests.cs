/*
 * Opens the settings or help panel over the paused play scene and checks that a single Esc closes
 * the panel without also resuming the game.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests;

public sealed class EscOverPausePanelsTests
{
    [Theory]
    [InlineData("settings")]
    [InlineData("help")]
    public void One_Esc_over_a_panel_of_the_pause_screen_closes_it_and_leaves_the_game_paused(string which)
    {
        var s = PlaySceneHost.Load(2);
        s.RunUntil(LevelCatalogue.OpeningStopSeconds + 0.5);
        var input = s.World.Input;
        // Holds the key for four frames and then lets two pass after release, so a handler that
        // acted on every held frame, or a second one acting late, would show up as a lost pause.
        void Press(Key key)
        {
            input.FeedKey(key, true);
            for (int i = 0; i < 4; i++) s.Host.Frame();
            input.FeedKey(key, false);
            s.Host.Frame();
            s.Host.Frame();
        }
        Press(Key.Escape);
        Assert.True(GameManager.Instance.pause);
        Behaviour? panel = which == "settings"
            ? s.World.FindObjectOfType<SettingsPanel>(includeInactive: true)
            : s.World.FindObjectOfType<HelpPanel>(includeInactive: true);
        Assert.NotNull(panel);
        if (panel is SettingsPanel settings) settings.Open();
        else ((HelpPanel)panel).Open();
        s.Host.Frame();
        // Proves the panel was open, so that finding it inactive after Esc means the key closed
        // it.
        Assert.True(panel.GameObject.ActiveSelf);
        Press(Key.Escape);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.True(GameManager.Instance.pause);
    }
}
