/*
 * Tests the analytics log as files on disk and as events in memory. The tests call Initialize,
 * send events with DesignEvent, then read back the JSON lines, the Events list or the error log.
 * xUnit makes a new instance of the class for each test, so each has its own temporary folder,
 * which Dispose removes with its files.
 */
using System.Globalization;
using System.Text.Json;

namespace Cityline.Platform.Tests;

public sealed class AnalyticsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Events_go_to_the_data_folder_as_one_json_line_each()
    {
        var world = new World(new WorldOptions { DataDir = folder.Path });
        var before = DateTime.UtcNow;

        world.Analytics.Initialize();
        // The quotes inside the name prove that it is escaped: unescaped, they would break the
        // JSON line.
        world.Analytics.DesignEvent("level \"1\" done", 50);
        world.Analytics.DesignEvent("fuel", -0.25);

        var lines = File.ReadAllLines(folder.File("analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var e = first.RootElement;
        Assert.Equal(new[] { "time", "event", "value" }, e.EnumerateObject().Select(p => p.Name));
        Assert.Equal("level \"1\" done", e.GetProperty("event").GetString());
        Assert.Equal(50, e.GetProperty("value").GetDouble());
        string? time = e.GetProperty("time").GetString();
        Assert.NotNull(time);
        Assert.EndsWith("Z", time);
        // RoundtripKind keeps the time as UTC; a plain parse would convert it to local time and
        // fail the next check.
        var when = DateTime.Parse(time, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        Assert.Equal(DateTimeKind.Utc, when.Kind);
        // A second of slack on both sides allows for rounding in the written time.
        Assert.InRange(when, before.AddSeconds(-1), DateTime.UtcNow.AddSeconds(1));
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal(-0.25, second.RootElement.GetProperty("value").GetDouble());
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void Events_sent_without_end_keep_the_file_bounded_with_the_one_before_beside_it()
    {
        var analytics = new Analytics(folder.File("analytics.jsonl"), new DebugLog()) { MaxFileBytes = 4096 };
        analytics.Initialize();
        // Far more than 4096 bytes in all, so the file has to be turned over many times.
        for (int i = 0; i < 1000; i++) analytics.DesignEvent("replay", i);

        var now = new FileInfo(folder.File("analytics.jsonl"));
        var before = new FileInfo(folder.File("analytics.1.jsonl"));
        Assert.InRange(now.Length, 1, 4096);
        // The older file is left within 100 bytes of the limit, about one line: the turn comes
        // when the next line no longer fits, not earlier.
        Assert.InRange(before.Length, 4096 - 100, 4096);
        // whole lines on both sides of the turn, the newest last
        Assert.Equal(999, JsonDocument.Parse(File.ReadLines(now.FullName).Last()).RootElement.GetProperty("value").GetDouble());
        var last = JsonDocument.Parse(File.ReadLines(before.FullName).Last()).RootElement.GetProperty("value").GetDouble();
        var first = JsonDocument.Parse(File.ReadLines(now.FullName).First()).RootElement.GetProperty("value").GetDouble();
        // Values count up by one, so consecutive numbers across the two files show that no event
        // was lost or written twice at the turn.
        Assert.Equal(last + 1, first);
    }

    [Fact]
    public void Without_a_data_folder_events_stay_in_memory()
    {
        var world = new World();

        world.Analytics.Initialize();
        world.Analytics.DesignEvent("eventName", 50);

        Assert.Null(world.Analytics.FilePath);
        var e = Assert.Single(world.Analytics.Events);
        Assert.Equal(("eventName", 50.0), (e.Event, e.Value));
        Assert.Same(world.Analytics, world.Analytics);
    }

    /// <summary>
    /// One row for each reason to refuse an event: not initialised, no name, and a value that is
    /// not finite.
    /// </summary>
    [Theory]
    [InlineData(false, "start", 1.0, "before Initialize")]
    [InlineData(true, "", 1.0, "needs a name")]
    [InlineData(true, "bad", double.NaN, "no finite value")]
    public void Events_that_cannot_be_sent_are_dropped_with_an_error(bool initialise, string name, double value, string error)
    {
        var log = new DebugLog();
        var analytics = new Analytics(folder.File("analytics.jsonl"), log);
        if (initialise) analytics.Initialize();

        analytics.DesignEvent(name, value);

        Assert.Empty(analytics.Events);
        // A refused event must not even create the file.
        Assert.False(File.Exists(analytics.FilePath));
        Assert.Contains(error, Assert.Single(log.Errors));
    }
}
