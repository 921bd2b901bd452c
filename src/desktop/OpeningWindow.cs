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
    public static int Run(string[] args)
    {
        if (!Wanted(args, WindowHost.HasDisplay())) return CommandLine.Run(args, Console.Out, Console.Error);
        // the process's environment is written before the worker starts (see AskForServerLatency)
        DesktopAudio.AskForServerLatency();
        bool verbose = args.Contains("--verbose");
        var window = new WindowThread<WindowHost>();
        // the console is first touched on the worker: setting it up costs some milliseconds that
        // the opening window need not wait for
        return window.Serve(() => CommandLine.Run(args, Console.Out, Console.Error, window),
            () => new WindowHost(RunOptions.DefaultFps, verbose, hidden: true), w => w.Close());
    }

    /// <summary>Whether a run with <paramref name="args"/> opens its window at once, before its
    /// options are read in full (they are checked as before; this only looks for what keeps a run
    /// from wanting a window).</summary>
    internal static bool Wanted(string[] args, bool display)
    {
        if (!display) return false;
        foreach (var a in args)
        {
            if (a == "--") break;
            if (a.StartsWith('@') || a is "-h" or "-?" or "/h" or "/?" ||
                a.StartsWith("--headless", StringComparison.Ordinal) || a.StartsWith("--replay", StringComparison.Ordinal) ||
                a.StartsWith("--help", StringComparison.Ordinal) || a.StartsWith("--version", StringComparison.Ordinal))
                return false;
        }
        return true;
    }
}
