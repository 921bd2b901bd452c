/*
 * Samples which types the game allocates once its frames have settled. Run builds the world, warms
 * it up with the listener idle, then switches counting on for a long stretch of frames. The
 * runtime's events reach OnEventWritten, which tallies them in the dictionary that Run prints
 * under the same lock.
 */
using System.Diagnostics.Tracing;
using Cityline.Desktop;
using Cityline.Game;
using Cityline.Platform;

namespace Cityline.Bench;

/// <summary>
/// Which types a steady headless frame allocates: the runtime's allocation samples (one every
/// 100 KB or so) over many frames, counted by type. "allocs SCENE [LEVEL] [autopilot] [window]
/// [ghost]" (ghost: the level raced against its best run, kept by an autopilot run first).
/// </summary>
internal sealed class AllocSources : EventListener
{
    private readonly Dictionary<string, int> byType = new();
    private bool on;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // The name is matched by its start because the runtime adds a version suffix to it.
        if (!on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        var name = i >= 0 ? e.Payload?[i] as string ?? "?" : "?";
        // Events can arrive on another thread than the one running the frames, hence the lock.
        lock (byType) byType[name] = byType.GetValueOrDefault(name) + 1;
    }

    public static int Run(string[] args)
    {
        string scene = args.FirstOrDefault() ?? "playscreen";
        // A second argument that is no number leaves level 7, so "menu window" still works.
        int level = args.Length > 1 && int.TryParse(args[1], out var l) ? l : 7;
        bool autopilot = args.Contains("autopilot");
        bool windowed = args.Contains("window");
        bool ghost = args.Contains("ghost");
        if (ghost) Runs.KeepGhost(level);
        using var listener = new AllocSources();
        var world = Runs.Game(scene, level, autopilot, ghost);
        var host = new HostFrame();
        var window = windowed ? new WindowHost(world, 0, false) : null;
        var none = new List<string>();
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                host.Run(world, default, HeadlessHost.DefaultFrame);
                window?.Present(world, none, none);
            }
        }
        // Warm-up frames run before counting, which keeps one-time allocations out of the figures.
        Frames(120);
        if (ghost) Console.WriteLine(world.Find(PlayGhostBuilder.Name)?.GetComponent<GhostRunner>() is { Showing: true } ? "the ghost is on" : "no ghost on show");
        long before = GC.GetAllocatedBytesForCurrentThread();
        listener.on = true;
        // Samples come about every 100 KB, so small rates need many frames: 10 B a frame over
        // 60000 gives 600 KB, some six samples.
        int frames = windowed ? 3000 : 60000;
        Frames(frames);
        listener.on = false;
        window?.Close();
        // The bytes are this thread's alone, while the samples cover all threads, so the two need
        // not agree.
        Console.WriteLine($"{(GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames:0.0} B/frame over {frames} frames; samples by type:");
        lock (listener.byType)
            foreach (var (type, n) in listener.byType.OrderByDescending(kv => kv.Value)) Console.WriteLine($"  {n,5}  {type}");
        return 0;
    }
}
