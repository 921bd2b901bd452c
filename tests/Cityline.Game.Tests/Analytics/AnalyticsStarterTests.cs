/*
 * Runs the analytics starter in a headless world that writes its events to a temporary folder,
 * then reads the written file back to check the event sent.
 */
using System.Text.Json;
using Cityline.Platform;

namespace Cityline.Game.Tests;

public sealed class AnalyticsStarterTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance means the file starts empty, as the check for a single
    /// line requires.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "cityline-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that is missing or still in use must not turn a passed test into a failed one.
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void On_a_fresh_world_it_sends_eventName_50_once()
    {
        var host = new HeadlessHost(new WorldOptions { DataDir = dataDir });
        host.World.Scenes.Register("analytics", scene => scene.CreateObject("Analytics").AddComponent<AnalyticsStarter>());
        host.World.Scenes.LoadImmediate("analytics");

        // Running 30 frames gives a repeated send the chance to show up as a second line.
        host.RunFrames(30);

        Assert.True(host.World.Analytics.IsInitialized);
        string line = Assert.Single(File.ReadAllLines(Path.Combine(dataDir, "analytics.jsonl")));
        using var doc = JsonDocument.Parse(line);
        Assert.Equal("eventName", doc.RootElement.GetProperty("event").GetString());
        Assert.Equal(50, doc.RootElement.GetProperty("value").GetDouble());
        Assert.Empty(host.World.Log.Errors);
    }
}
