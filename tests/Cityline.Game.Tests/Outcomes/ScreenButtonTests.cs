/*
 * Clicks the buttons of the end and pause screens and checks where they lead. A table drives the
 * leaving buttons, each found by its path under the screen, through to the scene they open.
 * Another test gathers the buttons of the listed screens and requires a bound handler on each. The
 * last one goes through pause and resume.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests.Outcomes;

public class ScreenButtonTests
{
    // button, scene after leaving, "levelConditions" after (chosen level 4)
    public static TheoryData<string, string, int> Leaving => new()
    {
        { $"{play.LevelCompleteScreen}/Next", "levelselection", 5 },
        { $"{play.GameCompleteScreen}/Levels", "levelselection", 5 },
        { $"{play.LevelCompleteScreen}/Replay", "playscreen", 4 },
        { $"{play.GameOverScreen}/Replay", "playscreen", 4 },
        { $"{play.OutOfFuelScreen}/Menu", "menu", 4 },
        { $"{play.PauseScreen}/Menu", "menu", 4 },
        { $"{ui2dcam.TimeOutScreen}/Replay", "playscreen", 4 },
    };

    /// <summary>
    /// Next and Levels both store the chosen level plus one, 4 to 5, while Replay and Menu leave it
    /// at 4.
    /// </summary>
    [Theory]
    [MemberData(nameof(Leaving))]
    public void Screen_buttons_leave_for_their_scene_with_the_game_clock_running(string button, string scene, int chosenAfter)
    {
        var fx = new PlayFixture();
        fx.World.Prefs.SetInt("levelConditions", 4);
        var before = fx.Play;
        fx.World.Time.TimeScale = 0f; // left from a frozen screen

        fx.Button(button).Click();
        // The click itself restarts the clock, before any frame has run.
        Assert.Equal(1f, fx.World.Time.TimeScale);
        if (scene == "menu")
        {
            Assert.True(fx.World.FindPath("ui2dCamera/Loading")!.ActiveSelf);
            // The menu opens behind the loading sign between 1.55 s and 1.65 s after the click;
            // the other scenes are there after one frame.
            fx.Run(1.55);
            Assert.Equal("playscreen", fx.SceneName);
            fx.Run(0.1);
        }
        else fx.Host.Frame();

        Assert.Equal(scene, fx.SceneName);
        // A replay ends in a scene of the same name, so the new controller is what proves the
        // reload.
        Assert.NotSame(before, play.playScript);
        Assert.Equal(chosenAfter, fx.World.Prefs.GetInt("levelConditions"));
    }

    [Fact]
    public void Every_screen_button_is_bound_to_a_handler()
    {
        var fx = new PlayFixture();
        var buttons = fx.World.AllObjects().Where(o => o.Transform.Parent?.GameObject.Name is play.LevelCompleteScreen or play.GameCompleteScreen
            or play.GameOverScreen or play.OutOfFuelScreen or play.RateUsScreen or play.PauseScreen or ui2dcam.TimeOutScreen)
            .Select(o => o.GetComponent<SpriteButton>()).OfType<SpriteButton>().ToList();
        // Assert.All passes on an empty list, so this minimum keeps a wrong screen name or parent
        // from hiding the buttons.
        Assert.True(buttons.Count >= 20);
        Assert.All(buttons, b => Assert.True(b.IsBound, b.Name));
        Assert.DoesNotContain(fx.World.Log.Errors, e => e.Contains("SpriteButton"));
    }

    [Fact]
    public void Resume_closes_the_pause_screen_and_gives_the_clock_back()
    {
        var fx = new PlayFixture();
        fx.Hud.pause_game();
        fx.Run(0.3);
        Assert.Equal(0f, fx.World.Time.TimeScale);
        Assert.Equal(1f, fx.ScaleOf(play.PauseScreen));

        fx.Button($"{play.PauseScreen}/Resume").Click();
        // The flag and the clock change with the click, but the screen needs the run below to
        // scale away.
        Assert.False(fx.Game.pause);
        Assert.Equal(1f, fx.World.Time.TimeScale);
        fx.Run(0.3);
        Assert.Equal(0f, fx.ScaleOf(play.PauseScreen));
    }
}
