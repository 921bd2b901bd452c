using Cityline.Platform;

namespace Cityline.Game.Tests;

/// <summary>The full play scene of a level on a headless host, driven by the autopilot.</summary>
internal static class AutopilotHost
{
    public static HeadlessHost Start(int level, AutopilotMode mode = AutopilotMode.Careful)
    {
        GameStatics.ResetForTests();
        var host = new HeadlessHost(new WorldOptions());
        GameScenes.Register(host.World);
        host.World.Prefs.SetInt("levelConditions", level);
        Autopilot.Attach(host.World, new AutopilotOptions { Mode = mode });
        host.World.Scenes.LoadImmediate(PlayScreenScene.Name);
        return host;
    }
}
