/*
 * Checks where analytics events end up: as JSON lines in analytics.jsonl when there is a data
 * folder, in memory when there is none, and nowhere but the error log when they are refused. The
 * first two tests go through a World, while the last builds Analytics directly with its own log.
 * Initialize has to come before DesignEvent, or the event is dropped.
 */
using System.Globalization;
using System.Text.Json;

namespace Cityline.Platform.Tests;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so a
    /// case has a folder object of its own.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Events_go_to_the_data_folder_as_one_json_line_each()
    {
        var world = new World(new WorldOptions { DataDir = folder.Path });
        // Taken before the first event, to bound its time stamp from below.
        var before = DateTime.UtcNow;

        world.Analytics.Initialize();
        world.Analytics.DesignEvent("level \"1\" done", 50);
        world.Analytics.DesignEvent("fuel", -0.25);

        var lines = File.ReadAllLines(folder.File("analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var e = first.RootElement;
        // EnumerateObject keeps the order of the text, so this fixes the order of the fields as
        // well as their names.
        Assert.Equal(new[] { "time", "event", "value" }, e.EnumerateObject().Select(p => p.Name));
        Assert.Equal("level \"1\" done", e.GetProperty("event").GetString());
        Assert.Equal(50, e.GetProperty("value").GetDouble());
        string? time = e.GetProperty("time").GetString();
        Assert.NotNull(time);
        Assert.EndsWith("Z", time);
        // RoundtripKind keeps the Z as Kind Utc; a plain Parse would convert the time to local.
        var when = DateTime.Parse(time, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        Assert.Equal(DateTimeKind.Utc, when.Kind);
        Assert.InRange(when, before.AddSeconds(-1), DateTime.UtcNow.AddSeconds(1));
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal(-0.25, second.RootElement.GetProperty("value").GetDouble());
        Assert.Empty(world.Log.Errors);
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
        // Reading the property twice gives the same object, so events sent through it gather in
        // one place.
        Assert.Same(world.Analytics, world.Analytics);
    }

    /// <summary>
    /// Each row breaks one condition and keeps the other two, so the error can be traced to that
    /// condition.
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
        // Initialize has run in the second and third rows, so it does not create the file by
        // itself.
        Assert.False(File.Exists(analytics.FilePath));
        Assert.Contains(error, Assert.Single(log.Errors));
    }
}
