using System.Globalization;
using System.Runtime;

namespace Cityline.Desktop;

/// <summary>
/// The runtime's start-up profile in the data folder (<see cref="FileName"/>): a run records which
/// methods it compiled or loaded from the native images (see build/ReadyToRun.targets), and the
/// next start prepares those on other processors ahead of the threads that need them, while the
/// first thread is still opening the window: what the images could not hold (vector code for
/// this processor, generic types' static constructors) and the loading of what they do.
/// The runtime trusts the file it plays, and a damaged one can end the process (a flipped byte in
/// an assembly's name does), so the game plays only a profile it saw written whole: when a run
/// ends, the runtime writes the profile and the game writes its length and checksum beside it
/// (<see cref="CheckName"/>), and which build wrote it. A profile without a matching check (cut
/// short by a crash, written by two copies of the game at once, damaged on the disk, written by
/// another build) is never played, and that start records a new one.
/// Every start plays and records in a folder of its own under the temporary folder, begun with a
/// copy of the data folder's profile, and moves the profile into the data folder at its end when
/// the run was played and has that folder: a run refused at its options leaves the data folder
/// as it was (and a first start, before the folder exists, makes none), and the folder of its
/// own is removed either way.
/// A start whose folder has no whole profile begins with the one that ships beside the program
/// (made by the build from a headless run of a new player's way into level 1, see
/// build/StartupProfile.targets), when that one is whole.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";
    public const string CheckName = FileName + ".check";

    // the data folder whose profile this process records, or null; the folder the runtime writes
    // it to, when that is not the data folder itself; and the thread that starts it
    private static string? recording;
    private static string? writing;
    private static Thread? starting;

    /// <summary>Starts the profile for the run <paramref name="args"/> ask for, before they are
    /// read in full: in the folder of --data-dir, or the player's own data folder without it. A
    /// replay without --data-dir keeps to a folder of its own, so the player's is left alone.
    /// It starts on a thread of its own (checking the file and starting the runtime's player take
    /// some milliseconds), so that the first thread goes on to open the window at once.</summary>
    public static void Start(StartArgs args)
    {
        starting = new Thread(() => StartNow(args)) { IsBackground = true, Name = "start-up profile" };
        starting.Start();
    }

    private static void StartNow(StartArgs args)
    {
        var dir = Folder(args);
        if (dir == null) return;
        string root;
        try
        {
            root = Directory.CreateTempSubdirectory("cityline-profile-").FullName;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return; // without a folder of its own the run records nothing
        }
        // the data folder's own profile when it is whole, else the one that ships
        Seed(root, dir);
        Seed(root, AppContext.BaseDirectory);
        ProfileOptimization.SetProfileRoot(root);
        ProfileOptimization.StartProfile(FileName);
        recording = dir;
        writing = root;
    }

    /// <summary>At the end of the run: the runtime writes the profile now, and, when the run was
    /// <paramref name="played"/> (not refused at its options), it goes into the data folder with its check.</summary>
    public static void Finish(bool played)
    {
        starting?.Join();
        starting = null;
        var dir = recording;
        if (dir == null) return;
        recording = null;
        ProfileOptimization.StartProfile(null); // writes the profile, whole, before it returns
        try
        {
            if (!played || !Directory.Exists(dir) || writing == null) return;
            File.Move(Path.Combine(writing, FileName), Path.Combine(dir, FileName), overwrite: true);
            var bytes = File.ReadAllBytes(Path.Combine(dir, FileName));
            var temp = Path.Combine(dir, CheckName + ".new");
            File.WriteAllText(temp, Check(bytes));
            File.Move(temp, Path.Combine(dir, CheckName), overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // no check: the next start records anew
        }
        finally
        {
            if (writing != null) Forget(writing);
            writing = null;
        }
    }

    private static void Forget(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // the temporary folder's own clean-up takes it
        }
    }

    /// <summary>Whether the profile in <paramref name="dir"/> is the one its check was written for.</summary>
    internal static bool Intact(string dir)
    {
        var check = Path.Combine(dir, CheckName);
        var profile = Path.Combine(dir, FileName);
        if (!File.Exists(check) || !File.Exists(profile)) return false;
        return File.ReadAllText(check).Trim() == Check(File.ReadAllBytes(profile));
    }

    /// <summary>Gives <paramref name="dir"/>, when it has no profile, a copy of the whole one in
    /// <paramref name="shipped"/> with its check; leaves it as it is otherwise.</summary>
    internal static void Seed(string dir, string shipped)
    {
        try
        {
            if (File.Exists(Path.Combine(dir, FileName)) || !Intact(shipped)) return;
            // each file whole under its own name at once, so that another copy of the game
            // starting on the same folder never reads one half written; the check last: a
            // profile without it is dropped unplayed
            foreach (var name in new[] { FileName, CheckName })
            {
                var temp = Path.Combine(dir, $"{name}.{Environment.ProcessId}.new");
                File.Copy(Path.Combine(shipped, name), temp, overwrite: true);
                File.Move(temp, Path.Combine(dir, name), overwrite: true);
            }
            if (!Intact(dir)) File.Delete(Path.Combine(dir, FileName));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // the start records its own instead
        }
    }

    /// <summary>Which build of the game wrote a profile: its three assemblies' module version ids,
    /// shortened. The runtime passes over what a profile holds for another build, so a profile
    /// from before an update or a rebuild is as good as none, and the one that ships is better.</summary>
    internal static readonly string Build = string.Join("-",
        new[] { typeof(StartupProfile), typeof(Game.PlayScreenScene), typeof(Platform.World) }.Select(t => t.Module.ModuleVersionId.ToString("N")[..8]));

    // the length and a 64-bit FNV-1a hash, enough to tell a file cut short or changed by accident,
    // and the build that wrote it
    internal static string Check(ReadOnlySpan<byte> bytes)
    {
        ulong hash = 14695981039346656037UL;
        foreach (byte b in bytes)
        {
            hash ^= b;
            hash *= 1099511628211UL;
        }
        return string.Create(CultureInfo.InvariantCulture, $"{bytes.Length} {hash:x16} {Build}");
    }

    /// <summary>The folder whose profile a run that starts with <paramref name="args"/> uses, or
    /// null for none (the options are not checked here: the command line does that next).</summary>
    internal static string? Folder(StartArgs args)
    {
        if (args.DataDir == null && args.Replay) return null;
        try
        {
            return Path.GetFullPath(args.DataDir ?? GameRun.DefaultDataDir());
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null; // the command line says what is wrong with it
        }
    }
}
