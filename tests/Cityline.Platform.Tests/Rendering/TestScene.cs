namespace Cityline.Platform.Tests;

/// <summary>A world with one scene built by the test, run by a headless host.</summary>
internal sealed class TestScene
{
    public TestScene(Action<Scene> build, WorldOptions? options = null)
    {
        Host = new HeadlessHost(new World(options));
        World.Scenes.Register("test", build);
        Scene = World.Scenes.LoadImmediate("test");
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Scene Scene { get; }
}
