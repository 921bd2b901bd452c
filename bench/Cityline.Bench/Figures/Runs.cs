using System.Diagnostics;
using Cityline.Desktop;
using Cityline.Game;
using Cityline.Platform;

namespace Cityline.Bench;

/// <summary>Worlds set up as a run of the game sets them up, and small helpers for timing.</summary>
internal static class Runs
{
    public static string DataDir { get; } = Path.Combine(Path.GetTempPath(), $"cityline-bench-{Environment.ProcessId}");

    /// <summary>A world with the game's scenes at <paramref name="scene"/> (level <paramref name="level"/>), the autopilot on when asked.</summary>
    public static World Game(string scene, int level = 1, bool autopilot = false, bool ghost = false)
    {
        // a fresh run: the game's statics start again, and so does its progress (and, unless the
        // run races one, the best runs' ghosts)
        GameStatics.ResetForTests();
        var progress = Path.Combine(DataDir, "progress.json");
        if (File.Exists(progress)) File.Delete(progress);
        var ghosts = Path.Combine(DataDir, GhostStore.Folder);
        if (!ghost && Directory.Exists(ghosts)) Directory.Delete(ghosts, true);
        var world = new World(new WorldOptions { DataDir = DataDir });
        GameScenes.Register(world);
        world.Prefs.SetInt("levelConditions", level);
        GameScenes.BootKeptObjects(world, scene);
        if (autopilot) Autopilot.Attach(world, new AutopilotOptions());
        world.Scenes.LoadImmediate(scene);
        return world;
    }

    /// <summary>Drives <paramref name="level"/> to its results with the autopilot, so that its best
    /// run is kept as a ghost in the data folder for the next run to race.</summary>
    public static void KeepGhost(int level)
    {
        var world = Game(PlayScreenScene.Name, level, autopilot: true);
        var host = new HostFrame();
        float budget = LevelCatalogue.For(world).Of(level)?.TimeBudget ?? 300f;
        Step(world, host, (int)((budget + 12f) * 60f));
        world.Prefs.Dispose();
    }

    public static void Step(World world, HostFrame host, int frames)
    {
        for (int i = 0; i < frames; i++) host.Run(world, default, HeadlessHost.DefaultFrame);
    }

    public static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Runs this program again with <paramref name="args"/> and returns the last line it printed.</summary>
    public static string Child(params string[] args)
    {
        var self = typeof(Runs).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(self);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("dotnet did not start");
        var err = p.StandardError.ReadToEndAsync();
        var lines = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        p.WaitForExit();
        _ = err.Result;
        return lines.Length == 0 ? "" : lines[^1].Trim();
    }

    /// <summary>A folder of this run's own under <see cref="DataDir"/>, made if need be.</summary>
    public static string Folder(string name) => Directory.CreateDirectory(Path.Combine(DataDir, name)).FullName;

    /// <summary>The number after <paramref name="marker"/> in a run's --stats line ("first frame
    /// shown 312 ms ..."); NaN when the line does not say it.</summary>
    public static double StatsFigure(string text, string marker)
    {
        int at = text.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0) return double.NaN;
        var rest = text[(at + marker.Length)..];
        int end = rest.IndexOf(' ');
        return double.Parse(end < 0 ? rest : rest[..end], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Runs the game (Cityline.dll beside this program, or in a folder given to
    /// <see cref="GameProcessIn"/>:
    /// a self-contained folder through its own launcher) and returns what it wrote on standard error.</summary>
    public static string GameProcess(params string[] args) => GameProcessIn(null, args);

    public static string GameProcessIn(string? folder, params string[] args)
    {
        folder ??= AppContext.BaseDirectory;
        var launcher = Path.Combine(folder, "Cityline");
        bool selfContained = File.Exists(launcher) && File.Exists(Path.Combine(folder, "libcoreclr.so"));
        var psi = new ProcessStartInfo(selfContained ? launcher : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!selfContained) psi.ArgumentList.Add(Path.Combine(folder, "Cityline.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("dotnet did not start");
        var output = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        _ = output.Result;
        return err;
    }
}
