using System.Diagnostics;
using System.Text.Json;

namespace Cityline.Platform.Tests;

/// <summary>
/// Two copies of the game on one data folder: a real child process (tests/Cityline.StoreWriter)
/// plays on the folder's store, and this process opens a world on the same folder meanwhile. The
/// second copy must not be able to lose what the first one stored.
/// </summary>
public sealed class StoreTwoCopiesTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_never_writes_over_the_first()
    {
        string path = folder.File("progress.json");
        File.WriteAllText(path, "{\"Level\": 7}");

        var child = StartWriter(path);
        World second;
        int firstStored;
        try
        {
            firstStored = int.Parse(child.FirstLine["writing ".Length..]);
            second = new World(new WorldOptions { DataDir = folder.Path });

            var line = Assert.Single(second.Log.Errors);
            Assert.Contains("another copy of the game is using", line);
            Assert.Equal(7, second.Prefs.GetInt("Level"));
            Thread.Sleep(50); // the first copy writes on
        }
        finally
        {
            child.Kill();
        }

        // what the first copy had stored when it ended
        int stored = ReadCounter(path);
        Assert.True(stored >= firstStored);

        // the second copy plays on: its changes stay its own
        second.Prefs.SetInt("Level", 9);
        second.Prefs.SetInt(StoreWriterPath.Key, 1);
        Assert.False(second.Prefs.Flush());

        Assert.Equal(stored, ReadCounter(path));
        var afterLog = new DebugLog();
        var after = new IntStore(path, afterLog);
        Assert.Equal(7, after.GetInt("Level"));
        // once the first copy is gone, the next copy to start is the writer
        Assert.Empty(afterLog.Errors);
        after.SetInt("Level", 8);
        Assert.Equal(8, new IntStore(path, new DebugLog()).GetInt("Level"));
    }

    private static int ReadCounter(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.GetProperty(StoreWriterPath.Key).GetInt32();
    }

    private sealed class Writer
    {
        public required Process Process;
        public string FirstLine = "";

        public void Kill()
        {
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.WaitForExit(10000);
            Process.Dispose();
        }
    }

    private static Writer StartWriter(string storePath)
    {
        var child = new Writer { Process = StoreWriterPath.Start(storePath) };
        child.Process.BeginErrorReadLine();
        var first = child.Process.StandardOutput.ReadLineAsync();
        if (!first.Wait(TimeSpan.FromSeconds(20)) || first.Result == null)
        {
            child.Kill();
            Assert.Fail("the writer did not start");
        }
        child.FirstLine = first.Result;
        return child;
    }
}
