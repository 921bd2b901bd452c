namespace Cityline.Platform;

/// <summary>
/// Replacing a file so that a crash or a kill part-way leaves the old file or the new one, never a
/// broken one: the bytes go to a temporary file beside it (<c>path.tmp</c>), which is flushed to disk
/// and then renamed over the file.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file a write of <paramref name="path"/> goes through.</summary>
    public static string TempPathOf(string path) => path + ".tmp";

    /// <exception cref="IOException">The folder or the file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be written.</exception>
    public static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string tmp = TempPathOf(path);
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        // a rename within one folder: readers see the old file or the new one, nothing between
        File.Move(tmp, path, overwrite: true);
    }
}
