/*
 * Pins the everyday contract of IntStore: reading and writing integers by key, what is on disk
 * afterwards, and what happens when the file is unreadable or cannot be written. Most tests write
 * through one store and open a second on the same path, so that the values checked come from the
 * disk and not from memory. Each test case has its own folder and log, and the log shows whether
 * the store reported a problem.
 */
using System.Text.Json;

namespace Cityline.Platform.Tests;

public sealed class IntStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly DebugLog log = new();

    private string StorePath => folder.File("progress.json");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Without a path the store lives in memory only, and it must behave just as the one on disk
    /// does.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reads_writes_and_tells_keys_apart_by_case(bool onDisk)
    {
        var store = new IntStore(onDisk ? StorePath : null, log);

        Assert.Equal(0, store.GetInt("Level"));
        Assert.Equal(5, store.GetInt("Level", 5));
        // Asking with a fallback of 5 must not store that 5, so the key is still absent.
        Assert.False(store.HasKey("Level"));

        store.SetInt("Level", 4);
        store.SetInt("rateUs", 1);

        Assert.Equal(4, store.GetInt("Level"));
        Assert.Equal(4, store.GetInt("Level", 5));
        Assert.True(store.HasKey("Level"));
        Assert.True(store.HasKey("rateUs"));
        Assert.False(store.HasKey("RateUs"));
        Assert.Equal(0, store.GetInt("RateUs"));
        Assert.False(store.HasKey("level"));

        // A key that differs only in case is a second entry, and writing it leaves the first one
        // at 1.
        store.SetInt("RateUs", 2);
        Assert.Equal(1, store.GetInt("rateUs"));
        Assert.Equal(2, store.GetInt("RateUs"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_reopened_store_holds_every_value_written_including_zero_and_the_extremes()
    {
        var store = new IntStore(StorePath, log);
        store.SetInt("Level", 3);
        // The second write replaces the first, so the file ends with five entries from six calls.
        store.SetInt("Level", 9);
        store.SetInt("ConsentSet", 0);
        store.SetInt("rateUs", 1);
        store.SetInt("RateUs", int.MinValue);
        store.SetInt("CarLock", int.MaxValue);

        var reopened = new IntStore(StorePath, log);

        Assert.Equal(new Dictionary<string, int>
        {
            ["Level"] = 9,
            ["ConsentSet"] = 0,
            ["rateUs"] = 1,
            ["RateUs"] = int.MinValue,
            ["CarLock"] = int.MaxValue,
        }, reopened.All);
        // A missing key also reads as 0, so only HasKey can tell that the zero was really stored.
        Assert.True(reopened.HasKey("ConsentSet"));
        Assert.Equal(new[] { "progress.json", "progress.json.lock" }, folder.Names());
        Assert.Empty(log.Errors);

        // the file is a plain JSON object of key to integer
        using var doc = JsonDocument.Parse(File.ReadAllText(StorePath));
        Assert.Equal(9, doc.RootElement.GetProperty("Level").GetInt32());
        Assert.Equal(5, doc.RootElement.EnumerateObject().Count());
    }

    /// <summary>
    /// In each row nothing usable is left, either because the whole text fails or because its one
    /// entry does. 3000000000 is a whole number but lies above int.MaxValue, 2147483647.
    /// </summary>
    [Theory]
    [InlineData("{\"Level\": ", "not valid JSON")]
    [InlineData("", "not valid JSON")]
    [InlineData("[1, 2]", "found an array")]
    [InlineData("{\"Level\": \"four\"}", "\"Level\" is not a 32-bit integer")]
    [InlineData("{\"Level\": 4.5}", "\"Level\" is not a 32-bit integer")]
    [InlineData("{\"Level\": 3000000000}", "\"Level\" is not a 32-bit integer")]
    public void An_unreadable_file_is_moved_aside_logged_and_play_goes_on_empty(string content, string reason)
    {
        File.WriteAllText(StorePath, content);

        var store = new IntStore(StorePath, log);

        Assert.Empty(store.All);
        // Single also shows that one bad file leaves one file aside, not several.
        var aside = Assert.Single(folder.Names(), n => n.StartsWith("progress.json.corrupt-", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllText(folder.File(aside)));
        var error = Assert.Single(log.Errors);
        Assert.Contains(StorePath, error);
        Assert.Contains(reason, error);
        Assert.Contains(aside, error);

        store.SetInt("Level", 2);
        // Drops the expected error, so the last check sees only what reopening the repaired store
        // logs.
        log.Clear();
        var reopened = new IntStore(StorePath, log);
        Assert.Equal(2, reopened.GetInt("Level"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_second_corrupt_file_in_the_same_instant_does_not_overwrite_the_first()
    {
        // Neither text is JSON, so both opens move their file aside, perhaps within the same tick
        // of the clock. The names must differ even then, or the first file would be lost.
        File.WriteAllText(StorePath, "first");
        _ = new IntStore(StorePath, log);
        File.WriteAllText(StorePath, "second");
        _ = new IntStore(StorePath, log);

        var asides = folder.Names().Where(n => n.Contains(".corrupt-")).Select(n => File.ReadAllText(folder.File(n)));
        // Sorted by content, since the order of the file names is not what is tested.
        Assert.Equal(new[] { "first", "second" }, asides.Order());
    }

    [Fact]
    public void The_temporary_file_of_a_write_cut_short_is_ignored()
    {
        new IntStore(StorePath, log).SetInt("Level", 3);
        // A write goes to this temporary name first, so an interrupted one leaves a partial file
        // here while progress.json keeps its last complete state.
        File.WriteAllText(StorePath + ".tmp", "{\"Level\": 4, \"Car");

        var store = new IntStore(StorePath, log);

        Assert.Equal(3, store.GetInt("Level"));
        Assert.Empty(log.Errors);
        // The leftover is not just passed over: opening the store also removes it.
        Assert.Equal(new[] { "progress.json", "progress.json.lock" }, folder.Names());
    }

    [Fact]
    public void Writes_that_cannot_reach_the_disk_are_kept_and_flushed_once_it_is_back()
    {
        // a plain file where the store's folder should be makes every write fail
        string blocker = folder.File("data");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "progress.json");
        var store = new IntStore(path, log);

        // A failed write does not throw; the value stays in memory and can be read at once.
        store.SetInt("Level", 5);
        store.SetInt("CarLock", 2);

        Assert.Equal(5, store.GetInt("Level"));
        // Both writes failed, yet only one error is logged, so a disk that stays away does not
        // fill the log.
        var error = Assert.Single(log.Errors);
        Assert.Contains(path, error);
        Assert.False(store.Flush());

        // With the blocker gone there is no data folder at all, so Flush has to create it before
        // it writes both waiting values.
        File.Delete(blocker);
        Assert.True(store.Flush());
        var reopened = new IntStore(path, log);
        Assert.Equal(5, reopened.GetInt("Level"));
        Assert.Equal(2, reopened.GetInt("CarLock"));
    }

    [Fact]
    public void The_world_keeps_its_progress_in_its_data_folder()
    {
        // The first world is neither flushed nor closed, so the value must have been on disk when
        // SetInt returned.
        new World(new WorldOptions { DataDir = folder.Path }).Prefs.SetInt("Level", 6);

        var next = new World(new WorldOptions { DataDir = folder.Path });

        // The world chooses the file name itself: progress.json directly inside DataDir.
        Assert.Equal(StorePath, next.Prefs.FilePath);
        Assert.Equal(6, next.Prefs.GetInt("Level"));
    }
}
