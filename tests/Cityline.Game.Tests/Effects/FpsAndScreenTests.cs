/*
 * Checks the frame-rate label and the full-screen key by driving a small stage on a headless host.
 * Keys are fed to the world's input and take effect when a frame runs; what the label draws is
 * read from a GuiPass run after the frames. Screen and display sizes are set before the
 * component's first frame, so that it starts with them.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests;

/// <summary>The frame-rate label (its measure, its size and place, its switch) and the full-screen key.</summary>
public sealed class FpsAndScreenTests
{
    [Fact]
    public void A_label_that_starts_at_five_seconds_measures_its_first_value_over_those_five_seconds()
    {
        var s = new EffectsStage(0.05f);
        s.RunUntil(5);
        // Created only now, so that the first measurement spans the whole time since 0: one frame
        // over about 5 s is 0.2, which becomes 0 as a whole number.
        var fps = s.Scene.CreateObject("fps").AddComponent<FpsDisplay>();
        s.Host.Frame();
        Assert.Equal(0, fps.fps); // 1 frame in 5 s
        Assert.Equal(0, fps.flameCnt);
        Assert.Equal((float)s.Now, fps.startTime, 4);

        // from then on, every 0.2 s: frames of 0.05 s are 20 a second
        s.RunUntil(s.Now + 1);
        // A rate just under 20 can be cut to 19 when the measured span comes out a hair longer
        // than its frames add up to.
        Assert.InRange(fps.fps, 19, 20);
    }

    /// <summary>
    /// The height is a tenth cut to a whole number, and y is the screen height less that: 1085
    /// gives 108 and 977, so the label still meets the bottom edge.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 972, 108)]
    [InlineData(1920, 1085, 977, 108)]
    [InlineData(1280, 720, 648, 72)]
    public void The_label_fills_the_bottom_tenth_of_the_screen_in_white(int width, int height, int y, int h)
    {
        var s = new EffectsStage();
        s.World.Screen.Width = width;
        s.World.Screen.Height = height;
        s.Scene.CreateObject("fps").AddComponent<FpsDisplay>();
        s.StartNow();
        var pass = new GuiPass();
        pass.Run(s.World);

        var label = pass.Labels[^1];
        Assert.Equal(new UiRect(0, y, width, h), label.Rect);
        Assert.Equal(h, label.FontSize);
        Assert.Equal(Color.White, label.Color);
        Assert.Equal(TextAlignment.UpperLeft, label.Alignment);
        Assert.StartsWith("FPS:", label.Text);
    }

    [Fact]
    public void The_label_text_is_made_once_per_value()
    {
        Assert.Equal("FPS:57", FpsDisplay.Text(57));
        // Same compares references, so the second call must hand back the stored string and not
        // build an equal one.
        Assert.Same(FpsDisplay.Text(57), FpsDisplay.Text(57));
    }

    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(false, 1, true)]
    [InlineData(false, 2, false)]
    [InlineData(true, 0, true)]
    [InlineData(true, 1, false)]
    public void The_setting_shows_the_label_from_the_start_and_F3_switches_it(bool setting, int presses, bool shown)
    {
        var settings = new GameSettings { ShowFps = setting };
        var s = new EffectsStage(0.05f, new WorldOptions { Settings = settings });
        MenuScene.AddScreenOptions(s.World);
        MenuScene.AddScreenOptions(s.World); // a later scene's builder finds the set already there
        s.Host.Frame();
        Assert.Single(s.World.KeptScene.RootObjects, o => o.Name == "ScreenOptions");
        for (int i = 0; i < presses; i++)
        {
            // Down and up each get a frame of their own, so that two presses count as two and
            // bring the label back to its setting.
            s.World.Input.FeedKey(Key.F3, true);
            s.Host.Frame();
            s.World.Input.FeedKey(Key.F3, false);
            s.Host.Frame();
        }
        s.Host.Frame();
        var pass = new GuiPass();
        pass.Run(s.World);
        Assert.Equal(shown, pass.Labels.Any(l => l.Text.StartsWith("FPS:", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(2560, 1440, 1280, 720)]
    [InlineData(1024, 600, 1024, 576)] // a small display: the window PLAY and HELP fit in, not 1280 x 720
    public void F5_goes_full_screen_at_the_display_size_and_back_to_the_window_that_fits_it(int dw, int dh, int ww, int wh)
    {
        var s = new EffectsStage();
        s.World.Screen.DisplayWidth = dw;
        s.World.Screen.DisplayHeight = dh;
        s.Scene.CreateObject("options").AddComponent<FullScreenOption>();
        s.Host.Frame();

        // If a held key switched again, the second frame would undo the first and the press would
        // end where it began.
        void Press()
        {
            s.World.Input.FeedKey(Key.F5, true);
            s.Host.Frame();
            s.Host.Frame(); // held: no second switch
            s.World.Input.FeedKey(Key.F5, false);
            s.Host.Frame();
        }

        Press();
        Assert.Equal((true, dw, dh), (s.World.Screen.FullScreen, s.World.Screen.Width, s.World.Screen.Height));
        Press();
        Assert.Equal((false, ww, wh), (s.World.Screen.FullScreen, s.World.Screen.Width, s.World.Screen.Height));
    }
}
