using System.Diagnostics;
using Cityline.Desktop;
using Cityline.Game;
using Cityline.Platform;
using Raylib_cs;
using Camera = Cityline.Platform.Camera;

namespace Cityline.Bench;

/// <summary>
/// The drawn frame in a window: a view of the play scene is reached headless (the same view every
/// run), then the game's whole frame (its world stepped, then drawn), each one drawn once more
/// (not timed) to write down what it hands to raylib and replayed at once with raylib alone; its
/// draw alone, the replay of the first frame over and over and the older bare replay of the
/// exported frame, in alternating blocks, so a machine that changes speed meanwhile changes all of
/// them. Each view leaves a screenshot of the game and of the replays in the temporary folder.
/// </summary>
internal static class FrameFigures
{
    public sealed record View(string Name, string Scene, int Level, double Seconds);

    public static readonly View[] Views =
    [
        new("level 7 at 12 s", PlayScreenScene.Name, 7, 12),
        new("level 1 at 30 s", PlayScreenScene.Name, 1, 30),
        new("level 4 at 20 s", PlayScreenScene.Name, 4, 20),
        new("menu", GameScenes.Menu, 1, 2),
    ];

    public sealed record Result(View View, double GameFrameMs, double GameDrawMs, double BareMs, int GameDraws, int Objects, int GameTriangles, int BareTriangles, string GameShot, string BareShot, double ScreenAskedMs, double ScreenKeptMs, double TwoDMs, double TwoDOneByOneMs, double TwoDGlyphByGlyphMs, int TwoDElements, double DrawnMs, int DrawnSteps, string DrawnShot, double CollectMs, double GatherMs, double FirstDrawnMs, int FirstTriangles);

    /// <summary>The view reached headless, then a window opened on it (no frame-rate cap);
    /// <paramref name="lastSteps"/>, when given, gets the time of each of the last 120 headless steps.</summary>
    internal static (World World, HostFrame Host, WindowHost Window) Open(View view, List<double>? lastSteps = null)
    {
        var world = Runs.Game(view.Scene, view.Level, autopilot: view.Scene == PlayScreenScene.Name);
        var host = new HostFrame();
        int frames = (int)(view.Seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Run(world, default, HeadlessHost.DefaultFrame);
            if (i >= frames - 120) lastSteps?.Add(Runs.Ms(Stopwatch.GetTimestamp() - t0));
        }
        var window = new WindowHost(world, 0, false);
        // no frame-rate cap: the player's settings would ask for one (as --fps does in a run)
        world.Screen.TargetFrameRate = null;
        return (world, host, window);
    }

    /// <summary>The window run's own frame: the screen kept current, the controls polled, the
    /// world stepped, any new screen mode applied, then drawn.</summary>
    internal static void GameFrame(WindowHost window, World world, HostFrame host)
    {
        var controls = default(ControlFrame);
        window.UpdateScreen(world);
        window.Poll(ref controls);
        host.Run(world, default, HeadlessHost.DefaultFrame);
        window.ApplyResolutionRequest(world);
        window.Present(world, NoCaptures, NoCaptures);
    }

    private static readonly List<string> NoCaptures = new();

    public static Result Measure(View view, int blocks = 16, int framesPerBlock = 12)
    {
        var (world, host, window) = Open(view);
        try
        {
            var none = new List<string>();
            var renderer = window.Renderer;
            var export = new FrameExport();
            renderer.Export = export;
            window.Present(world, none, none);
            var bare = new BareReplay(export);
            var stem = Path.Combine(Path.GetTempPath(), "cityline-bench-" + view.Name.Replace(' ', '-'));
            string gameShot = stem + "-game.png", bareShot = stem + "-bare.png", drawnShot = stem + "-drawn.png";
            // the frame the screenshot shows is written down as it is drawn, and drawn again bare
            var drawn = new DrawRecording();
            renderer.Record = drawn;
            window.Present(world, [gameShot], none);
            renderer.Record = null;
            int firstTriangles = renderer.Triangles;
            var tools = new DrawRecording.Tools();
            Raylib.BeginDrawing();
            drawn.Replay(tools);
            Rlgl.DrawRenderBatchActive();
            var drawnImage = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(drawnImage, drawnShot);
            Raylib.UnloadImage(drawnImage);
            Raylib.EndDrawing();
            Raylib.BeginDrawing();
            bare.Draw();
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, bareShot);
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();

            var game = new List<double>();
            var draw = new List<double>();
            var replay = new List<double>();
            var drawnReplay = new List<double>();
            var firstReplay = new List<double>();
            var collect = new List<double>();
            var gather = new List<double>();
            var asked = new List<double>();
            var kept = new List<double>();
            for (int b = 0; b < blocks; b++)
            {
                for (int i = 0; i < framesPerBlock; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    window.Present(world, none, none);
                    draw.Add(Runs.Ms(Stopwatch.GetTimestamp() - t0));
                    collect.Add(Runs.Ms(renderer.CollectTicks));
                    gather.Add(Runs.Ms(renderer.GatherTicks));
                }
                for (int i = 0; i < framesPerBlock; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    Raylib.BeginDrawing();
                    bare.Draw();
                    Raylib.EndDrawing();
                    replay.Add(Runs.Ms(Stopwatch.GetTimestamp() - t0));
                }
                for (int i = 0; i < framesPerBlock; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    Raylib.BeginDrawing();
                    drawn.Replay(tools);
                    Raylib.EndDrawing();
                    firstReplay.Add(Runs.Ms(Stopwatch.GetTimestamp() - t0));
                }
                for (int i = 0; i < framesPerBlock; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    GameFrame(window, world, host);
                    game.Add(Runs.Ms(Stopwatch.GetTimestamp() - t0));
                    // the same frame written down (not timed) and drawn again straight after it:
                    // the world moves on from frame to frame (the tram drives, the traffic and the
                    // crowd walk), so the replay draws each frame the game drew, not the first one
                    // over and over
                    var shown = Recorded(window, world);
                    t0 = Stopwatch.GetTimestamp();
                    Raylib.BeginDrawing();
                    shown.Replay(tools);
                    Raylib.EndDrawing();
                    drawnReplay.Add(Runs.Ms(Stopwatch.GetTimestamp() - t0));
                }
                for (int i = 0; i < framesPerBlock; i++)
                {
                    // the screen kept current as every frame did before: the display asked each time
                    long t0 = Stopwatch.GetTimestamp();
                    window.UpdateScreen(world, displayMayHaveChanged: true);
                    asked.Add(Runs.Ms(Stopwatch.GetTimestamp() - t0));
                    t0 = Stopwatch.GetTimestamp();
                    window.UpdateScreen(world);
                    kept.Add(Runs.Ms(Stopwatch.GetTimestamp() - t0));
                }
            }
            // the 2D layer alone, as the renderer draws it over the 3D view: its painter's own work
            // and raylib's batch handed to the driver, on the thread that draws
            var painter = new UiPainter(new GpuTextures(), new TextPainter());
            var flat = Camera.AllDrawing(world).Where(c => c.Orthographic).ToList();
            var twoD = new List<double>();
            var twoDOneByOne = new List<double>();
            var twoDGlyphByGlyph = new List<double>();
            for (int i = 0; i < 300; i++)
            {
                // in turn: the shapes batched and the texts drawn from their glyph runs; the texts
                // laid out glyph by glyph by raylib every frame as before; and each shape a call
                // of its own too, as before both
                UiPainter.GlyphByGlyph = i % 3 != 0;
                ShapeBatch.OneByOne = i % 3 == 2;
                Raylib.BeginDrawing();
                long t0 = Stopwatch.GetTimestamp();
                painter.BeginFrame();
                foreach (var cam in flat)
                {
                    Rlgl.DisableDepthTest();
                    painter.DrawCamera(world, cam);
                    Rlgl.DrawRenderBatchActive();
                }
                (ShapeBatch.OneByOne ? twoDOneByOne : UiPainter.GlyphByGlyph ? twoDGlyphByGlyph : twoD).Add(Runs.Ms(Stopwatch.GetTimestamp() - t0));
                Raylib.EndDrawing();
            }
            ShapeBatch.OneByOne = false;
            UiPainter.GlyphByGlyph = false;
            return new Result(view, Runs.Median(game), Runs.Median(draw), Runs.Median(replay), renderer.DrawCalls, bare.Objects, renderer.Triangles, bare.Triangles, gameShot, bareShot, Runs.Median(asked), Runs.Median(kept), Runs.Median(twoD), Runs.Median(twoDOneByOne), Runs.Median(twoDGlyphByGlyph), painter.Drawn, Runs.Median(drawnReplay), drawn.Count, drawnShot, Runs.Median(collect), Runs.Median(gather), Runs.Median(firstReplay), firstTriangles);
        }
        finally
        {
            window.Close();
        }
    }

    /// <summary>The frame the world shows now, drawn and written down as it goes to raylib.</summary>
    internal static DrawRecording Recorded(WindowHost window, World world)
    {
        var drawn = new DrawRecording();
        window.Renderer.Record = drawn;
        window.Present(world, [], []);
        window.Renderer.Record = null;
        return drawn;
    }
}
