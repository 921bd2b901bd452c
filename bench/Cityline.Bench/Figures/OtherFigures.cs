using System.Diagnostics;
using Cityline.Desktop;
using Cityline.Game;
using Cityline.Platform;
using Raylib_cs;

namespace Cityline.Bench;

/// <summary>Managed bytes a steady frame allocates on every thread, in every scene, headless and in a window.</summary>
internal static class AllocFigures
{
    public static (double Headless, double Window, bool GhostShown) Measure(string scene, int level, bool autopilot, int frames = 600, bool ghost = false)
    {
        double headless, windowed;
        bool shown;
        {
            var world = Runs.Game(scene, level, autopilot, ghost);
            var host = new HostFrame();
            Runs.Step(world, host, 120);
            shown = world.Find(PlayGhostBuilder.Name)?.GetComponent<GhostRunner>() is { Showing: true };
            long before = GC.GetTotalAllocatedBytes(precise: true);
            Runs.Step(world, host, frames);
            headless = (GC.GetTotalAllocatedBytes(precise: true) - before) / (double)frames;
        }
        {
            var world = Runs.Game(scene, level, autopilot, ghost);
            var host = new HostFrame();
            var window = new WindowHost(world, 0, false);
            try
            {
                var none = new List<string>();
                void Frame()
                {
                    host.Run(world, default, HeadlessHost.DefaultFrame);
                    window.Present(world, none, none);
                }
                for (int i = 0; i < 120; i++) Frame();
                int n = frames / 3;
                long before = GC.GetTotalAllocatedBytes(precise: true);
                for (int i = 0; i < n; i++) Frame();
                windowed = (GC.GetTotalAllocatedBytes(precise: true) - before) / (double)n;
            }
            finally
            {
                window.Close();
            }
        }
        return (headless, windowed, shown);
    }
}

/// <summary>Managed bytes over a whole level driven by the autopilot, on every thread: from the
/// end of a warm-up (the level's first two seconds) to its outcome, headless or in a window. The
/// frame in which the outcome comes (the level's end: its screens, its results kept) is counted
/// apart from the drive.</summary>
internal static class DriveAllocations
{
    /// <summary>A drive's frames before its outcome, those of them whose own thread allocated
    /// anything, the bytes of every thread over them (of which the other threads'), and the bytes
    /// of every thread in the outcome's own frame.</summary>
    public sealed record Result(int Level, bool Window, int Frames, int AllocatingFrames, long Bytes, long OtherThreads, long OutcomeFrame, string Outcome)
    {
        public double PerFrame => Frames == 0 ? 0 : Bytes / (double)Frames;
    }

    public static Result Measure(int level, bool windowed, int warmup = 120)
    {
        var world = Runs.Game(PlayScreenScene.Name, level, autopilot: true);
        var host = new HostFrame();
        var window = windowed ? new WindowHost(world, 0, false) : null;
        if (window != null) world.Screen.TargetFrameRate = null;
        try
        {
            var none = new List<string>();
            void Frame()
            {
                var controls = default(ControlFrame);
                window?.UpdateScreen(world);
                window?.Poll(ref controls);
                host.Run(world, default, HeadlessHost.DefaultFrame);
                window?.ApplyResolutionRequest(world);
                window?.Present(world, none, none);
            }
            for (int i = 0; i < warmup; i++) Frame();
            long all = GC.GetTotalAllocatedBytes(precise: true);
            long mine = GC.GetAllocatedBytesForCurrentThread();
            int frames = 0;
            int allocating = 0;
            long outcomeFrame = 0;
            while (frames < 300 * 60)
            {
                long allBefore = GC.GetTotalAllocatedBytes(precise: true);
                long mineBefore = GC.GetAllocatedBytesForCurrentThread();
                Frame();
                if (RunReport.CurrentOutcome(world) != RunReport.None)
                {
                    // the level's end: counted apart, and out of the drive's figures
                    outcomeFrame = GC.GetTotalAllocatedBytes(precise: true) - allBefore;
                    all += outcomeFrame;
                    mine += GC.GetAllocatedBytesForCurrentThread() - mineBefore;
                    break;
                }
                frames++;
                if (GC.GetAllocatedBytesForCurrentThread() != mineBefore) allocating++;
            }
            long own = GC.GetAllocatedBytesForCurrentThread() - mine;
            long total = GC.GetTotalAllocatedBytes(precise: true) - all;
            return new Result(level, windowed, frames, allocating, total, total - own, outcomeFrame, RunReport.CurrentOutcome(world));
        }
        finally
        {
            window?.Close();
        }
    }
}

/// <summary>How long the play scene takes to build: the first time in a fresh process, and later.</summary>
internal static class BuildTimes
{
    /// <summary>Run in a child process: prints the first build's milliseconds and allocated MiB.
    /// "as-run" starts it as a window run of the game does: the static city made on a worker
    /// while the window opens; otherwise nothing is made before the build.</summary>
    public static int FirstBuildInFreshProcess(bool asRun)
    {
        if (asRun) StartCity();
        var world = new World(new WorldOptions { DataDir = Runs.DataDir });
        GameScenes.Register(world);
        GameScenes.BootKeptObjects(world, PlayScreenScene.Name);
        var window = asRun ? new WindowHost(world, 0, false) : null;
        // every thread's allocation: the build makes the city's meshes on workers
        long bytes = GC.GetTotalAllocatedBytes(precise: true);
        long t0 = Stopwatch.GetTimestamp();
        world.Scenes.LoadImmediate(PlayScreenScene.Name);
        double ms = Runs.Ms(Stopwatch.GetTimestamp() - t0);
        double mib = (GC.GetTotalAllocatedBytes(precise: true) - bytes) / 1048576.0;
        window?.Close();
        try { Directory.Delete(Runs.DataDir, true); } catch (IOException) { }
        Console.WriteLine(FormattableString.Invariant($"{ms:0.0} {mib:0.0}"));
        return 0;
    }

    private static double Number(string text) => double.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Run in a child process: the first build as a player's window run makes it now, on a
    /// worker while the window opens (with the city's chunks laid out for the card beside it).
    /// Prints the build's own milliseconds and how long the window then waited for it.</summary>
    public static int FirstBuildBesideWindow()
    {
        StartCity();
        var world = new World(new WorldOptions { DataDir = Runs.DataDir });
        GameScenes.Register(world);
        GameScenes.BootKeptObjects(world, PlayScreenScene.Name);
        var load = Task.Run(() =>
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Scenes.LoadImmediate(PlayScreenScene.Name);
            return Runs.Ms(Stopwatch.GetTimestamp() - t0);
        });
        var city = Task.Run(() => GpuMeshes.Prepare(CityChunks.WithoutShelters.Append(CityChunks.Shelters)));
        var window = new WindowHost(0, false);
        long opened = Stopwatch.GetTimestamp();
        double buildMs = load.GetAwaiter().GetResult();
        city.GetAwaiter().GetResult();
        double waitMs = Runs.Ms(Stopwatch.GetTimestamp() - opened);
        world.MakeCurrent();
        window.Attach(world);
        window.Close();
        try { Directory.Delete(Runs.DataDir, true); } catch (IOException) { }
        Console.WriteLine(FormattableString.Invariant($"{buildMs:0.0} {waitMs:0.0}"));
        return 0;
    }

    // older trees made the city in the first build; this one can start it early
    private static void StartCity() =>
        typeof(PlayScreenScene).Assembly.GetType("Cityline.Game.CityChunks")?.GetMethod("Prepare")?.Invoke(null, null);

    /// <summary>The first play scene build as the game's own headless run makes it, in a fresh
    /// process: with no start-up profile in the data folder (a first start, which begins with the
    /// one that ships beside the program), or with the profile the start before left there.</summary>
    public static (double FirstStartMs, double ProfiledMs) InGame(int runs = 5)
    {
        var first = new List<double>();
        var profiled = new List<double>();
        string fresh = Runs.Folder("build-fresh"), kept = Runs.Folder("build-kept");
        string[] run = ["--headless", "--scene", "playscreen", "--frames", "1", "--stats", "--data-dir"];
        Runs.GameProcess([.. run, kept]);
        for (int i = 0; i < runs; i++)
        {
            File.Delete(Path.Combine(fresh, StartupProfile.FileName));
            first.Add(Runs.StatsFigure(Runs.GameProcess([.. run, fresh]), "first scene built in "));
            profiled.Add(Runs.StatsFigure(Runs.GameProcess([.. run, kept]), "first scene built in "));
        }
        return (Runs.Median(first), Runs.Median(profiled));
    }

    /// <summary>Reading and checking the content files (the city and every level) as a start does
    /// it, in a fresh process each time, the median of <paramref name="runs"/>.</summary>
    public static double LevelsRead(int runs = 5)
    {
        string dir = Runs.Folder("levels-read");
        var ms = new List<double>();
        for (int i = 0; i < runs; i++)
            ms.Add(Runs.StatsFigure(Runs.GameProcess("--headless", "--frames", "1", "--stats", "--data-dir", dir), "levels read in "));
        return Runs.Median(ms);
    }

    /// <summary>The first play scene build on a player's way to it in a window run: the consent
    /// agreed to, PLAY on the menu, the privacy policy accepted, level 1 and PLAY LEVEL on the
    /// level selection. Each run starts with a new player's data folder: with no start-up profile
    /// (a first start, which begins with the one that ships beside the program), or with only the
    /// profile the run before left.</summary>
    public static (double FirstStartMs, double ProfiledMs) PlayersWay(int runs = 5)
    {
        var first = new List<double>();
        var profiled = new List<double>();
        string fresh = Runs.Folder("way-fresh"), kept = Runs.Folder("way-kept");
        string script = Path.Combine(Runs.DataDir, "players-way.txt");
        File.WriteAllLines(script, ["1 click Agree", "2.5 click Play", "4 click Accept", "5 click Level1", "6 click Select"]);
        string[] Run(string dir) => ["--script", script, "--seconds", "7", "--stats", "--data-dir", dir];
        static void NewPlayer(string dir, bool keepProfile)
        {
            foreach (var f in Directory.GetFiles(dir))
                if (!keepProfile || !Path.GetFileName(f).StartsWith(StartupProfile.FileName, StringComparison.Ordinal)) File.Delete(f);
        }
        Runs.GameProcess(Run(kept));
        for (int i = 0; i < runs; i++)
        {
            NewPlayer(fresh, keepProfile: false);
            first.Add(Runs.StatsFigure(Runs.GameProcess(Run(fresh)), "play scene first built in "));
            NewPlayer(kept, keepProfile: true);
            profiled.Add(Runs.StatsFigure(Runs.GameProcess(Run(kept)), "play scene first built in "));
        }
        return (Runs.Median(first), Runs.Median(profiled));
    }

    public static (double FirstMs, double FirstMiB, double AsRunMs, double BesideMs, double BesideWaitMs, double LaterMs) Measure()
    {
        var firsts = new List<double>();
        var asRun = new List<double>();
        var beside = new List<double>();
        var besideWait = new List<double>();
        double mib = 0;
        for (int i = 0; i < 3; i++)
        {
            var parts = Runs.Child("first-build").Split(' ');
            firsts.Add(Number(parts[0]));
            mib = Number(parts[1]);
            asRun.Add(Number(Runs.Child("first-build", "as-run").Split(' ')[0]));
            var besides = Runs.Child("first-build", "beside-window").Split(' ');
            beside.Add(Number(besides[0]));
            besideWait.Add(Number(besides[1]));
        }
        var world = Runs.Game(PlayScreenScene.Name);
        var later = new List<double>();
        for (int i = 0; i < 10; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Scenes.LoadImmediate(PlayScreenScene.Name);
            later.Add(Runs.Ms(Stopwatch.GetTimestamp() - t0));
        }
        return (Runs.Median(firsts), mib, Runs.Median(asRun), Runs.Median(beside), Runs.Median(besideWait), Runs.Median(later));
    }
}

/// <summary>A bare raylib program's start-up: the first frame of an empty window, then exit.</summary>
internal static class BareStart
{
    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.EndDrawing();
        double ms = FrameStats.SinceProcessStart();
        Raylib.CloseWindow();
        Console.WriteLine(FormattableString.Invariant($"first frame shown {ms:0} ms after start"));
        return 0;
    }

    /// <summary>Start-up to the first window frame, in turn: the game's menu with no start-up
    /// profile in its data folder (a first start, which begins with the one that ships beside the
    /// program), the game's menu with the profile its start before left, and the bare program.</summary>
    public static (double FirstStartMs, double GameMs, double BareMs) Measure(int runs = 5)
    {
        var first = new List<double>();
        var game = new List<double>();
        var bare = new List<double>();
        string fresh = Runs.Folder("start-fresh"), kept = Runs.Folder("start-kept");
        Runs.GameProcess("--frames", "1", "--data-dir", kept); // leaves the profile the rounds start with
        for (int i = 0; i < runs; i++)
        {
            File.Delete(Path.Combine(fresh, StartupProfile.FileName));
            first.Add(Runs.StatsFigure(Runs.GameProcess("--frames", "1", "--stats", "--data-dir", fresh), "first frame shown "));
            game.Add(Runs.StatsFigure(Runs.GameProcess("--frames", "1", "--stats", "--data-dir", kept), "first frame shown "));
            bare.Add(Runs.StatsFigure(Runs.Child("bare-start"), "first frame shown "));
        }
        return (Runs.Median(first), Runs.Median(game), Runs.Median(bare));
    }
}

/// <summary>Published folders against the build folder beside the bench and the bare program,
/// in turn, round by round: start-up to the first window frame (a first start, and one with the
/// profile the start before left) and the first play scene build in the game's own headless run
/// (a first start).</summary>
internal static class ReleaseFigures
{
    public static void Print(string[] folders, int runs = 7)
    {
        var all = new List<(string Name, string? Folder)> { ("build folder", null) };
        all.AddRange(folders.Select(f => (f, (string?)Path.GetFullPath(f))));
        var first = all.Select(_ => new List<double>()).ToList();
        var kept = all.Select(_ => new List<double>()).ToList();
        var build = all.Select(_ => new List<double>()).ToList();
        var bare = new List<double>();
        var keptDirs = all.Select((_, i) => Runs.Folder($"release-kept-{i}")).ToList();
        for (int k = 0; k < all.Count; k++) Runs.GameProcessIn(all[k].Folder, "--frames", "1", "--data-dir", keptDirs[k]);
        for (int r = 0; r < runs; r++)
        {
            for (int k = 0; k < all.Count; k++)
            {
                var fresh = Runs.Folder($"release-fresh-{k}-{r}");
                first[k].Add(Runs.StatsFigure(Runs.GameProcessIn(all[k].Folder, "--frames", "1", "--stats", "--data-dir", fresh), "first frame shown "));
                kept[k].Add(Runs.StatsFigure(Runs.GameProcessIn(all[k].Folder, "--frames", "1", "--stats", "--data-dir", keptDirs[k]), "first frame shown "));
                var freshBuild = Runs.Folder($"release-build-{k}-{r}");
                build[k].Add(Runs.StatsFigure(Runs.GameProcessIn(all[k].Folder, "--headless", "--scene", "playscreen", "--frames", "1", "--stats", "--data-dir", freshBuild), "first scene built in "));
            }
            bare.Add(Runs.StatsFigure(Runs.Child("bare-start"), "first frame shown "));
        }
        double b = Runs.Median(bare);
        Console.WriteLine();
        Console.WriteLine($"| folder (medians of {runs} rounds in turn) | first start ms | with its profile ms | first start / bare | with its profile / bare | first play scene build, first start, ms |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|");
        for (int k = 0; k < all.Count; k++)
            Console.WriteLine($"| {all[k].Name} | {Runs.Median(first[k]):0} | {Runs.Median(kept[k]):0} | {Runs.Median(first[k]) / b:0.00} | {Runs.Median(kept[k]) / b:0.00} | {Runs.Median(build[k]):0.0} |");
        Console.WriteLine($"| bare raylib program | {b:0} | | | | |");
    }
}

/// <summary>Memory over replays of the play scene in one process with a window.</summary>
internal static class ReplayFigures
{
    public sealed record Sample(int Replays, double HeapMiB, double ResidentMiB, int Meshes, int Textures);

    public static List<Sample> Measure(int replays = 200, bool windowed = true)
    {
        var world = Runs.Game(PlayScreenScene.Name, 7, autopilot: true);
        var host = new HostFrame();
        var window = windowed ? new WindowHost(world, 0, false) : null;
        var samples = new List<Sample>();
        try
        {
            var none = new List<string>();
            for (int r = 0; r <= replays; r++)
            {
                if (r > 0) world.Scenes.LoadImmediate(PlayScreenScene.Name);
                for (int f = 0; f < 4; f++)
                {
                    host.Run(world, default, HeadlessHost.DefaultFrame);
                    window?.Present(world, none, none);
                }
                if (r is 0 or 10 or 50 or 100 or 200 || r == replays)
                {
                    long heap = GC.GetTotalMemory(forceFullCollection: true);
                    using var self = Process.GetCurrentProcess();
                    samples.Add(new Sample(r, heap / 1048576.0, self.WorkingSet64 / 1048576.0, window?.Renderer.UploadedMeshes ?? 0, window == null ? 0 : Textures(window.Renderer)));
                }
            }
        }
        finally
        {
            window?.Close();
        }
        return samples;
    }

    public static int Print(bool headless)
    {
        foreach (var x in Measure(100, !headless)) Console.WriteLine(x);
        return 0;
    }

    // older renderers did not count their textures
    private static int Textures(SceneRenderer renderer) =>
        typeof(SceneRenderer).GetProperty("UploadedTextures")?.GetValue(renderer) is int n ? n : -1;
}

/// <summary>Headless speed: whole levels driven by the autopilot, start-up excluded.</summary>
internal static class HeadlessFigures
{
    public sealed record Level(int Number, double SimSeconds, double WallSeconds, string Outcome)
    {
        public double TimesRealTime => SimSeconds / WallSeconds;
    }

    public static int Print()
    {
        for (int pass = 1; pass <= 2; pass++)
        {
            var levels = Measure();
            Console.WriteLine($"pass {pass}: {levels.Sum(l => l.SimSeconds) / levels.Sum(l => l.WallSeconds):0} times real time over ten levels; " +
                              string.Join(" ", levels.Select(l => $"{l.TimesRealTime:0}")));
        }
        return 0;
    }

    public static List<Level> Measure()
    {
        var levels = new List<Level>();
        for (int n = 1; n <= 10; n++)
        {
            var world = Runs.Game(PlayScreenScene.Name, n, autopilot: true);
            var host = new HostFrame();
            int frames = 0;
            long t0 = Stopwatch.GetTimestamp();
            while (frames < 300 * 60 && RunReport.CurrentOutcome(world) == RunReport.None)
            {
                host.Run(world, default, HeadlessHost.DefaultFrame);
                frames++;
            }
            double wall = Runs.Ms(Stopwatch.GetTimestamp() - t0) / 1000.0;
            levels.Add(new Level(n, frames / 60.0, wall, RunReport.CurrentOutcome(world)));
        }
        return levels;
    }
}

/// <summary>One fixed step of the contact system against the number of static triggers, and
/// against the number of moving bodies.</summary>
internal static class ContactFigures
{
    /// <summary>How the moving bodies of <see cref="Moving"/> are laid out.</summary>
    public enum Layout
    {
        /// <summary>Car-sized boxes on rings 3 apart from 12 out, a car and a gap apart on each
        /// ring, every other ring the other way round: as traffic would, more cars the further
        /// out, none on another.</summary>
        Traffic,

        /// <summary>Walker-sized boxes on the 40 rings 1.5 apart from 12 to 72, as many on each:
        /// more bodies stand closer together in the same ground, none on another.</summary>
        Crowd,

        /// <summary>Walker-sized boxes on rings 1.5 apart from 12 out, 3 apart on each ring: the
        /// crowd as the streets would hold it, more walkers on more ground, as closely as ever.</summary>
        Walkers,

        /// <summary>The field's own rule for its circling bodies, carried on: every body from the
        /// twelfth on the same circle, so that they lie on one another and the pairs that touch
        /// grow with the square of their number.</summary>
        Pile,
    }

    /// <summary>One fixed step (µs, the median) with <paramref name="bodies"/> kinematic bodies
    /// moving round the middle of <see cref="ContactStepBenchmark.BuildField"/> (2,000 triggers and
    /// its eight circling bodies), and the pairs in contact after it.</summary>
    public static (double Microseconds, int Contacts) Moving(int bodies, Layout layout, int steps = 100)
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        host.World.Scenes.Register("bench", s =>
        {
            ContactStepBenchmark.BuildField(s, 2000);
            if (layout == Layout.Pile)
            {
                for (int i = 0; i < bodies; i++)
                    Mover(s, new System.Numerics.Vector3(2, 1.5f, 4), MathF.Min(56, 10 + 4 * i), i, 0.5f);
                return;
            }
            bool packed = layout == Layout.Crowd;
            bool walkers = packed || layout == Layout.Walkers;
            int rings = packed ? 40 : int.MaxValue;
            float gap = walkers ? 1.5f : 3f;
            float apart = walkers ? 3f : 7f; // along a ring, where the ground sets it
            var size = walkers ? new System.Numerics.Vector3(0.6f, 1.8f, 0.6f) : new System.Numerics.Vector3(1.8f, 1.5f, 4f);
            float radius = 12f;
            int placed = 0;
            for (int ring = 0; placed < bodies; ring++, radius += gap)
            {
                int onRing = packed ? (bodies - placed) / (rings - ring) : Math.Min(bodies - placed, (int)(2 * MathF.PI * radius / apart));
                for (int k = 0; k < onRing; k++, placed++)
                    Mover(s, size, radius, k * 2 * MathF.PI / onRing, (ring % 2 == 0 ? 1f : -1f) * (walkers ? 1.5f : 8f) / radius);
            }
        });
        host.World.Scenes.LoadImmediate("bench");
        host.RunFrames(10);
        var times = new List<double>();
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            times.Add(Runs.Ms(Stopwatch.GetTimestamp() - t0) * 1000.0);
        }
        return (Runs.Median(times), host.World.Physics.ContactCount);
    }

    private static void Mover(Scene s, System.Numerics.Vector3 size, float radius, float phase, float speed)
    {
        var v = s.CreateObject("mover");
        v.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        v.Add(new BoxCollider { Size = size });
        v.Add(new Circler { Radius = radius, Phase = phase, Speed = speed });
    }

    public static double StepMicroseconds(int triggers, int steps = 300)
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        host.World.Scenes.Register("bench", s => ContactStepBenchmark.BuildField(s, triggers));
        host.World.Scenes.LoadImmediate("bench");
        host.RunFrames(100);
        var times = new List<double>();
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            times.Add(Runs.Ms(Stopwatch.GetTimestamp() - t0) * 1000.0);
        }
        return Runs.Median(times);
    }
}

/// <summary>What the 2D layer's drawing order costs a frame: the shown elements of every camera
/// collected and put in order as the dispatcher does now, against the way it did before (every
/// comparison looking up both elements' canvases and orders again), in turn in one process.</summary>
internal static class UiOrderFigures
{
    public static (int Elements, double NowUs, double BeforeUs) Measure(string scene, int level, double seconds)
    {
        var world = Runs.Game(scene, level, autopilot: scene == PlayScreenScene.Name);
        Runs.Step(world, new HostFrame(), (int)(seconds * 60));
        var dispatcher = UiInputDispatcher.For(world);
        var cameras = Camera.AllDrawing(world).Where(c => c.Orthographic).ToList();
        var into = new List<UiElement>();
        var before = new List<UiElement>();
        var now = new List<double>();
        var old = new List<double>();
        int count = 0;
        var place = new Dictionary<UiElement, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < dispatcher.Elements.Count; i++) place[dispatcher.Elements[i]] = i;
        for (int round = 0; round < 400; round++)
        {
            long t0 = Stopwatch.GetTimestamp();
            count = 0;
            foreach (var cam in cameras)
            {
                dispatcher.CollectShown(cam, into);
                count += into.Count;
            }
            now.Add(Runs.Ms(Stopwatch.GetTimestamp() - t0) * 1000);
            t0 = Stopwatch.GetTimestamp();
            foreach (var cam in cameras) Before(dispatcher.Elements, place, cam, before);
            old.Add(Runs.Ms(Stopwatch.GetTimestamp() - t0) * 1000);
        }
        return (count, Runs.Median(now), Runs.Median(old));
    }

    // the elements are kept in the order they came, which is the order of their sequence numbers
    private static void Before(IReadOnlyList<UiElement> elements, Dictionary<UiElement, int> place, Camera camera, List<UiElement> into)
    {
        into.Clear();
        foreach (var e in elements)
            if (e.Draws && e.IsShown && e.IsDrawnBy(camera)) into.Add(e);
        into.Sort((a, b) =>
        {
            int c = (a.Canvas?.SortingOrder ?? 0).CompareTo(b.Canvas?.SortingOrder ?? 0);
            if (c != 0) return c;
            c = a.EffectiveSortingOrder.CompareTo(b.EffectiveSortingOrder);
            return c != 0 ? c : place[a].CompareTo(place[b]);
        });
    }
}
