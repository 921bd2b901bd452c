using Cityline.Game;
using Cityline.Platform;

namespace Cityline.Desktop.Tests;

/// <summary>Draws a world in a real window for the rendered tests.</summary>
internal static class RenderedFrames
{
    /// <summary>A game world in a folder of its own with level <paramref name="level"/>'s play
    /// scene loaded, as the level selection starts it.</summary>
    public static World PlayScene(int level)
    {
        var world = new World(new WorldOptions { DataDir = Cli.TempDir() });
        GameScenes.Register(world);
        world.Prefs.SetInt("levelConditions", level);
        GameScenes.BootKeptObjects(world, PlayScreenScene.Name);
        world.Scenes.LoadImmediate(PlayScreenScene.Name);
        return world;
    }

    /// <summary>Steps and draws two frames, saves the second as a PNG at <paramref name="path"/>
    /// and returns that frame's draw calls.</summary>
    public static int Capture(World world, string path)
    {
        var window = new WindowHost(world, 0, false);
        try
        {
            var failed = new List<string>();
            world.Step(1f / 60f);
            window.Present(world, new List<string>(), failed);
            world.Step(1f / 60f);
            window.Present(world, new List<string> { path }, failed);
            Assert.Empty(failed);
            return window.DrawCalls;
        }
        finally
        {
            window.Close();
        }
    }
}
