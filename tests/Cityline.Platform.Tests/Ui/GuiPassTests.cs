/*
 * Checks that a GuiPass gathers labels from the enabled behaviours of a world that implement
 * IImmediateGui. Run calls their OnGUI, and what they draw is then read from Labels, which holds
 * the result of the latest run only.
 */
namespace Cityline.Platform.Tests;

public class GuiPassTests
{
    private sealed class Fps : Behaviour, IImmediateGui
    {
        public void OnGUI(GuiPass gui)
        {
            // Integer division: a height of 1085 gives 108, and the label starts at 1085 - 108 =
            // 977.
            int h = gui.ScreenHeight / 10;
            gui.Label(new UiRect(0, gui.ScreenHeight - h, gui.ScreenWidth, h), "FPS:60", h, Color.White);
        }
    }

    [Fact]
    public void A_pass_collects_the_labels_of_enabled_behaviours_in_pixels_and_starts_afresh_each_time()
    {
        var host = new HeadlessHost();
        Fps fps = null!;
        host.World.Scenes.Register("s", s => fps = s.CreateObject("fps").Add(new Fps()));
        host.World.Scenes.LoadImmediate("s");
        host.World.Screen.Height = 1085;
        var pass = new GuiPass();

        // Two runs in a row, so that Assert.Single fails if labels pile up from one pass to the
        // next.
        pass.Run(host.World);
        pass.Run(host.World);
        Assert.Equal(new GuiLabel(new UiRect(0, 977, 1280, 108), "FPS:60", 108, Color.White, TextAlignment.UpperLeft), Assert.Single(pass.Labels));

        fps.Enabled = false;
        pass.Run(host.World);
        Assert.Empty(pass.Labels);
    }
}
