namespace Cityline.Desktop;

/// <summary>
/// A player's start: the window opens at once on the process's first thread, hidden, while a
/// worker reads the command line, makes the world and builds its first scene. Opening a window is
/// the longest single step of a start (the GL driver and its compiler load), and reading the
/// options needs none of it. The window shows when the run asks for its first frame; a run that
/// wants none (bad input, found by the command line as ever) closes it unseen. Runs that plainly
/// want no window at once are left to the command line alone: no display, headless runs, replays
/// (they build their first scene before their window, as recorded), help, the version, and
/// options read from a file.
/// </summary>
internal static class OpeningWindow
{
    public static int Run(string[] args, StartArgs start)
    {
        if (!Wanted(start, WindowHost.HasDisplay())) return CommandLine.Run(args, Console.Out, Console.Error);
        // the process's environment is written before the worker starts (see AskForServerLatency)
        DesktopAudio.AskForServerLatency();
        var window = new WindowThread<WindowHost>();
        // the console is first touched on the worker: setting it up costs some milliseconds that
        // the opening window need not wait for
        return window.Serve(() => CommandLine.Run(args, Console.Out, Console.Error, window),
            () => new WindowHost(RunOptions.DefaultFps, start.Verbose, hidden: true), w => w.Close());
    }

    /// <summary>Whether a run that starts with <paramref name="start"/> opens its window at once,
    /// before its options are read in full (they are checked as before).</summary>
    internal static bool Wanted(StartArgs start, bool display) => display && !start.WantsNoWindowAtOnce;
}
