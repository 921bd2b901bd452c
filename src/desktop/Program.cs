/*
 * Runs the opening window between the start and finish of startup profiling, returning its exit
 * code.
 */
namespace Cityline.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var start = StartArgs.Of(args);
        StartupProfile.Start(start);
        int code = OpeningWindow.Run(args, start);
        StartupProfile.Finish();
        return code;
    }
}
