using System.Runtime;

namespace Cityline.Desktop;

/// <summary>
/// The runtime's start-up profile in the data folder (<see cref="FileName"/>): each start records
/// which methods the JIT compiled, and the next start compiles those on other processors ahead of
/// the threads that need them, while the first thread is still reading the command line and opening
/// the window: the program's own assembly (left as IL, see build/ReadyToRun.targets) and what
/// ReadyToRun cannot compile ahead (the .NET library's collections over the game's own structs
/// and over vectors).
/// The file is the runtime's own and only names methods; one it cannot read is ignored and written
/// anew. A first start, with no data folder yet, records nothing.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts the profile for the run <paramref name="args"/> ask for, before they are
    /// read in full: in the folder of --data-dir, or the player's own data folder without it. A
    /// replay without --data-dir keeps to a folder of its own, so the player's is left alone.</summary>
    public static void Start(string[] args)
    {
        var dir = Folder(args);
        if (dir == null || !Directory.Exists(dir)) return;
        ProfileOptimization.SetProfileRoot(dir);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>The folder whose profile a run with <paramref name="args"/> uses, or null for none.
    /// The options are not checked here (the command line does that next): the last --data-dir
    /// given, as "--data-dir DIR", "--data-dir=DIR" or "--data-dir:DIR".</summary>
    internal static string? Folder(string[] args)
    {
        string? given = null;
        bool replay = false;
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (a == "--") break;
            if (a == "--replay" || a.StartsWith("--replay=", StringComparison.Ordinal) || a.StartsWith("--replay:", StringComparison.Ordinal)) replay = true;
            if (a == "--data-dir")
            {
                if (i + 1 < args.Length) given = args[++i];
            }
            else if (a.StartsWith("--data-dir=", StringComparison.Ordinal) || a.StartsWith("--data-dir:", StringComparison.Ordinal))
            {
                given = a["--data-dir=".Length..];
            }
        }
        if (given == null && replay) return null;
        try
        {
            return Path.GetFullPath(given ?? GameRun.DefaultDataDir());
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null; // the command line says what is wrong with it
        }
    }
}
