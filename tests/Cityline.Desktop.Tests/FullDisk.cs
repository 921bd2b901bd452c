using System.Diagnostics;

namespace Cityline.Desktop.Tests;

/// <summary>
/// A folder on a small file system of its own that is full: every write in it fails as on a full
/// disk. It takes mounting a tmpfs, which only a privileged process may do; the tests that need
/// one are skipped elsewhere (<see cref="FullDiskFactAttribute"/>).
/// </summary>
internal sealed class FullDisk : IDisposable
{
    /// <param name="roomKiB">what is left free: the disk fills as the run writes</param>
    public FullDisk(int roomKiB = 0)
    {
        Root = Cli.TempDir();
        Run("mount", "-t", "tmpfs", "-o", $"size={128 + roomKiB}k", "tmpfs", Root);
        Folder = Path.Combine(Root, "data");
        Directory.CreateDirectory(Folder);
        // fill it to the last block, then give the room back
        var filler = Path.Combine(Root, "filler");
        try
        {
            using var f = File.Create(filler);
            var block = new byte[4096];
            while (true) f.Write(block);
        }
        catch (IOException)
        {
        }
        if (roomKiB > 0)
        {
            using var f = new FileStream(filler, FileMode.Open);
            f.SetLength(Math.Max(0, f.Length - roomKiB * 1024L));
        }
    }

    public string Root { get; }

    /// <summary>An empty folder on the full file system.</summary>
    public string Folder { get; }

    public static bool CanMount => OperatingSystem.IsLinux() && Environment.IsPrivilegedProcess && File.Exists("/proc/filesystems")
        && File.ReadAllText("/proc/filesystems").Contains("tmpfs", StringComparison.Ordinal);

    private static void Run(string program, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(program, args) { UseShellExecute = false, RedirectStandardError = true })!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', args)}: {err}");
    }

    public void Dispose()
    {
        Run("umount", "-l", Root);
        Directory.Delete(Root, recursive: true);
    }
}

/// <summary>A test that needs a full disk: skipped, with the reason, where no tmpfs can be mounted.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute()
    {
        if (!FullDisk.CanMount) Skip = "a full disk is a tmpfs of its own, and mounting one takes a privileged process";
    }
}
