namespace Cityline.Platform;

/// <summary>
/// The world's clocks. Game time advances by the frame's real length times <see cref="TimeScale"/>,
/// so a time scale of 0 freezes it; real time always advances. Inside a fixed step
/// <see cref="DeltaTime"/> reads the fixed step's length, as behaviours expect there.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedStep = 0.02f;

    private double gameTime;
    private double realTime;
    private double fixedTime;
    private float timeScale = 1f;

    /// <summary>Length of one fixed step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedStep;

    /// <summary>The longest game step one frame may take; a stall does not become a jump.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game seconds since start-up.</summary>
    public float Time => (float)gameTime;

    /// <summary>Game seconds since start-up, at full precision.</summary>
    public double TimeAsDouble => gameTime;

    /// <summary>Real seconds since start-up, unaffected by the time scale.</summary>
    public float RealtimeSinceStartup => (float)realTime;

    public double RealtimeAsDouble => realTime;

    /// <summary>Game time of the last fixed step.</summary>
    public float FixedTime => (float)fixedTime;

    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The frame's game delta, or the fixed step's length inside a fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal double FixedAccumulator;

    /// <summary>Starts a frame of <paramref name="realDelta"/> real seconds: real time moves on at once;
    /// game time moves on at <see cref="AdvanceGame"/>, which the world calls once the frame's outside
    /// events are in.</summary>
    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        UnscaledDeltaTime = realDelta;
        realTime += realDelta;
        FrameCount++;
    }

    /// <summary>Game time moves on by the frame's real length times the time scale, or not at all
    /// when <paramref name="held"/>.</summary>
    internal void AdvanceGame(bool held)
    {
        float game = held ? 0f : Math.Min(UnscaledDeltaTime, MaximumDeltaTime) * timeScale;
        FrameDeltaTime = game;
        gameTime += game;
        FixedAccumulator += game;
    }

    /// <summary>Takes one fixed step off the accumulator when a whole one is there.</summary>
    internal bool TryTakeFixedStep()
    {
        // a small tolerance, so that 50 frames of 0.02 s make 50 steps despite rounding
        if (FixedAccumulator + 1e-7 < FixedDeltaTime) return false;
        FixedAccumulator -= FixedDeltaTime;
        if (FixedAccumulator < 0) FixedAccumulator = 0;
        fixedTime += FixedDeltaTime;
        return true;
    }
}
