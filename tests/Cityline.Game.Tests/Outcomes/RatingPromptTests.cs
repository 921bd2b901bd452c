/*
 * Repeats level completions through a PlayFixture to check when the rating prompt slides in and
 * what each answer does. Complete reloads the play scene every time, but GameManager's rateUsCount
 * outlives the reload, so completions add up within a test. PromptComesIn then gives the prompt
 * time to arrive. Declining lets the count start again, while rating stores 1 in "RateUs" and ends
 * the prompting.
 */
namespace Cityline.Game.Tests.Outcomes;

public class RatingPromptTests
{
    private static void Complete(PlayFixture fx)
    {
        fx.Reload();
        // Must follow Reload, which sets "levelConditions" to 0 to leave out the level start.
        fx.World.Prefs.SetInt("levelConditions", 2);
        fx.Play.LevelComplete();
    }

    private static bool PromptComesIn(PlayFixture fx)
    {
        // Moves the clock as well as asking: 1.2 s covers the delay and the slide, and the exact
        // comparison with 0 rejects a prompt still on its way.
        fx.Run(1.2);
        return fx.YOf(play.RateUsScreen) == 0f;
    }

    [Fact]
    public void The_third_completion_slides_the_prompt_in_after_a_delay_and_the_screen_buttons_wait_for_an_answer()
    {
        var fx = new PlayFixture();
        Complete(fx);
        Assert.False(PromptComesIn(fx));
        Complete(fx);
        Assert.False(PromptComesIn(fx));

        Complete(fx);
        fx.Run(0.8);
        Assert.Equal(PlayScreensBuilder.SlideAwayY, fx.YOf(play.RateUsScreen));
        fx.Run(0.4);
        Assert.Equal(0f, fx.YOf(play.RateUsScreen));
        // The count is back at 0 once the prompt has come in, so the next prompt takes three more
        // completions.
        Assert.Equal(0, fx.Game.rateUsCount);

        // pending: replay, next level, menu and resume do nothing
        fx.Button($"{play.LevelCompleteScreen}/Replay").Click();
        fx.Button($"{play.LevelCompleteScreen}/Next").Click();
        fx.Button($"{play.LevelCompleteScreen}/Menu").Click();
        // Set by hand so that resume_game has something to clear; it is still true below because
        // the pending prompt blocks the call.
        fx.Game.pause = true;
        fx.Play.resume_game();
        // Outlasts the delay of about 1.6 s before the menu loads, so a Menu click that got
        // through would show as a changed scene.
        fx.Run(2.0);
        Assert.Equal("playscreen", fx.SceneName);
        Assert.Same(fx.Play, play.playScript);
        Assert.Equal(2, fx.World.Prefs.GetInt("levelConditions"));
        Assert.False(fx.World.FindPath("ui2dCamera/Loading")!.ActiveSelf);
        Assert.True(fx.Game.pause);

        fx.Button($"{play.RateUsScreen}/Nothanks").Click();
        Assert.Equal(PlayScreensBuilder.SlideAwayY, fx.YOf(play.RateUsScreen));
        Assert.Equal(0, fx.World.Prefs.GetInt("RateUs"));
        var before = fx.Play;
        fx.Button($"{play.LevelCompleteScreen}/Replay").Click();
        fx.Host.Frame();
        Assert.NotSame(before, play.playScript);
    }

    [Fact]
    public void After_no_thanks_the_prompt_returns_three_completions_later()
    {
        var fx = new PlayFixture();
        for (int i = 0; i < 3; i++) Complete(fx);
        Assert.True(PromptComesIn(fx));
        fx.Play.NoThanks();

        Complete(fx);
        Assert.False(PromptComesIn(fx));
        Complete(fx);
        Assert.False(PromptComesIn(fx));
        Complete(fx);
        Assert.True(PromptComesIn(fx));
    }

    [Fact]
    public void After_rate_us_the_prompt_never_returns_and_the_answer_is_stored()
    {
        var fx = new PlayFixture();
        var opened = new List<string>();
        fx.World.Scenes.ActiveScene!.CreateObject("MobAdsNetwork").AddComponent<MobAdsNetwork>();
        // Collects the link in a list, so that the test can count exactly one opening for one
        // answer.
        MobAdsNetwork.OpenLink = (_, url) => opened.Add(url);
        for (int i = 0; i < 3; i++) Complete(fx);
        Assert.True(PromptComesIn(fx));

        fx.Button($"{play.RateUsScreen}/Rateus").Click();
        Assert.Equal(1, fx.World.Prefs.GetInt("RateUs"));
        Assert.Single(opened);
        Assert.Equal(PlayScreensBuilder.SlideAwayY, fx.YOf(play.RateUsScreen));

        // Six completions are two full rounds of three, and the count is still 0 afterwards
        // because completions no longer add to it.
        for (int i = 0; i < 6; i++)
        {
            Complete(fx);
            Assert.False(PromptComesIn(fx));
        }
        Assert.Equal(0, fx.Game.rateUsCount);
    }
}
