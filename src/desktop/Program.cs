namespace Cityline.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var start = StartArgs.Of(args);
        StartupProfile.Start(start);
        int code = OpeningWindow.Run(args, start);
        // a run refused at its options (exit 2) leaves the data folder as it found it
        StartupProfile.Finish(played: code != 2);
        return code;
    }
}
