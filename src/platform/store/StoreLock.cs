namespace Cityline.Platform;

/// <summary>
/// The lock that makes one running copy of the game the only writer of a progress file: an
/// exclusive lock on a file beside it, held by the process while any of its stores on that file is
/// open, and let go by the system when the process ends however it ends (so it never goes stale).
/// Stores of one process share it: a process is one copy of the game. The lock file itself stays
/// (removing it would let two copies lock two different files of the same name).
/// </summary>
internal static class StoreLock
{
    public enum Outcome { Held, TakenByAnother, Failed }

    private sealed class Holder
    {
        public required FileStream Stream;
        public int Users;
    }

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Holder> Held = new(StringComparer.Ordinal);

    // what the runtime reports when another process holds the lock: a sharing violation on
    // Windows, the lock call's "would block" (EWOULDBLOCK) on Linux and on macOS and the BSDs
    internal static bool HeldElsewhere(IOException ex) =>
        ex.HResult == unchecked((int)0x80070020) || ex.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    /// <summary>Takes (or joins this process's hold of) the lock file <paramref name="lockPath"/>.</summary>
    public static Outcome Acquire(string lockPath, out string? problem)
    {
        lock (Gate)
        {
            if (Held.TryGetValue(lockPath, out var holder))
            {
                holder.Users++;
                problem = null;
                return Outcome.Held;
            }
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(lockPath)!);
                var stream = RegularFile.Open(lockPath, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
                Held[lockPath] = new Holder { Stream = stream, Users = 1 };
                problem = null;
                return Outcome.Held;
            }
            catch (IOException ex) when (HeldElsewhere(ex))
            {
                problem = ex.Message;
                return Outcome.TakenByAnother;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problem = ex.Message;
                return Outcome.Failed;
            }
        }
    }

    public static void Release(string lockPath)
    {
        lock (Gate)
        {
            if (!Held.TryGetValue(lockPath, out var holder)) return;
            if (--holder.Users > 0) return;
            Held.Remove(lockPath);
            holder.Stream.Dispose();
        }
    }
}
