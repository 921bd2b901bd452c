using Cityline.Game;

namespace Cityline.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var start = StartArgs.Of(args);
        StartupProfile.Start(start);
        // the city's and the levels' files are read on a worker while the window opens and the
        // command line is read; the run waits for them only when it needs the levels
        GameContent.Prepare();
        int code = OpeningWindow.Run(args, start);
        // a run refused at its options (exit 2) leaves the data folder as it found it
        StartupProfile.Finish(played: code != 2);
        return code;
    }
}
