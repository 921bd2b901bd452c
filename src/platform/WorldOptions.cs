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

    /// <summary>The seed of <see cref="World.Random"/>, the one generator that every source of chance draws from.</summary>
    public int Seed { get; set; } = DefaultSeed;

    public const int DefaultSeed = 1;

    /// <summary>Echo log lines to standard error.</summary>
    public bool EchoLog { get; set; }
}
