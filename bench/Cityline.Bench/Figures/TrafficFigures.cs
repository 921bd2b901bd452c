using System.Diagnostics;
using System.Globalization;
using Cityline.Desktop;
using Cityline.Game;
using Cityline.Platform;

namespace Cityline.Bench;

/// <summary>
/// What the city's traffic costs, on level 7 driven by the autopilot: the window frame with the
/// busiest streets against the same drive without traffic, each in a fresh process of its own, the
/// two in turn (so a machine that changes speed meanwhile changes both); the draw calls; the
/// managed bytes of a steady frame, headless and in the window; and headless speed.
/// </summary>
internal static class TrafficFigures
{
    private static World Level7(string traffic)
    {
        GameStatics.ResetForTests();
        var dir = Runs.Folder("traffic-" + traffic);
        foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
        var world = new World(new WorldOptions { DataDir = dir });
        PlayerSetup.Of(world).Traffic = traffic;
        GameScenes.Register(world);
        world.Prefs.SetInt("levelConditions", 7);
        GameScenes.BootKeptObjects(world, PlayScreenScene.Name);
        Autopilot.Attach(world, new AutopilotOptions());
        world.Scenes.LoadImmediate(PlayScreenScene.Name);
        return world;
    }

    /// <summary>One process's figures for one density: frame ms, draw calls, headless bytes a
    /// frame, window bytes a frame, headless times real time.</summary>
    public static int Child(string traffic)
    {
        // headless speed over the whole level, the second time through (the first warms the code up)
        Runs.Step(Level7(traffic), new HostFrame(), 220 * 60);
        var timed = Level7(traffic);
        var timedHost = new HostFrame();
        long t0 = Stopwatch.GetTimestamp();
        Runs.Step(timed, timedHost, 220 * 60);
        double speed = 220.0 / (Runs.Ms(Stopwatch.GetTimestamp() - t0) / 1000.0);

        var world = Level7(traffic);
        var host = new HostFrame();
        Runs.Step(world, host, 12 * 60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Runs.Step(world, host, 600);
        double headless = (GC.GetAllocatedBytesForCurrentThread() - before) / 600.0;

        var window = new WindowHost(world, 0, false);
        var none = new List<string>();
        var ms = new List<double>();
        int draws;
        double windowBytes;
        try
        {
            void Frame()
            {
                host.Run(world, default, HeadlessHost.DefaultFrame);
                window.Present(world, none, none);
            }
            // long enough that every car has come near and its mesh has gone to the card
            for (int i = 0; i < 900; i++) Frame();
            before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 300; i++)
            {
                long f0 = Stopwatch.GetTimestamp();
                Frame();
                ms.Add(Runs.Ms(Stopwatch.GetTimestamp() - f0));
            }
            windowBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0;
            draws = window.DrawCalls;
        }
        finally
        {
            window.Close();
        }
        Console.WriteLine(FormattableString.Invariant($"{Runs.Median(ms):0.000} {draws} {headless:0.0} {windowBytes:0.0} {speed:0}"));
        return 0;
    }

    public static int Print()
    {
        var rows = new Dictionary<string, List<double[]>> { ["off"] = [], ["busy"] = [] };
        for (int r = 0; r < 3; r++)
            foreach (var traffic in new[] { "off", "busy" })
                rows[traffic].Add([.. Runs.Child("traffic-run", traffic).Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture))]);
        double M(string t, int i) => Runs.Median([.. rows[t].Select(x => x[i])]);

        Console.WriteLine($"traffic on level 7 (autopilot, from 12 s; 3 processes of each, in turn), load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
        Console.WriteLine("| figure (median of the processes) | no traffic | busy traffic | busy/none |");
        Console.WriteLine("|---|---:|---:|---:|");
        Console.WriteLine($"| window frame ms (each process's median of 300) | {M("off", 0):0.00} | {M("busy", 0):0.00} | {M("busy", 0) / M("off", 0):0.00} |");
        Console.WriteLine($"| draw calls a frame | {M("off", 1):0} | {M("busy", 1):0} | |");
        Console.WriteLine($"| steady frame, managed bytes, headless | {M("off", 2):0.0} | {M("busy", 2):0.0} | |");
        Console.WriteLine($"| steady frame, managed bytes, window (the drawing thread) | {M("off", 3):0.0} | {M("busy", 3):0.0} | |");
        Console.WriteLine($"| headless speed, times real time (220 s of level 7) | {M("off", 4):0} | {M("busy", 4):0} | {M("busy", 4) / M("off", 4):0.00} |");
        var (cars, people, parked) = TrafficSystem.CountsOf(TrafficDensity.Busy);
        Console.WriteLine($"| cars, people, parked cars | 0, 0, 0 | {cars}, {people}, {parked} | |");
        return 0;
    }
}
