using System.Globalization;
using Cityline.Desktop;
using Cityline.Game;

namespace Cityline.Bench;

/// <summary>
/// Every figure of the game's speed and memory, side by side in one run: the drawn frame against a
/// bare raylib replay of the same frame, managed allocation per steady frame in every scene, the
/// play scene's build times, start-up to the first window frame against a bare program, memory
/// over replays, headless speed and the contact step against its trigger count. Needs a display
/// (run it under xvfb-run). "figures quick" leaves out the slow parts (replays, start-up);
/// "figures allocs" prints the steady frame allocation alone, "figures start" the start-up and
/// the first build in the game's own run.
/// </summary>
internal static class Figures
{
    public static int Run(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        bool quick = args.Contains("quick");
        bool frameOnly = args.Contains("frame");
        bool allocsOnly = args.Contains("allocs");
        bool startOnly = args.Contains("start");
        if (!WindowHost.HasDisplay())
        {
            Console.Error.WriteLine("figures: no display; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 1;
        }
        Directory.CreateDirectory(Runs.DataDir);
        try
        {
            if (args.FirstOrDefault() == "moving") PrintMoving();
            else if (args.FirstOrDefault() == "ui-order") PrintUiOrder();
            else if (args.FirstOrDefault() == "drive") PrintDrives(args.Skip(1).Select(int.Parse).ToArray());
            else if (args.FirstOrDefault() == "release") ReleaseFigures.Print(args.Skip(1).ToArray());
            else if (frameOnly && args.SkipWhile(a => a != "frame").Skip(1).FirstOrDefault() == "loop") FramePieces.Loop(args.SkipWhile(a => a != "loop").Skip(1).FirstOrDefault());
            else if (frameOnly && args.SkipWhile(a => a != "frame").Skip(1).FirstOrDefault() == "pieces") FramePieces.Print(args.SkipWhile(a => a != "pieces").Skip(1).FirstOrDefault());
            else if (frameOnly) PrintFrames(args.SkipWhile(a => a != "frame").Skip(1).FirstOrDefault());
            else if (allocsOnly) PrintAllocations();
            else if (startOnly) PrintStart();
            else Print(quick);
        }
        finally
        {
            try { Directory.Delete(Runs.DataDir, true); } catch (IOException) { }
        }
        return 0;
    }

    // every scene, and the play scene on the levels that differ most, with and without the autopilot
    /// <summary>The 2D layer's drawing order in the four views, now and as it was made before.</summary>
    private static void PrintUiOrder()
    {
        Console.WriteLine();
        Console.WriteLine("| 2D elements put in drawing order, every 2D camera (median of 400 in turn) | elements | now µs | before µs | now / before |");
        Console.WriteLine("|---|---:|---:|---:|---:|");
        foreach (var view in FrameFigures.Views)
        {
            var r = UiOrderFigures.Measure(view.Scene, view.Level, view.Seconds);
            Console.WriteLine($"| {view.Name} | {r.Elements} | {r.NowUs:0.0} | {r.BeforeUs:0.0} | {r.NowUs / r.BeforeUs:0.00} |");
        }
    }

    /// <summary>Every thread's managed bytes over whole levels driven by the autopilot.</summary>
    private static void PrintDrives(int[] levels)
    {
        Console.WriteLine();
        Console.WriteLine("| driven by the autopilot, every thread, warm-up to outcome | frames | headless: B/frame (other threads), frames that allocated | window: B/frame (other threads), frames that allocated | the outcome's own frame, headless / window |");
        Console.WriteLine("|---|---:|---:|---:|---:|");
        foreach (int level in levels.Length == 0 ? [1, 4, 7, 10] : levels)
        {
            var h = DriveAllocations.Measure(level, windowed: false);
            var w = DriveAllocations.Measure(level, windowed: true);
            Console.WriteLine($"| level {level} ({h.Outcome}) | {h.Frames} | {h.PerFrame:0.00} ({h.OtherThreads / (double)Math.Max(1, h.Frames):0.00}), {h.AllocatingFrames} | {w.PerFrame:0.00} ({w.OtherThreads / (double)Math.Max(1, w.Frames):0.00}), {w.AllocatingFrames} | {h.OutcomeFrame / 1024.0:0.0} / {w.OutcomeFrame / 1024.0:0.0} KiB |");
        }
    }

    private static void PrintAllocations()
    {
        Console.WriteLine();
        Console.WriteLine("| steady frame allocation | headless B/frame | window B/frame |");
        Console.WriteLine("|---|---:|---:|");
        var cases = new List<(string, string, int, bool)>
        {
            ("menu", GameScenes.Menu, 1, false), ("levelselection", LevelSelectionScene.Name, 1, false),
            ("levelgrid", LevelGridScene.Name, 1, false), ("levelcarousel", LevelCarouselScene.Name, 1, false),
            ("vehicleselection", VehicleSelectionScene.Name, 1, false), ("adspanel", "adspanel", 1, false),
        };
        foreach (int level in new[] { 1, 4, 7, 10 })
        {
            cases.Add(($"playscreen, level {level}", PlayScreenScene.Name, level, false));
            cases.Add(($"playscreen, level {level}, autopilot", PlayScreenScene.Name, level, true));
        }
        foreach (var (name, scene, level, autopilot) in cases)
        {
            var a = AllocFigures.Measure(scene, level, autopilot);
            Console.WriteLine($"| {name} | {a.Headless:0.0} | {a.Window:0.0} |");
        }
        // the same level raced against its kept best run: the ghost drives and fades, the run records itself
        foreach (int level in new[] { 4, 7 })
        {
            Runs.KeepGhost(level);
            var g = AllocFigures.Measure(PlayScreenScene.Name, level, true, ghost: true);
            Console.WriteLine($"| playscreen, level {level}, autopilot, {(g.GhostShown ? "its ghost on" : "NO GHOST ON SHOW")} | {g.Headless:0.0} | {g.Window:0.0} |");
        }
    }

    private static void Print(bool quick)
    {
        Console.WriteLine($"Cityline figures, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, load {Load()}, {Environment.ProcessorCount} processors");

        var build = BuildTimes.Measure();
        Console.WriteLine();
        Console.WriteLine("| play scene build | ms |");
        Console.WriteLine("|---|---:|");
        Console.WriteLine($"| first in a process, nothing made before | {build.FirstMs:0.0} ({build.FirstMiB:0.0} MiB allocated) |");
        Console.WriteLine($"| first in a process, the city made on a worker while the window opens, then built | {build.AsRunMs:0.0} |");
        Console.WriteLine($"| first in a process, built on a worker while the window opens (as a window run does now) | {build.BesideMs:0.0} |");
        Console.WriteLine($"| ... of which the open window waits | {build.BesideWaitMs:0.0} |");
        Console.WriteLine($"| later (median of 10) | {build.LaterMs:0.0} |");

        PrintFrames();
        PrintUiOrder();

        PrintAllocations();
        PrintDrives([]);

        Console.WriteLine();
        var levels = HeadlessFigures.Measure();
        Console.WriteLine("| headless, autopilot | simulated s | wall s | times real time | outcome |");
        Console.WriteLine("|---|---:|---:|---:|---|");
        foreach (var l in levels) Console.WriteLine($"| level {l.Number} | {l.SimSeconds:0.0} | {l.WallSeconds:0.000} | {l.TimesRealTime:0} | {l.Outcome} |");
        Console.WriteLine($"| all ten | {levels.Sum(l => l.SimSeconds):0.0} | {levels.Sum(l => l.WallSeconds):0.000} | {levels.Sum(l => l.SimSeconds) / levels.Sum(l => l.WallSeconds):0} | |");

        Console.WriteLine();
        Console.WriteLine("| contact step, static triggers | µs a step (median) | µs per 1,000 triggers |");
        Console.WriteLine("|---:|---:|---:|");
        foreach (int n in new[] { 500, 2000, 8000, 32000 })
        {
            double us = ContactFigures.StepMicroseconds(n);
            Console.WriteLine($"| {n:N0} | {us:0.0} | {us / (n / 1000.0):0.0} |");
        }

        PrintMoving();

        if (quick) return;

        PrintStart();

        Console.WriteLine();
        Console.WriteLine("| replays of level 7 in a window | heap after full GC MiB | resident MiB | GPU meshes | GPU textures |");
        Console.WriteLine("|---:|---:|---:|---:|---:|");
        foreach (var s in ReplayFigures.Measure())
            Console.WriteLine($"| {s.Replays} | {s.HeapMiB:0.0} | {s.ResidentMiB:0} | {s.Meshes} | {(s.Textures < 0 ? "n/a" : s.Textures)} |");
    }

    // start-up to the first window frame, and the first play scene build in the game's own run,
    // each with and without the start-up profile a start before leaves in the data folder
    private static void PrintStart()
    {
        PrintBuilds("first play scene build in the game's own headless run", BuildTimes.InGame());
        PrintBuilds("first play scene build on a player's way to it (menu, level selection, level 1), window run", BuildTimes.PlayersWay());

        Console.WriteLine();
        var start = BareStart.Measure();
        Console.WriteLine("| start-up to the first window frame | ms (median of 5) |");
        Console.WriteLine("|---|---:|");
        Console.WriteLine($"| game (menu), a first start: no profile in the data folder yet (the one that ships with the build) | {start.FirstStartMs:0} |");
        Console.WriteLine($"| game (menu), with the start-up profile | {start.GameMs:0} |");
        Console.WriteLine($"| bare raylib program | {start.BareMs:0} |");
        Console.WriteLine($"| game/bare, a first start | {start.FirstStartMs / start.BareMs:0.00} |");
        Console.WriteLine($"| game/bare, with the profile | {start.GameMs / start.BareMs:0.00} |");
        Console.WriteLine($"| reading and checking every level file and the city's at start, fresh process (not part of the window's wait) | {BuildTimes.LevelsRead():0.00} |");
    }

    /// <summary>The contact step against the number of moving bodies, each layout's cost at 4,000
    /// over its cost at 1,000. Each layout is run once briefly first (else the first layout's
    /// first size is timed while its code is still being compiled), then the three sizes are timed
    /// in turn, three rounds of them, as a busy machine drifts: each figure is the median of its
    /// rounds, the ratio the median of the rounds' ratios.</summary>
    private static void PrintMoving()
    {
        Console.WriteLine();
        Console.WriteLine($"load {Load()}");
        Console.WriteLine("| contact step, moving bodies (2,000 triggers) | 1,000: µs, pairs | 2,000: µs, pairs | 4,000: µs, pairs | 4,000 / 1,000 |");
        Console.WriteLine("|---|---:|---:|---:|---:|");
        int[] sizes = [1000, 2000, 4000];
        foreach (var layout in Enum.GetValues<ContactFigures.Layout>()) ContactFigures.Moving(1000, layout, 20);
        foreach (var layout in Enum.GetValues<ContactFigures.Layout>())
        {
            int steps = layout == ContactFigures.Layout.Pile ? 30 : 100;
            var times = sizes.Select(_ => new List<double>()).ToArray();
            var contacts = new int[sizes.Length];
            var ratios = new List<double>();
            for (int round = 0; round < 3; round++)
            {
                for (int i = 0; i < sizes.Length; i++)
                {
                    var r = ContactFigures.Moving(sizes[i], layout, steps);
                    times[i].Add(r.Microseconds);
                    contacts[i] = r.Contacts;
                }
                ratios.Add(times[^1][^1] / times[0][^1]);
            }
            var cellsText = sizes.Select((_, i) => $"{Runs.Median(times[i]):0}, {contacts[i]:N0}");
            Console.WriteLine($"| {layout.ToString().ToLowerInvariant()} | {string.Join(" | ", cellsText)} | {Runs.Median(ratios):0.00} |");
        }
    }

    private static void PrintBuilds(string what, (double FirstStartMs, double ProfiledMs) ms)
    {
        Console.WriteLine();
        Console.WriteLine($"| {what} | ms (median of 5) |");
        Console.WriteLine("|---|---:|");
        Console.WriteLine($"| a first start: no profile in the data folder yet (the one that ships with the build) | {ms.FirstStartMs:0.0} |");
        Console.WriteLine($"| with the start-up profile | {ms.ProfiledMs:0.0} |");
    }

    /// <summary>The frame table: every view, or those whose name starts with <paramref name="only"/>.</summary>
    private static void PrintFrames(string? only = null)
    {
        Console.WriteLine();
        Console.WriteLine($"load average at the start: {Load()}");
        Console.WriteLine();
        Console.WriteLine("| view (1280x720) | game frame ms | game draw ms | replay of what it draws ms | game/replay | pixels apart | replay of the first frame only ms | game/that | triangles first / last frame | bare replay (before culling) ms | game/bare | draw calls | objects in bare replay | triangles game / bare | screen kept, display asked / not, ms | 2D layer: elements, ms (texts glyph by glyph / and shapes one call each, as before) | scene walked / cameras' picks sorted, ms |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var view in FrameFigures.Views)
        {
            if (only != null && !view.Name.StartsWith(only, StringComparison.Ordinal)) continue;
            var r = FrameFigures.Measure(view);
            Console.WriteLine($"| {view.Name} | {r.GameFrameMs:0.00} | {r.GameDrawMs:0.00} | {r.DrawnMs:0.00} | {r.GameFrameMs / r.DrawnMs:0.00} | {PictureDiff.Largest(r.GameShot, r.DrawnShot)} | {r.FirstDrawnMs:0.00} | {r.GameFrameMs / r.FirstDrawnMs:0.00} | {r.FirstTriangles:N0} / {r.GameTriangles:N0} | {r.BareMs:0.00} | {r.GameFrameMs / r.BareMs:0.00} | {r.GameDraws} | {r.Objects} | {r.GameTriangles:N0} / {r.BareTriangles:N0} | {r.ScreenAskedMs:0.000} / {r.ScreenKeptMs:0.000} | {r.TwoDElements}, {r.TwoDMs:0.000} ({r.TwoDGlyphByGlyphMs:0.000} / {r.TwoDOneByOneMs:0.000}) | {r.CollectMs:0.000} / {r.GatherMs:0.000} |");
        }
        Console.WriteLine();
        Console.WriteLine($"load average at the end: {Load()}");
    }

    internal static string Load()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"{parts[0]} {parts[1]} {parts[2]}";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
