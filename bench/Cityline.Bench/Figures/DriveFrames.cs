using Cityline.Desktop;
using Cityline.Game;
using Cityline.Platform;

namespace Cityline.Bench;

/// <summary>
/// "allocs drive LEVEL [window]": the frames of a whole autopilot drive (after the warm-up the
/// drive figures leave out, to the outcome) whose own thread allocated, each with its frame,
/// its game time and its bytes, to find what a rare frame makes.
/// </summary>
internal static class DriveFrames
{
    public static int Run(string[] args)
    {
        int level = args.Length > 0 && int.TryParse(args[0], out var l) ? l : 7;
        bool windowed = args.Contains("window");
        var world = Runs.Game(PlayScreenScene.Name, level, autopilot: true);
        var host = new HostFrame();
        var window = windowed ? new WindowHost(world, 0, false) : null;
        if (window != null) world.Screen.TargetFrameRate = null;
        var none = new List<string>();
        try
        {
            for (int frame = 0; frame < 300 * 60; frame++)
            {
                var controls = default(ControlFrame);
                long before = GC.GetAllocatedBytesForCurrentThread();
                window?.UpdateScreen(world);
                window?.Poll(ref controls);
                host.Run(world, default, HeadlessHost.DefaultFrame);
                window?.ApplyResolutionRequest(world);
                window?.Present(world, none, none);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                bool end = RunReport.CurrentOutcome(world) != RunReport.None;
                if (bytes != 0) Console.WriteLine(FormattableString.Invariant($"frame {frame} ({world.Time.Time:0.00} s){(frame < 120 ? " warm-up" : "")}{(end ? " outcome" : "")}: {bytes} B"));
                if (end) break;
            }
        }
        finally
        {
            window?.Close();
        }
        return 0;
    }
}
