using System.Runtime.InteropServices;

namespace Cityline.Platform;

/// <summary>
/// Reads the small files the game is given (progress, settings, scripts), and opens the ones it
/// writes in its data folder, without trusting what stands at the path: only a regular file is opened (a FIFO would block the open for ever, a
/// device such as /dev/zero would be read until memory runs out), a symbolic link counts as what
/// it finally points to, and nothing longer than the caller's limit is read.
/// </summary>
public static class RegularFile
{
    /// <summary>The whole file at <paramref name="path"/>, at most <paramref name="maxBytes"/> long.</summary>
    /// <exception cref="FileNotFoundException">Nothing stands at the path.</exception>
    /// <exception cref="IOException">It is not a regular file, it is longer than the limit, or it
    /// cannot be read; the message says which, in words a player can act on.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static byte[] ReadAll(string path, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        string? kind = KindOf(path);
        if (kind != null) throw new NotARegularFileException(path, kind);

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
        if (stream.CanSeek && stream.Length > maxBytes) throw new FileTooLargeException(path, maxBytes, stream.Length);

        // counted as it is read too, so that a file that grows meanwhile is caught
        using var copy = new MemoryStream(stream.CanSeek ? (int)stream.Length : 0);
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (copy.Length + n > maxBytes) throw new FileTooLargeException(path, maxBytes, -1);
            copy.Write(chunk, 0, n);
        }
        return copy.ToArray();
    }

    /// <summary>Opens (or creates) the file at <paramref name="path"/> as a <see cref="FileStream"/>
    /// would, but only when what stands there is a regular file or nothing: opening a FIFO blocks
    /// until someone opens its other end, which may be never, and a device is no file of ours.</summary>
    /// <exception cref="NotARegularFileException">Something other than a regular file stands there.</exception>
    public static FileStream Open(string path, FileMode mode, FileAccess access, FileShare share)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (File.Exists(path) || Directory.Exists(path))
        {
            string? kind;
            try
            {
                kind = KindOf(path);
            }
            catch (FileNotFoundException)
            {
                kind = null; // gone since the look: the open makes it afresh
            }
            if (kind != null) throw new NotARegularFileException(path, kind);
        }
        return new FileStream(path, mode, access, share);
    }

    /// <summary>What stands at the path when it is not a regular file ("a FIFO", "a folder", ...);
    /// null for a regular file. Links are followed.</summary>
    /// <exception cref="FileNotFoundException">Nothing stands at the path, or a link points nowhere.</exception>
    public static string? KindOf(string path)
    {
        if (Directory.Exists(path)) return "a folder";
        if (!File.Exists(path)) throw new FileNotFoundException($"'{path}' does not exist", path);
        if (OperatingSystem.IsWindows())
        {
            var attributes = File.GetAttributes(path);
            return (attributes & FileAttributes.Device) != 0 ? "a device" : null;
        }
        int mode = UnixMode(path);
        if (mode < 0) return null; // no file type to be had here: the size limit still bounds the read
        return (mode & TypeMask) switch
        {
            Regular => null,
            Fifo => "a FIFO (named pipe)",
            CharDevice or BlockDevice => "a device",
            Directory_ => "a folder",
            Socket => "a socket",
            _ => "not a regular file",
        };
    }

    // the file-type bits of the runtime's own status record, the same on every Unix it runs on
    private const int TypeMask = 0xF000, Fifo = 0x1000, CharDevice = 0x2000, Directory_ = 0x4000,
        BlockDevice = 0x6000, Regular = 0x8000, Socket = 0xC000;

    private static bool statMissing;

    /// <summary>The mode bits of what the path finally names, or -1 when they cannot be had.</summary>
    private static int UnixMode(string path)
    {
        if (statMissing) return -1;
        // the record is larger than the fields read here; room to spare for later runtimes
        var record = new byte[256];
        try
        {
            if (Stat(path, record) != 0)
            {
                // gone between the checks above and now, or a link that points nowhere
                throw new FileNotFoundException($"'{path}' does not exist", path);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            statMissing = true;
            return -1;
        }
        // { int32 flags; int32 mode; ... }
        return BitConverter.ToInt32(record, 4);
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] record);
}
