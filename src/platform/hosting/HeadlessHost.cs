namespace Cityline.Platform;

/// <summary>
/// Runs a world without a window: frames of a fixed real length, as fast as the machine allows.
/// Tests and --headless runs use it, so their runs are repeatable.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrame = 1f / 60f;

    public HeadlessHost(World world, float frameSeconds = DefaultFrame)
    {
        World = world;
        FrameSeconds = frameSeconds;
    }

    public HeadlessHost(WorldOptions? options = null, float frameSeconds = DefaultFrame)
        : this(new World(options), frameSeconds)
    {
    }

    public World World { get; }

    public float FrameSeconds { get; set; }

    public int Frames { get; private set; }

    /// <summary>Real seconds simulated so far.</summary>
    public double SimSeconds { get; private set; }

    public void Frame()
    {
        World.Step(FrameSeconds);
        Frames++;
        SimSeconds += FrameSeconds;
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        int n = (int)Math.Ceiling(seconds / FrameSeconds - 1e-6);
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="until"/> holds or <paramref name="maxSeconds"/> pass; true if it held.</summary>
    public bool RunUntil(Func<bool> until, double maxSeconds)
    {
        double end = SimSeconds + maxSeconds;
        while (SimSeconds < end - 1e-9)
        {
            if (until()) return true;
            Frame();
        }
        return until();
    }
}
