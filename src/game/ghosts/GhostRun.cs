using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// One run of a level as a ghost drives it again: the vehicle's place, heading and speed every
/// <see cref="Interval"/> seconds of the level's clock (from the moment the clock starts), the
/// clock's reading at every stop and turntable the run reached, and what it belongs to: the level
/// file's content hash, the game's version and the vehicle it was driven in.
/// </summary>
public sealed class GhostRun
{
    /// <summary>Seconds between two samples (ten a second).</summary>
    public const float Interval = 0.1f;

    /// <summary>Samples of one hour of driving, the longest budget a level may have.</summary>
    public const int MaxSamples = 36_001;

    /// <summary>More splits than any route has stops and turntables.</summary>
    public const int MaxSplits = 256;

    private readonly List<GhostSample> samples;
    private readonly List<GhostSplit> splits;

    public GhostRun(string levelHash, string gameVersion, int vehicle, int capacity = 1024)
    {
        LevelHash = levelHash;
        GameVersion = gameVersion;
        Vehicle = vehicle;
        samples = new List<GhostSample>(Math.Clamp(capacity, 16, MaxSamples));
        splits = new List<GhostSplit>(32);
    }

    public string LevelHash { get; }

    public string GameVersion { get; }

    /// <summary>The vehicle the run was driven in, 1 to 4 as on the vehicle selection.</summary>
    public int Vehicle { get; }

    /// <summary>The level's name when the run was kept (for the player's eyes only).</summary>
    public string LevelName { get; init; } = "";

    /// <summary>Seconds the level's clock ran to the last stop; 0 while the run goes on.</summary>
    public float TimeTaken { get; set; }

    public IReadOnlyList<GhostSample> Samples => samples;

    public IReadOnlyList<GhostSplit> Splits => splits;

    /// <summary>Seconds of clock the samples cover.</summary>
    public float Duration => samples.Count == 0 ? 0f : (samples.Count - 1) * Interval;

    /// <summary>Adds the next sample (the one for <see cref="Samples"/>.Count × <see cref="Interval"/>);
    /// false once the run holds as many as a run may.</summary>
    public bool Add(GhostSample sample)
    {
        if (samples.Count >= MaxSamples) return false;
        samples.Add(sample);
        return true;
    }

    /// <summary>Adds a split; false once the run holds as many as a run may.</summary>
    public bool Add(GhostSplit split)
    {
        if (splits.Count >= MaxSplits) return false;
        splits.Add(split);
        return true;
    }

    /// <summary>Forgets every sample and split (a run that starts again).</summary>
    public void Clear()
    {
        samples.Clear();
        splits.Clear();
        TimeTaken = 0f;
    }

    /// <summary>Where the run's vehicle was <paramref name="seconds"/> into the clock: between two
    /// samples on the line between them, its heading turned the short way round; before the first
    /// the first, after the last the last. False for a run without samples.</summary>
    public bool At(float seconds, out Vector3 position, out float yaw, out float speed)
    {
        int n = samples.Count;
        if (n == 0)
        {
            position = default;
            yaw = speed = 0f;
            return false;
        }
        float f = float.IsFinite(seconds) ? MathF.Max(0f, seconds) / Interval : 0f;
        int i = (int)MathF.Floor(f);
        if (i >= n - 1)
        {
            var last = samples[n - 1];
            position = last.Position;
            yaw = last.Yaw;
            speed = last.Speed;
            return true;
        }
        float t = f - i;
        var a = samples[i];
        var b = samples[i + 1];
        position = Vector3.Lerp(a.Position, b.Position, t);
        yaw = Rotations.Wrap360(a.Yaw + Rotations.Wrap180(b.Yaw - a.Yaw) * t);
        speed = a.Speed + (b.Speed - a.Speed) * t;
        return true;
    }
}
