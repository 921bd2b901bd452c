/*
 * Checks the timing of the screen fade: it darkens to full in steps of 0.07 s, then clears in
 * steps of 0.15 s, and moves only with the game clock. Alpha() reads the cover's opacity, while
 * the image's active flag and FadeProcess mark the end.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests.Outcomes;

public class FadeTests
{
    private static float Alpha(PlayFixture fx) => fx.Play.fadeImg.GetComponent<Image>()!.Color.A;

    [Fact]
    public void The_fade_covers_the_screen_at_0_7_s_and_clears_1_8_s_later()
    {
        // frames of 0.01 s, so that every 0.07 s and 0.15 s step falls on a frame
        var fx = new PlayFixture(frameSeconds: 0.01f);
        var image = fx.Play.fadeImg;
        Assert.False(image.ActiveSelf);

        fx.Play.start_fading();
        Assert.True(image.ActiveSelf);
        // Five steps of 0.07 s make 0.35 s and about half opacity; ten make 0.7 s and full cover.
        fx.Run(0.35);
        Assert.InRange(Alpha(fx), 0.45f, 0.55f);
        fx.Run(0.34);
        Assert.True(Alpha(fx) < 1f);
        fx.Run(0.01);
        Assert.True(Alpha(fx) >= 1f);

        // That is 2.45 s in all, just short of the end at 0.7 + 1.8 = 2.5 s; the next 0.06 s
        // passes it.
        fx.Run(1.75);
        Assert.True(image.ActiveSelf);
        Assert.False(fx.Game.FadeProcess);
        fx.Run(0.06);
        Assert.False(image.ActiveSelf);
        Assert.True(fx.Game.FadeProcess);
        Assert.Equal(play.FadeColour, image.GetComponent<Image>()!.Color);

        // the accumulators start again for the next fade
        fx.Play.start_fading();
        fx.Run(0.7);
        Assert.True(Alpha(fx) >= 1f);
    }

    [Fact]
    public void The_fade_stands_still_while_the_game_clock_does()
    {
        var fx = new PlayFixture(frameSeconds: 0.01f);
        fx.Play.start_fading();
        fx.Run(0.2);
        float alpha = Alpha(fx);
        fx.World.Time.TimeScale = 0f;
        // Three seconds would outlast the whole 2.5 s fade if it ignored the stopped clock.
        fx.Run(3.0);
        Assert.Equal(alpha, Alpha(fx));
        Assert.True(fx.Play.fadeImg.ActiveSelf);
    }
}
