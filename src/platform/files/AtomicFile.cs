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
        try
        {
            using var stream = RegularFile.Open(tmp, FileMode.Create, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (IOException ex) when (ex is not NotARegularFileException)
        {
            // a full disk: the part written is no use to anybody
            TryDelete(tmp);
            throw;
        }
        // a rename within one folder: readers see the old file or the new one, nothing between
        File.Move(tmp, path, overwrite: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // the next start drops it
        }
    }
}
