using Cityline.Platform;

namespace Cityline.Game.Tests;

/// <summary>An empty loaded scene on a headless host, with frames of a chosen length.</summary>
internal sealed class EffectsStage
{
    public EffectsStage(float frame = 0.05f, WorldOptions? options = null)
    {
        Host = new HeadlessHost(options ?? new WorldOptions(), frame);
        World.Scenes.Register("s", _ => { });
        World.Scenes.LoadImmediate("s");
        Scene = World.Scenes.ActiveScene!;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Scene Scene { get; }

    public double Now => World.Time.TimeAsDouble;

    /// <summary>Runs frames until the game time has reached <paramref name="seconds"/>.</summary>
    public void RunUntil(double seconds)
    {
        while (Now < seconds - 1e-6) Host.Frame();
    }

    /// <summary>Runs the one frame in which what was just made starts; gives the game time then.</summary>
    public double StartNow()
    {
        Host.Frame();
        return Now;
    }
}
