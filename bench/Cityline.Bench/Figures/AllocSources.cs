using System.Diagnostics.Tracing;
using Cityline.Desktop;

namespace Cityline.Bench;

/// <summary>
/// Which types a steady headless frame allocates: the runtime's allocation samples (one every
/// 100 KB or so) over many frames, counted by type. "allocs SCENE [LEVEL] [autopilot]".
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
        if (!on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        var name = i >= 0 ? e.Payload?[i] as string ?? "?" : "?";
        lock (byType) byType[name] = byType.GetValueOrDefault(name) + 1;
    }

    public static int Run(string[] args)
    {
        string scene = args.FirstOrDefault() ?? "playscreen";
        int level = args.Length > 1 && int.TryParse(args[1], out var l) ? l : 7;
        bool autopilot = args.Contains("autopilot");
        using var listener = new AllocSources();
        var world = Runs.Game(scene, level, autopilot);
        var host = new HostFrame();
        Runs.Step(world, host, 120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        listener.on = true;
        const int frames = 60000;
        Runs.Step(world, host, frames);
        listener.on = false;
        Console.WriteLine($"{(GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames:0.0} B/frame over {frames} frames; samples by type:");
        lock (listener.byType)
            foreach (var (type, n) in listener.byType.OrderByDescending(kv => kv.Value)) Console.WriteLine($"  {n,5}  {type}");
        return 0;
    }
}
