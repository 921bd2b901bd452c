/*
 * Checks the level countdown: its text, the time-out it leads to, the states that hold the
 * time-out back, and the extra time that undoes it. StartDriving puts the fixture in the driving
 * state with a chosen time left, and running frames uses that time up. A time-out sets gameOver
 * first and freezes the clock and audio later, once its screen is in, so the tests look at both
 * moments.
 */
using Cityline.Game.Tests.Outcomes;
using Cityline.Platform;

namespace Cityline.Game.Tests.Hud;

public class TimerTests
{
    private static string Shown(PlayFixture fx) => fx.World.Find("Timer")!.GetComponent<TextMesh>()!.Text;

    // time left, time scale, text
    public static TheoryData<float, float, string> Displays => new()
    {
        { 125.3f + 1f / 60f, 1f, "02:05" },
        { 220f, 0f, "03:40" },
        { 59.5f, 1f, "00:59" },
        { 600f, 0f, "10:00" },
    };

    /// <summary>
    /// Fractions are dropped, not rounded: 59.5 shows 00:59. The whole values run at time scale 0,
    /// because a frame of running time would take 220 just below itself and show 03:39.
    /// </summary>
    [Theory]
    [MemberData(nameof(Displays))]
    public void The_timer_shows_minutes_and_seconds_with_two_digits(float left, float timeScale, string text)
    {
        var fx = new PlayFixture();
        fx.World.Time.TimeScale = timeScale;
        fx.StartDriving(left);
        fx.Host.Frame();
        Assert.Equal(text, Shown(fx));
    }

    [Fact]
    public void Running_out_shows_the_time_out_screen_and_freezes_the_game_after_the_interstitial()
    {
        var fx = new PlayFixture();
        fx.StartDriving(0.5f);
        fx.Run(0.45);
        Assert.False(fx.Game.gameOver);
        fx.Run(0.1);
        Assert.True(fx.Game.gameOver);
        Assert.Equal("00:00", Shown(fx));

        fx.Run(0.5);
        Assert.Equal(1f, fx.ScaleOf(ui2dcam.TimeOutScreen), 3);
        Assert.Equal(0f, fx.World.Time.TimeScale);
        Assert.True(fx.World.Audio.Paused);
    }

    public static TheoryData<string> NoTimeOut => new() { "opening stop", "complete", "paused" };

    [Theory]
    [MemberData(nameof(NoTimeOut))]
    public void No_time_out_during_the_opening_stop_after_completion_or_while_paused(string state)
    {
        var fx = new PlayFixture();
        fx.StartDriving(0.1f);
        // The count is put at zero as well, so that only the level not having started holds the
        // time-out back.
        if (state == "opening stop") { fx.Play.levelStarted = false; fx.Hud.count = 0f; }
        if (state == "complete") fx.Game.levelComplete = true;
        if (state == "paused") fx.Game.pause = true;

        fx.Run(1.0);
        Assert.False(fx.Game.gameOver);
        Assert.Equal(0f, fx.ScaleOf(ui2dcam.TimeOutScreen));
    }

    [Fact]
    public void Extra_time_clears_the_time_out_restarts_at_sixty_and_the_level_can_time_out_again()
    {
        var fx = new PlayFixture();
        fx.StartDriving(0.2f);
        fx.Run(1.0);
        Assert.Equal(0f, fx.World.Time.TimeScale);

        fx.Button($"{ui2dcam.TimeOutScreen}/ExtraTime").Click();
        Assert.False(fx.Game.gameOver);
        Assert.Equal(1f, fx.World.Time.TimeScale);
        Assert.False(fx.World.Audio.Paused);
        // No frame has run since the click, so the count is still exactly 60; half a second later
        // it is about 59.5 and shows 00:59.
        Assert.Equal(60f, fx.Hud.count);
        Assert.True(fx.Vehicle.GetComponent<Rigidbody>()!.IsKinematic);
        fx.Run(0.5);
        Assert.Equal(15f, fx.YOf(ui2dcam.TimeOutScreen), 3);
        Assert.Equal("00:59", Shown(fx));

        // a completion is possible again while the extra time runs
        fx.Hud.count = 0.3f;
        fx.Run(1.0);
        Assert.True(fx.Game.gameOver);
        Assert.Equal(0f, fx.YOf(ui2dcam.TimeOutScreen));
        Assert.Equal(1f, fx.ScaleOf(ui2dcam.TimeOutScreen), 3);
        Assert.Equal(0f, fx.World.Time.TimeScale);
    }

    [Fact]
    public void Extra_time_taken_while_the_screen_comes_in_does_not_freeze_the_game_later()
    {
        var fx = new PlayFixture();
        fx.StartDriving(0.05f);
        fx.Run(0.15);
        Assert.True(fx.Game.gameOver);

        // Called in the gap after gameOver is set and before the freeze. The second that follows
        // covers the moment when the pending freeze would have come.
        fx.Hud.Assign10Seconds();
        fx.Run(1.0);
        Assert.Equal(1f, fx.World.Time.TimeScale);
        Assert.False(fx.World.Audio.Paused);
        Assert.True(fx.Hud.count < 60f);
    }
}
