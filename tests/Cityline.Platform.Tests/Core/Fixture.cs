namespace Cityline.Platform.Tests.Core;

/// <summary>A headless world with one scene, built by the test.</summary>
public static class Fixture
{
    public static HeadlessHost Host(Action<Scene> build, string name = "test", float frame = 1f / 60f)
    {
        var host = new HeadlessHost(new WorldOptions(), frame);
        host.World.Scenes.Register(name, build);
        host.World.Scenes.LoadImmediate(name);
        return host;
    }
}
