using System.Diagnostics;

namespace Cityline.Desktop;

/// <summary>
/// Measures a run's frames after a warm-up: the wall time from one frame's start to the next, the
/// managed bytes the main thread allocated in the whole frame and in the draw path alone (drawing,
/// sound, input polling), and the draw calls.
/// </summary>
internal sealed class FrameStats
{
    private readonly int warmup;
    private readonly List<double> frameMs = new(4096);
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private long frameStartTicks;
    private long frameStartBytes;
    private long drawStartBytes;
    private long frameBytes;
    private long drawBytes;
    private long drawCalls;
    private int frames;
    private int measured;
    private int gen0AtStart = -1;
    private double firstFrameMs = -1;

    public FrameStats(int warmupFrames = 60) => warmup = warmupFrames;

    public void BeginFrame()
    {
        long now = clock.ElapsedTicks;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        if (frames > warmup)
        {
            frameMs.Add((now - frameStartTicks) * 1000.0 / Stopwatch.Frequency);
            frameBytes += bytes - frameStartBytes;
            measured++;
        }
        else if (frames == warmup)
        {
            gen0AtStart = GC.CollectionCount(0);
        }
        frames++;
        frameStartTicks = now;
        frameStartBytes = bytes;
    }

    public void BeginDraw() => drawStartBytes = GC.GetAllocatedBytesForCurrentThread();

    public void EndDraw(int calls)
    {
        if (frames > warmup)
        {
            drawBytes += GC.GetAllocatedBytesForCurrentThread() - drawStartBytes;
            drawCalls += calls;
        }
    }

    /// <summary>How long the run's first scene took to build, in milliseconds (negative: not known).</summary>
    public double FirstSceneBuildMs { get; init; } = -1;

    private double playSceneBuildMs = -1;

    /// <summary>How long reading and checking the city's and the levels' files took at start, in
    /// milliseconds (negative: not known), and how many levels that gave.</summary>
    public double LevelsReadMs { get; init; } = -1;

    public int LevelCount { get; init; }

    /// <summary>Notes how long a build of the play scene took; the first one counts.</summary>
    public void PlaySceneBuilt(double ms)
    {
        if (playSceneBuildMs < 0) playSceneBuildMs = ms;
    }

    /// <summary>Notes how long after the process started the first frame was on the screen.</summary>
    public void FirstFrameShown() => firstFrameMs = SinceProcessStart();

    /// <summary>Milliseconds since the operating system started this process.</summary>
    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    public string Summary()
    {
        string first = (LevelsReadMs >= 0 ? $"; levels read in {LevelsReadMs:0.00} ms ({LevelCount} levels)" : "") +
                       (FirstSceneBuildMs >= 0 ? $"; first scene built in {FirstSceneBuildMs:0.0} ms" : "") +
                       (playSceneBuildMs >= 0 ? $"; play scene first built in {playSceneBuildMs:0.0} ms" : "") +
                       (firstFrameMs >= 0 ? $"; first frame shown {firstFrameMs:0} ms after start" : "");
        if (measured == 0) return $"frame stats: too few frames ({frames}) past the {warmup}-frame warm-up{first}";
        var sorted = frameMs.ToArray();
        Array.Sort(sorted);
        double mean = sorted.Average();
        double p95 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))];
        int gcs = gen0AtStart < 0 ? 0 : GC.CollectionCount(0) - gen0AtStart;
        return $"frame stats over {measured} frames (after {warmup} warm-up): mean {mean:0.00} ms, median {sorted[sorted.Length / 2]:0.00} ms, " +
               $"p95 {p95:0.00} ms, max {sorted[^1]:0.00} ms; allocated {frameBytes / (double)measured:0.0} B/frame in all, " +
               $"{drawBytes / (double)measured:0.0} B/frame drawing; {drawCalls / (double)measured:0.0} draw calls/frame; {gcs} gen-0 collections{first}";
    }
}
