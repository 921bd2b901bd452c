using Cityline.Game;
using Cityline.Platform;

namespace Cityline.Desktop.Tests;

/// <summary>Every scene of the build order opens in a real window (under Xvfb here), draws, and
/// gives a screenshot with a picture in it.</summary>
public class RenderedSmokeTests
{
    public static TheoryData<string> Scenes()
    {
        var world = new World();
        GameScenes.Register(world);
        var data = new TheoryData<string>();
        foreach (var name in world.Scenes.SceneNames) data.Add(name);
        return data;
    }

    [DisplayTheory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_opens_draws_and_gives_a_screenshot_that_is_not_blank(string scene)
    {
        var dir = Cli.TempDir();
        var shot = Path.Combine(dir, "shots", $"{scene}.png");
        var r = Cli.Process(new[] { "--scene", scene, "--frames", "30", "--screenshot", shot, "--data-dir", dir });
        Assert.True(r.Exit == 0, $"exit {r.Exit}: {r.Err}");
        Assert.True(File.Exists(shot), "no screenshot written");

        var png = new Png(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 64, $"the '{scene}' screenshot has only {png.DistinctColours()} colours");
        Assert.StartsWith($"{{\"scene\":\"{scene}\"", r.LastLine);
        // the sound library's own lines stay behind --verbose; at most the game's one line on sound
        // (and, for the play scene started on a new data folder, the one on the level it plays)
        var errLines = r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => !(scene == "playscreen" && l.StartsWith("cityline: no level chosen yet", StringComparison.Ordinal))).ToArray();
        Assert.True(errLines.Length <= 1 && errLines.All(l => l.StartsWith("cityline: no sound device")), $"standard error: {r.Err}");
    }

    [Theory]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1024, 600, 1024, 576)]
    [InlineData(1366, 700, 1244, 700)]
    [InlineData(800, 600, 800, 450)]
    [InlineData(0, 0, 1280, 720)]
    public void The_window_opens_at_1280_by_720_or_the_largest_16_by_9_that_fits_the_display(int dw, int dh, int w, int h)
    {
        Assert.Equal((w, h), WindowHost.FitWindow(dw, dh));
    }
}
