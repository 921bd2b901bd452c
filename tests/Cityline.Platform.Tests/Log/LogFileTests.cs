/*
 * Checks a log on disk and in memory: a file kept under a size cap by moving older lines to a
 * second file, a fallback to memory when the file cannot be opened, and lines written from
 * character buffers. The first class reaches the log through a World with a data folder, the
 * second drives a DebugLog directly. Tests that read log files back call CloseFile first, so that
 * the lines are on disk.
 */
namespace Cityline.Platform.Tests;

public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private const long Cap = 4L * 1024 * 1024;

    [Fact]
    public void A_log_written_without_end_stays_bounded_and_keeps_its_newest_lines()
    {
        // the goods cart writes this at every stair step it meets, four times a climb, for as long as the level runs
        var world = new World(new WorldOptions { DataDir = folder.Path });
        // A line is 17 characters and a line end, so 400,000 of them pass the 4,194,304 byte cap
        // once but not twice.
        const int lineCount = 400_000; // some 7 MB of lines
        for (int i = 0; i < lineCount; i++) world.Log.Info("Other Riser");
        world.Log.Info("the last line");
        world.Log.CloseFile();

        var log = new FileInfo(folder.File("log.txt"));
        var older = new FileInfo(folder.File("log.1.txt"));
        Assert.InRange(log.Length, 1, Cap);
        // The lower bound shows that the older file holds a real share of the lines and was not
        // cut to a stub.
        Assert.InRange(older.Length, Cap / 2, Cap);
        var lines = File.ReadAllLines(log.FullName);
        Assert.Equal("INFO  Log: 'log.txt' reached 4 MiB; the lines before this one are in 'log.1.txt'", lines[0]);
        Assert.Equal("INFO  the last line", lines[^1]);
        Assert.All(lines[1..^1], l => Assert.Equal("INFO  Other Riser", l));
        // A whole line at the end shows that the switch of files falls between lines, not inside
        // one.
        Assert.Equal("INFO  Other Riser", File.ReadLines(older.FullName).Last());
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_the_log_in_memory_with_a_line_saying_so()
    {
        // A folder standing where the file should go makes opening it fail without any change of
        // permissions.
        Directory.CreateDirectory(folder.File("log.txt"));

        var world = new World(new WorldOptions { DataDir = folder.Path });
        world.Log.Info("still heard");

        var error = Assert.Single(world.Log.Errors);
        Assert.StartsWith($"Log: cannot write '{folder.File("log.txt")}'", error);
        Assert.EndsWith("this run keeps its log in memory only", error);
        Assert.Contains("still heard", world.Log.Texts);
        world.Prefs.SetInt("Level", 2);
        // A second store reads the value from disk, so the data folder still takes writes although
        // the log could not use it.
        Assert.Equal(2, new IntStore(folder.File("progress.json"), new DebugLog()).GetInt("Level"));
    }
}

/// <summary>Lines written from characters (a buffer the caller formats into) are the same lines as
/// lines written from strings: in memory, in the file and in the order they came.</summary>
public sealed class LogCharsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Lines_from_characters_read_back_as_the_lines_from_strings_in_memory_and_in_the_file()
    {
        var log = new DebugLog();
        Assert.True(log.OpenFile(folder.File("log.txt")));
        var buffer = new char[64];
        log.Reserve(8, 32);
        log.Info("before");
        // more characters than the reserved room, and a buffer written over between lines
        for (int i = 0; i < 3; i++)
        {
            Assert.True(buffer.AsSpan().TryWrite($"hint {i} shows here", out int n));
            // The next pass overwrites the buffer, so the log must keep its own copy; otherwise
            // the three hints would not read back as 0, 1 and 2.
            log.WriteChars(DebugLog.Level.Info, buffer.AsSpan(0, n));
        }
        log.WriteChars(DebugLog.Level.Error, "a wrong turn");
        log.WriteChars(DebugLog.Level.Info, "two\nlines");
        log.CloseFile();

        string[] expected = ["before", "hint 0 shows here", "hint 1 shows here", "hint 2 shows here", "a wrong turn", "two\nlines"];
        Assert.Equal(expected, log.Texts);
        Assert.Equal(["a wrong turn"], log.Errors);
        Assert.True(log.Contains("1 shows"));
        // The level fills six columns, and a line break inside a text is written as a backslash
        // and an n, so one entry stays one line of the file.
        Assert.Equal(["INFO  before", "INFO  hint 0 shows here", "INFO  hint 1 shows here", "INFO  hint 2 shows here", "ERROR a wrong turn", "INFO  two\\nlines"],
            File.ReadAllLines(folder.File("log.txt")));
    }

    [Fact]
    public void Lines_from_characters_are_told_to_listeners_and_trimmed_as_others_are()
    {
        var log = new DebugLog { MemoryLimit = 8 };
        var told = new List<string>();
        log.LineWritten += l => told.Add(l.Text);
        for (int i = 0; i < 20; i++) log.WriteChars(DebugLog.Level.Info, $"line {i}");
        Assert.Equal(Enumerable.Range(0, 20).Select(i => $"line {i}"), told);
        // Only the upper limit matters here: how many lines a trim drops at once is left open.
        Assert.InRange(log.Lines.Count, 1, 8);
        Assert.Equal("line 19", log.Lines[^1].Text);
    }
}
