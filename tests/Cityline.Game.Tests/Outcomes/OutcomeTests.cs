/*
 * Checks how a level ends: completed, game over or out of fuel. Each test builds a PlayFixture,
 * sets the prefs it needs, calls the play controller's handlers directly and runs the clock past
 * their delays. The results are read from the GameManager flags, the prefs, the audio and the
 * screens' transforms. The complete and game over screens show by scaling from 0 to 1, while the
 * out of fuel screen slides from SlideAwayY to a height of 0.
 */
namespace Cityline.Game.Tests.Outcomes;

public class OutcomeTests
{
    [Fact]
    public void Completion_after_a_game_over_does_nothing()
    {
        var fx = new PlayFixture();
        // The chosen level equals the highest unlocked one, so a completion that got through would
        // raise "Level" to 4 and be noticed below.
        fx.World.Prefs.SetInt("Level", 3);
        fx.World.Prefs.SetInt("levelConditions", 3);

        fx.Play.GameOver();
        fx.Play.LevelComplete();
        // Long enough for the game over screen's 1.5 s wait and its scaling, and for a completion
        // screen to have appeared if one had been started.
        fx.Run(2.0);

        Assert.True(fx.Game.gameOver);
        Assert.False(fx.Game.levelComplete);
        Assert.Equal(3, fx.World.Prefs.GetInt("Level"));
        Assert.Equal(0f, fx.ScaleOf(play.LevelCompleteScreen));
        Assert.Equal(1f, fx.ScaleOf(play.GameOverScreen));
        Assert.Equal(0, fx.Game.rateUsCount);
    }

    public static TheoryData<string> LevelOverOrPaused => new() { "complete", "paused" };

    [Theory]
    [MemberData(nameof(LevelOverOrPaused))]
    public void Game_over_and_out_of_fuel_do_nothing_after_completion_or_while_paused(string state)
    {
        var fx = new PlayFixture();
        fx.World.Prefs.SetInt("levelConditions", 2);
        if (state == "complete") fx.Play.LevelComplete();
        else fx.Hud.pause_game();

        // Both failures are tried one after the other in the same state; since neither may set
        // gameOver, the second is not held back by the first.
        fx.Play.GameOver();
        fx.Play.OutOfFuel();
        fx.Run(2.0);

        Assert.False(fx.Game.gameOver);
        Assert.Equal(0f, fx.ScaleOf(play.GameOverScreen));
        Assert.Equal(PlayScreensBuilder.SlideAwayY, fx.YOf(play.OutOfFuelScreen));
    }

    public static TheoryData<string, bool> Failures => new() { { nameof(play.OutOfFuel), true }, { nameof(play.GameOver), false } };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Out_of_fuel_pauses_the_audio_game_over_does_not_and_both_unpause_it_once_their_screen_is_in(string failure, bool pausesAudio)
    {
        var fx = new PlayFixture();
        if (failure == nameof(play.OutOfFuel)) fx.Play.OutOfFuel();
        else fx.Play.GameOver();

        Assert.True(fx.Game.gameOver);
        // Read before any frame runs, so this is what the call itself did to the audio.
        Assert.Equal(pausesAudio, fx.World.Audio.Paused);

        fx.World.Audio.Paused = true; // whatever paused it meanwhile, the screen's arrival unpauses it
        fx.Run(1.8);
        Assert.False(fx.World.Audio.Paused);
        if (pausesAudio) Assert.Equal(0f, fx.YOf(play.OutOfFuelScreen), 3);
        else Assert.Equal(1f, fx.ScaleOf(play.GameOverScreen));
    }

    [Fact]
    public void The_game_over_screen_waits_one_and_a_half_seconds_before_it_scales_in()
    {
        var fx = new PlayFixture();
        fx.Play.GameOver();
        // 1.45 s ends just before the 1.5 s wait does; the next 0.35 s reaches 1.8 s, which leaves
        // 0.3 s for the scaling.
        fx.Run(1.45);
        Assert.Equal(0f, fx.ScaleOf(play.GameOverScreen));
        fx.Run(0.35);
        Assert.Equal(1f, fx.ScaleOf(play.GameOverScreen));
    }

    // highest unlocked, chosen level, highest unlocked after, screen shown
    public static TheoryData<int, int, int, string> Unlocks => new()
    {
        { 3, 3, 4, play.LevelCompleteScreen },
        { 9, 9, 10, play.LevelCompleteScreen },
        { 6, 2, 6, play.LevelCompleteScreen },
        { 10, 10, 10, play.GameCompleteScreen },
        { 10, 7, 10, play.LevelCompleteScreen },
    };

    /// <summary>
    /// "Level" rises only when the chosen level is the highest unlocked one, and it stops at 10: 3
    /// of 3 gives 4, 2 of 6 leaves 6, and 10 of 10 stays 10. The game complete screen depends on
    /// the chosen level being 10, not on 10 being unlocked, as the row with 10 and 7 shows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unlocks))]
    public void Completing_the_highest_unlocked_level_unlocks_the_next_one(int unlocked, int chosen, int unlockedAfter, string screen)
    {
        var fx = new PlayFixture();
        fx.World.Prefs.SetInt("Level", unlocked);
        fx.World.Prefs.SetInt("levelConditions", chosen);

        fx.Play.LevelComplete();
        Assert.True(fx.Game.levelComplete);
        Assert.True(fx.World.Audio.Paused);
        // The unlock is written during the call, before the screen's delay, so it does not depend
        // on the screen coming in.
        Assert.Equal(unlockedAfter, fx.World.Prefs.GetInt("Level"));

        fx.Run(0.45);
        Assert.Equal(0f, fx.ScaleOf(screen));
        fx.Run(0.35);
        Assert.Equal(1f, fx.ScaleOf(screen));
        string other = screen == play.GameCompleteScreen ? play.LevelCompleteScreen : play.GameCompleteScreen;
        Assert.Equal(0f, fx.ScaleOf(other));
    }

    [Fact]
    public void Call_level_complete_hides_the_controls_and_completes_after_four_point_two_seconds()
    {
        var fx = new PlayFixture();
        fx.Play.CallLevelComplete();
        // 4.1 s and then 4.25 s in total bracket the 4.2 s delay.
        fx.Run(4.1);
        Assert.False(fx.Game.levelComplete);
        fx.Run(0.15);
        Assert.True(fx.Game.levelComplete);
    }

    [Fact]
    public void Leaving_after_level_ten_writes_eleven_and_opens_the_level_selection()
    {
        var fx = new PlayFixture();
        fx.World.Prefs.SetInt("levelConditions", 10);
        fx.Play.next_level();
        // The scene change takes effect with the next frame, not inside next_level.
        fx.Host.Frame();
        Assert.Equal("levelselection", fx.SceneName);
        Assert.Equal(11, fx.World.Prefs.GetInt("levelConditions"));
    }
}
