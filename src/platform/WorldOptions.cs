namespace Cityline.Platform;

/// <summary>How a world is set up: where its files live and what settings it runs with.</summary>
public sealed class WorldOptions
{
    /// <summary>Folder for the progress store, log.txt and analytics.jsonl; null keeps everything in memory.</summary>
    public string? DataDir { get; set; }

    /// <summary>The settings to run with; null runs with the defaults.</summary>
    public GameSettings? Settings { get; set; }

    /// <summary>Network reachability reports not reachable.</summary>
    public bool Offline { get; set; }

    /// <summary>Echo log lines to standard error.</summary>
    public bool EchoLog { get; set; }
}
