using Cityline.Platform;

namespace Cityline.Game.Tests;

/// <summary>The full play scene of a level on a headless host, driven by the autopilot.</summary>
public static class AutopilotHost
{
    /// <summary>The levels whose end ring does more than sound (fade, ship and complete, or complete at once).</summary>
    public static TheoryData<int> EndRingLevels()
    {
        var data = new TheoryData<int>();
        foreach (var f in LevelCatalogue.Default.Levels)
            if (f.EndRing != EndRingKind.SoundOnly) data.Add(f.Level);
        return data;
    }


    internal static HeadlessHost Start(int level, AutopilotMode mode = AutopilotMode.Careful)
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
