using BenchmarkDotNet.Running;
using Cityline.Bench;

// "figures" prints the whole table in one run; the other words are the pieces it starts in
// processes of their own; anything else goes to BenchmarkDotNet
return args.FirstOrDefault() switch
{
    "figures" => Figures.Run(args.Skip(1).ToArray()),
    "frame" => Figures.Run(args),
    "bare-start" => BareStart.Run(),
    "first-build" when args.Contains("pieces") => BuildPieces.Run(),
    "first-build" when args.Contains("beside-window") => BuildTimes.FirstBuildBesideWindow(),
    "first-build" => BuildTimes.FirstBuildInFreshProcess(args.Contains("as-run")),
    "headless" => HeadlessFigures.Print(),
    "traffic" => TrafficFigures.Print(),
    "traffic-run" => TrafficFigures.Child(args[1]),
    "replays" => ReplayFigures.Print(args.Contains("headless")),
    "diff" => PictureDiff.Run(args.Skip(1).ToArray()),
    "allocs" when args.Skip(1).FirstOrDefault() == "drive" => DriveFrames.Run(args.Skip(2).ToArray()),
    "allocs" => AllocSources.Run(args.Skip(1).ToArray()),
    "weather" => WeatherFigures.Print(),
    _ => Run(args),
};

static int Run(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(ContactStepBenchmark).Assembly).Run(args);
    return 0;
}
