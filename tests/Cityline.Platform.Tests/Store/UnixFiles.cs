using System.Diagnostics;

namespace Cityline.Platform.Tests;

/// <summary>Things that are not regular files, made where a test wants them (Unix only).</summary>
internal static class UnixFiles
{
    public static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Makes at <paramref name="path"/> what the name says: a FIFO, a link to /dev/zero, a
    /// folder, or a regular file of 20 MB.</summary>
    public static void Make(string what, string path)
    {
        switch (what)
        {
            case "fifo":
                MakeFifo(path);
                break;
            case "zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "huge":
                using (var f = File.Create(path))
                {
                    f.Write("{\"Level\": 5}"u8);
                    f.Write(new byte[20 * 1024 * 1024].Select(_ => (byte)' ').ToArray());
                }
                break;
            default:
                throw new ArgumentException(what);
        }
    }

    /// <summary>Runs <paramref name="work"/> with a bound, so that a read that blocks for ever fails the test instead of hanging it.</summary>
    public static T Within<T>(Func<T> work, string what)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), what + " did not return within 20 s");
        return task.Result;
    }
}
