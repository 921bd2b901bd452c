/*
 * Times a window frame's parts in each chosen view and prints their medians as a table. Print
 * filters the views and hands each to Measure, which opens a world, host and window of its own and
 * closes the window even when a measurement throws. Each of Measure's blocks records the current
 * frame, then runs four loops: the replay of the first recording, the replay of the block's own,
 * the draw without a world step, and the live frame cut into laps. Loop skips all that and reports
 * one mean over plain game frames.
 */
using System.Diagnostics;
using Cityline.Desktop;
using Cityline.Platform;
using Raylib_cs;

namespace Cityline.Bench;

/// <summary>
/// Where one view's whole window frame goes, piece by piece (`-- frame pieces [VIEW]`): the screen
/// kept current, the controls polled, the world stepped, the sound handed to the mix, the
/// renderer's walk of the scene and its cameras' picks, the rest of its draw, and the swap; beside
/// them, in alternating blocks, the replay of what the frame drew and the game's draw with the
/// world standing still. Printed, never asserted.
/// </summary>
internal static class FramePieces
{
    public static void Print(string? only)
    {
        foreach (var view in FrameFigures.Views)
        {
            // A null name lets every view through. The prefix is case-sensitive, and one that fits
            // no view prints nothing.
            if (only != null && !view.Name.StartsWith(only, StringComparison.Ordinal)) continue;
            Measure(view);
        }
    }

    /// <summary>Only the game's whole frame, <paramref name="frames"/> times over, in one view
    /// (for a profiler: `-- frame loop VIEW`).</summary>
    public static void Loop(string? only, int frames = 3000)
    {
        // Takes the first match only, and throws when the prefix fits no view, before any window
        // is opened.
        var view = FrameFigures.Views.First(v => only == null || v.Name.StartsWith(only, StringComparison.Ordinal));
        var (world, host, window) = FrameFigures.Open(view);
        try
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++) FrameFigures.GameFrame(window, world, host);
            Console.WriteLine($"{view.Name}: {frames} frames, {Runs.Ms(Stopwatch.GetTimestamp() - t0) / frames:0.000} ms a frame");
        }
        finally
        {
            window.Close();
        }
    }

    private static void Measure(FrameFigures.View view, int blocks = 10, int framesPerBlock = 25)
    {
        // Nothing below adds to this list: its samples come from the Open call.
        var headless = new List<double>();
        var (world, host, window) = FrameFigures.Open(view, headless);
        try
        {
            var none = new List<string>();
            var renderer = window.Renderer;
            // One draw outside all the timings, so that what only a first draw has to do stays out
            // of the samples.
            window.Present(world, none, none);
            // A name's position here is its index into times, which the live loop writes by
            // number. Adding or moving a piece means renumbering those writes as well.
            var pieces = new[] { "screen", "poll", "world step", "resolution", "sound", "scene walked", "picked, sorted", "3D drawn", "flat cameras, GUI, ads", "swap" };
            var times = pieces.Select(_ => new List<double>()).ToArray();
            var whole = new List<double>();
            var still = new List<double>();
            var replay = new List<double>();
            var replayNow = new List<double>();
            var replay3D = new List<double>();
            var replayFlat = new List<double>();
            var replaySwap = new List<double>();
            var triangles = new List<int>();
            var tools = new DrawRecording.Tools();
            var first = FrameFigures.Recorded(window, world);
            int meshesMade = 0, texturesMade = 0;
            for (int b = 0; b < blocks; b++)
            {
                // what the frame draws now (the world has moved on since the first block)
                var now = FrameFigures.Recorded(window, world);
                for (int i = 0; i < framesPerBlock; i++) replay.Add(TimeReplay(first, tools));
                // Splits the recording in two: commands from 0 up to flatAt are timed as the 3D
                // view, the rest as the flat part.
                int flatAt = now.FlatStart();
                for (int i = 0; i < framesPerBlock; i++)
                {
                    long r0 = Stopwatch.GetTimestamp();
                    Raylib.BeginDrawing();
                    now.Replay(tools, 0, flatAt);
                    long r1 = Stopwatch.GetTimestamp();
                    now.Replay(tools, flatAt, now.Count);
                    long r2 = Stopwatch.GetTimestamp();
                    Raylib.EndDrawing();
                    long r3 = Stopwatch.GetTimestamp();
                    // The three parts add up to this one. With r0 to r3 at 0, 3, 4 and 6 ms, the
                    // whole is 6, the 3D view 3 (BeginDrawing included), the flat part 1 and the
                    // swap 2.
                    replayNow.Add(Runs.Ms(r3 - r0));
                    replay3D.Add(Runs.Ms(r1 - r0));
                    replayFlat.Add(Runs.Ms(r2 - r1));
                    replaySwap.Add(Runs.Ms(r3 - r2));
                }
                for (int i = 0; i < framesPerBlock; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    window.Present(world, none, none);
                    still.Add(Runs.Ms(Stopwatch.GetTimestamp() - t0));
                }
                for (int i = 0; i < framesPerBlock; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    // Polled for its cost alone: the step below is given default controls, so
                    // input does not steer the measured world.
                    var controls = default(ControlFrame);
                    window.UpdateScreen(world);
                    Lap(times[0], ref t0);
                    window.Poll(ref controls);
                    Lap(times[1], ref t0);
                    host.Run(world, default, HeadlessHost.DefaultFrame);
                    Lap(times[2], ref t0);
                    window.ApplyResolutionRequest(world);
                    Lap(times[3], ref t0);
                    window.Audio.Update(world);
                    Lap(times[4], ref t0);
                    Raylib.BeginDrawing();
                    // The renderer's counts are running totals, so the difference across this Draw
                    // leaves out uploads made by the other loops.
                    int m0 = renderer.MeshesMade, x0 = renderer.TexturesMade;
                    renderer.Draw(world);
                    meshesMade += renderer.MeshesMade - m0;
                    texturesMade += renderer.TexturesMade - x0;
                    // Counted from the end of the sound lap, so it takes in BeginDrawing as well
                    // as Draw.
                    long drawn = Stopwatch.GetTimestamp() - t0;
                    times[5].Add(Runs.Ms(renderer.CollectTicks));
                    times[6].Add(Runs.Ms(renderer.GatherTicks));
                    // What remains of the draw once the renderer's own three timings are taken
                    // off: 5 ms drawn, less 1, 0.5 and 1.5, leaves 2. All four must be in
                    // Stopwatch ticks.
                    times[7].Add(Runs.Ms(drawn - renderer.CollectTicks - renderer.GatherTicks - renderer.FlatTicks));
                    times[8].Add(Runs.Ms(renderer.FlatTicks));
                    // Restarted so that the bookkeeping since the draw is not charged to the swap.
                    t0 = Stopwatch.GetTimestamp();
                    Raylib.EndDrawing();
                    Lap(times[9], ref t0);
                    // Must follow the last lap: only then do all ten lists end with this frame's
                    // sample. The median of these sums can differ from the sum of the medians:
                    // pieces of 1+9, 2+2 and 9+1 ms have medians 2 and 2, yet the frames' median
                    // is 10.
                    whole.Add(times.Sum(l => l[^1]));
                    triangles.Add(renderer.Triangles);
                }
            }
            tools.Unload();
            Console.WriteLine();
            Console.WriteLine($"{view.Name}, load {Figures.Load()}: medians of {blocks * framesPerBlock} frames");
            Console.WriteLine("| piece | ms |");
            Console.WriteLine("|---|---:|");
            for (int i = 0; i < pieces.Length; i++) Console.WriteLine($"| {pieces[i]} | {Runs.Median(times[i]):0.000} |");
            Console.WriteLine($"| whole frame (sum of the pieces) | {Runs.Median(whole):0.000} |");
            Console.WriteLine($"| world step headless, the 120 frames before the view | {Runs.Median(headless):0.000} |");
            Console.WriteLine($"| draw, the world standing still | {Runs.Median(still):0.000} |");
            Console.WriteLine($"| replay of the first frame drawn | {Runs.Median(replay):0.000} |");
            Console.WriteLine($"| replay of each block's own first frame | {Runs.Median(replayNow):0.000} |");
            Console.WriteLine($"| ... its 3D view / flat cameras and over them / swap | {Runs.Median(replay3D):0.000} / {Runs.Median(replayFlat):0.000} / {Runs.Median(replaySwap):0.000} |");
            Console.WriteLine($"| meshes / textures sent to the card in the {blocks * framesPerBlock} timed frames | {meshesMade} / {texturesMade} |");
            Console.WriteLine($"| triangles, first / last / lowest / highest | {triangles[0]:N0} / {triangles[^1]:N0} / {triangles.Min():N0} / {triangles.Max():N0} |");
        }
        finally
        {
            window.Close();
        }
    }

    /// <summary>
    /// Moves t0 on to the reading it has just used, so consecutive laps leave no gap; storing a
    /// sample counts towards the next piece.
    /// </summary>
    private static void Lap(List<double> into, ref long t0)
    {
        long t = Stopwatch.GetTimestamp();
        into.Add(Runs.Ms(t - t0));
        t0 = t;
    }

    /// <summary>
    /// Includes BeginDrawing and the swap, so its result compares directly with the whole time of
    /// the split replay.
    /// </summary>
    private static double TimeReplay(DrawRecording drawn, DrawRecording.Tools tools)
    {
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        drawn.Replay(tools);
        Raylib.EndDrawing();
        return Runs.Ms(Stopwatch.GetTimestamp() - t0);
    }
}
