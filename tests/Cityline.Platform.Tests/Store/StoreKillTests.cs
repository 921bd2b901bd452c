using System.Diagnostics;

namespace Cityline.Platform.Tests;

/// <summary>
/// A real child process (tests/Cityline.StoreWriter) writes increasing values to the store as fast
/// as it can and is killed at a random moment, most likely in the middle of a write. The store
/// must open cleanly afterwards, holding the earlier keys and a value at least as new as the last
/// write that had returned.
/// </summary>
public sealed class StoreKillTests : IDisposable
{
    private const int Rounds = 5;
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(90);

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_store_killed_in_the_middle_of_writing_keeps_what_was_stored()
    {
        string path = folder.File("progress.json");
        // this process lets the store go before each writer starts: one copy writes at a time
        using (var seed = new IntStore(path, new DebugLog()))
        {
            seed.SetInt("Level", 7);
            seed.SetInt("RateUs", 1);
        }

        var random = new Random(1234);
        var clock = Stopwatch.StartNew();
        int lastSeen = 0;
        for (int round = 0; round < Rounds; round++)
        {
            Assert.True(clock.Elapsed < Budget, $"only {round} rounds within {Budget.TotalSeconds} s");
            int firstWritten = RunWriterAndKill(path, TimeSpan.FromMilliseconds(random.Next(5, 80)));

            var log = new DebugLog();
            using var store = new IntStore(path, log);

            Assert.Empty(log.Errors);
            Assert.DoesNotContain(folder.Names(), n => n.Contains(".corrupt-"));
            Assert.Equal(7, store.GetInt("Level"));
            Assert.Equal(1, store.GetInt("RateUs"));
            int counter = store.GetInt(StoreWriterPath.Key);
            Assert.Equal(lastSeen + 1, firstWritten);
            Assert.True(counter >= firstWritten, $"round {round}: read {counter}, but {firstWritten} had been stored");
            lastSeen = counter;
        }
    }

    /// <summary>Starts the writer, waits until its first write has returned, lets it write on for
    /// <paramref name="writeFor"/>, kills it; gives the value of that first write.</summary>
    private static int RunWriterAndKill(string storePath, TimeSpan writeFor)
    {
        using var child = StoreWriterPath.Start(storePath);
        var errors = new System.Text.StringBuilder();
        child.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        child.BeginErrorReadLine();
        string Errors() { lock (errors) return errors.ToString(); }
        try
        {
            var firstLine = child.StandardOutput.ReadLineAsync();
            if (!firstLine.Wait(TimeSpan.FromSeconds(20)) || firstLine.Result == null)
                Assert.Fail("the writer did not start: " + Errors());
            Assert.StartsWith("writing ", firstLine.Result);
            Thread.Sleep(writeFor);
            if (child.HasExited) Assert.Fail("the writer stopped by itself: " + Errors());
            return int.Parse(firstLine.Result["writing ".Length..]);
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
            child.WaitForExit(10000);
        }
    }
}
