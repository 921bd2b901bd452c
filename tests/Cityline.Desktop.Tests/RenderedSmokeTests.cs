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
    }
}
