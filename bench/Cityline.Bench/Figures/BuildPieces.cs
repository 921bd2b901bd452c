/*
 * Times the first build of the play scene piece by piece and prints the result as a table. Run
 * registers a scene builder that calls the game's own builders in turn, with a Mark after each
 * step or group of steps; loading the scene then runs it. Mark closes one row and starts the next,
 * so a row covers what happened since the Mark before it.
 */
using System.Diagnostics;
using System.Runtime;
using Cityline.Game;
using Cityline.Platform;

namespace Cityline.Bench;

/// <summary>Run in a child process: the first play scene build in its pieces, nothing made before
/// it, each with its milliseconds, the MiB allocated on every thread and what the JIT compiled
/// meanwhile (the city's chunks are made on workers from the city on, and waited for at the end).</summary>
internal static class BuildPieces
{
    public static int Run()
    {
        // Rows are kept here until the end, so console output stays out of the timings.
        var lines = new List<string>();
        // The argument true asks the GC for a precise count over all threads, but limits JitInfo
        // to the current thread, so methods compiled on workers are missing from the JIT columns.
        long t = Stopwatch.GetTimestamp(), b = GC.GetTotalAllocatedBytes(true), m = JitInfo.GetCompiledMethodCount(true);
        double j = JitInfo.GetCompilationTime(true).TotalMilliseconds;
        // The clock and the byte count are read again after the row is formatted, which keeps that
        // cost out of the next piece. The JIT readings are not, so methods compiled for the row
        // itself count in the next one.
        void Mark(string what)
        {
            long now = Stopwatch.GetTimestamp(), bytes = GC.GetTotalAllocatedBytes(true), methods = JitInfo.GetCompiledMethodCount(true);
            double jit = JitInfo.GetCompilationTime(true).TotalMilliseconds;
            lines.Add(FormattableString.Invariant($"| {what} | {Runs.Ms(now - t):0.0} | {(bytes - b) / 1048576.0:0.00} | {methods - m} | {jit - j:0.0} |"));
            (t, b, m, j) = (Stopwatch.GetTimestamp(), GC.GetTotalAllocatedBytes(true), methods, jit);
        }
        var world = new World(new WorldOptions { DataDir = Runs.DataDir });
        GameScenes.Register(world);
        GameScenes.BootKeptObjects(world, PlayScreenScene.Name);
        Mark("world, scenes registered, kept objects (not in the build)");
        long start = Stopwatch.GetTimestamp();
        // the pieces of PlayScreenScene.Build, in its order
        world.Scenes.Register(PlayScreenScene.Name, scene =>
        {
            Mark("scene made");
            var catalogue = LevelCatalogue.Default;
            Mark("level catalogue");
            // From here the workers' allocations land in whichever row is open at the time, so a
            // row's MiB can exceed what its own piece allocated.
            PlayCityBuilder.StartShared();
            Mark("city chunks, clouds, walkers, turntable discs, sounds, stations' meshes started on workers");
            GameLayers.Name();
            var refs = new PlaySceneRefs { Scene = scene, Catalogue = catalogue, VehicleModel = 1 };
            PlayWorldBuilder.Build(refs);
            Mark("city, paths, HUD, tram, stop");
            PlayScreensBuilder.Build(refs);
            Mark("screens");
            LevelContentBuilder.Build(refs);
            Mark("level content");
            StationsBuilder.Build(refs);
            Mark("stations");
            CutSceneBuilder.Build(refs);
            PlayCamerasBuilder.Build(refs);
            PlayWorldBuilder.BuildController(refs);
            Mark("cut-scenes, cameras, controller");
            PlayCityBuilder.EmitShared(refs);
            Mark("the city's chunks, clouds and walkers waited for and put in");
        });
        world.Scenes.LoadImmediate(PlayScreenScene.Name);
        Mark("scene activated");
        lines.Add(FormattableString.Invariant($"| the whole build | {Runs.Ms(Stopwatch.GetTimestamp() - start):0.0} | | | |"));
        try { Directory.Delete(Runs.DataDir, true); } catch (IOException) { }
        Console.WriteLine("| first play scene build, piece | ms | MiB allocated | methods JIT-compiled | JIT ms |");
        Console.WriteLine("|---|---:|---:|---:|---:|");
        foreach (var l in lines) Console.WriteLine(l);
        return 0;
    }
}
