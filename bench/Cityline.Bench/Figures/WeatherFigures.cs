using System.Diagnostics;
using Cityline.Desktop;
using Cityline.Game;
using Cityline.Platform;

namespace Cityline.Bench;

/// <summary>
/// The same view of the play scene in a window under several skies: by day under a clear sky (the
/// look every level had), and by night in rain with the headlights on (the lamps lit, the wet
/// roads, the rain round the camera), with the steps between. The frame drawn and shown of the very
/// same view (the world stands still between them) is timed for each in turn, block after block in
/// one process, so a machine that changes speed changes all alike; and the managed bytes the
/// frames allocate once warm.
/// </summary>
internal static class WeatherFigures
{
    private sealed record Look(string Name, LevelSky Sky, bool Headlights)
    {
        public readonly List<double> Ms = new(1200); // sized up front: its growing would count as the frame's
        public int Draws, Triangles;
        public long Allocated;
        public int Counted;
    }

    public static int Print()
    {
        var world = Runs.Game(PlayScreenScene.Name, 3, autopilot: true);
        var host = new HostFrame();
        Runs.Step(world, host, 9 * 60);
        var weather = world.FindObjectOfType<LevelWeather>() ?? throw new InvalidOperationException("the play scene has no LevelWeather");
        var tram = world.FindObjectOfType<VehicleController>()!;
        var spot = tram.GameObject.Find(DriverControls.SpotlightPath)!;
        Look[] looks =
        [
            new("day, clear", LevelSky.ClearDay, false),
            new("night, clear, headlights off", LevelSky.Of(DayTime.Night, Weather.Clear, null), false),
            new("night, clear, headlights on", LevelSky.Of(DayTime.Night, Weather.Clear, null), true),
            new("day, rain", LevelSky.Of(DayTime.Day, Weather.Rain, null), false),
            new("night, rain, headlights on", LevelSky.Of(DayTime.Night, Weather.Rain, null), true),
        ];
        var window = new WindowHost(world, 0, false);
        try
        {
            var none = new List<string>();
            var stem = Path.Combine(Path.GetTempPath(), "cityline-bench-weather-");
            foreach (var look in looks)
            {
                Put(look);
                window.Present(world, [stem + look.Name.Replace(", ", "-").Replace(' ', '-') + ".png"], none);
            }
            // many short blocks, so that a busy machine's slow spells fall on every look alike
            for (int b = 0; b < 120; b++)
                foreach (var look in looks)
                {
                    Put(look);
                    for (int i = 0; i < 10; i++)
                    {
                        long before = GC.GetAllocatedBytesForCurrentThread();
                        long t0 = Stopwatch.GetTimestamp();
                        window.Present(world, none, none);
                        // the first frames after a change of look warm up; the rest are steady
                        if (i < 2) continue;
                        look.Ms.Add(Runs.Ms(Stopwatch.GetTimestamp() - t0));
                        if (b > 0)
                        {
                            look.Allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                            look.Counted++;
                        }
                    }
                    look.Draws = window.Renderer.DrawCalls;
                    look.Triangles = window.Renderer.Triangles;
                }
            double day = Runs.Median(looks[0].Ms);
            Console.WriteLine("| level 3 at 9 s, in a window | frame ms (median) | against day, clear | draw calls | triangles | bytes a steady frame |");
            Console.WriteLine("|---|---:|---:|---:|---:|---:|");
            foreach (var look in looks)
            {
                double ms = Runs.Median(look.Ms);
                Console.WriteLine($"| {look.Name} | {ms:F2} | {ms / day:F3} | {look.Draws} | {look.Triangles} | {(double)look.Allocated / Math.Max(1, look.Counted):F1} |");
            }
            Console.WriteLine($"screenshots: {stem}*.png");
            return 0;
        }
        finally
        {
            window.Close();
        }

        void Put(Look look)
        {
            weather.Show(look.Sky);
            spot.SetActive(look.Headlights);
        }
    }
}
