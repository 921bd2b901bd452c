namespace Cityline.Desktop;

/// <summary>
/// What a start reads of its arguments before the command line reads them in full, in one pass:
/// where its data folder is (for the start-up profile), whether it is a replay, whether it plainly
/// wants no window at once, and whether it is verbose (for the window's first messages). Nothing is
/// checked here; the command line does that next, as ever.
/// </summary>
internal readonly record struct StartArgs(string? DataDir, bool Replay, bool WantsNoWindowAtOnce, bool Verbose)
{
    /// <summary>Reads <paramref name="args"/> up to "--": the last --data-dir given (as
    /// "--data-dir DIR", "--data-dir=DIR" or "--data-dir:DIR"), --replay in any form, and what keeps
    /// a window from opening at once: --headless, a replay, help, the version, options read from a
    /// file.</summary>
    public static StartArgs Of(string[] args)
    {
        string? dataDir = null;
        bool replay = false, noWindow = false, verbose = false;
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (a == "--") break;
            if (a == "--data-dir")
            {
                if (i + 1 < args.Length) dataDir = args[++i];
                continue;
            }
            if (a.StartsWith("--data-dir=", StringComparison.Ordinal) || a.StartsWith("--data-dir:", StringComparison.Ordinal))
            {
                dataDir = a["--data-dir=".Length..];
                continue;
            }
            verbose |= a == "--verbose";
            bool isReplay = a.StartsWith("--replay", StringComparison.Ordinal);
            replay |= isReplay;
            noWindow |= isReplay || a.StartsWith('@') || a is "-h" or "-?" or "/h" or "/?" ||
                        a.StartsWith("--headless", StringComparison.Ordinal) ||
                        a.StartsWith("--help", StringComparison.Ordinal) || a.StartsWith("--version", StringComparison.Ordinal);
        }
        return new StartArgs(dataDir, replay, noWindow, verbose);
    }
}
