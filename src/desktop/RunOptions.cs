namespace Cityline.Desktop;

/// <summary>What a run was asked to do, read from the command line.</summary>
public sealed class RunOptions
{
    public string Scene { get; set; } = "menu";
    public int? Level { get; set; }

    /// <summary>A level file of the player's own to play (after the game's levels and the data folder's).</summary>
    public string? LevelFile { get; set; }

    /// <summary>A ghost file to race instead of the level's own best.</summary>
    public string? GhostFile { get; set; }
    public string? DataDir { get; set; }
    public string? SettingsFile { get; set; }
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public double? Seconds { get; set; }
    public string? Screenshot { get; set; }
    public string? ScriptFile { get; set; }
    public bool Offline { get; set; }
    public string? DumpFile { get; set; }
    public bool Stats { get; set; }
    /// <summary>The frame-rate cap of a window run unless --fps says otherwise.</summary>
    public const int DefaultFps = 60;

    public int Fps { get; set; } = DefaultFps;

    /// <summary>--fps was given: it wins over the frame-rate cap of the player's settings.</summary>
    public bool FpsGiven { get; set; }
    public bool Verbose { get; set; }
    /// <summary>Levels start at their opening stop without their cut-scenes.</summary>
    public bool SkipCutScenes { get; set; }
    /// <summary>The seed of the run's chance; null: a fixed one headless, a new one each window run.</summary>
    public int? Seed { get; set; }
    /// <summary>Where to record the run's input, or null.</summary>
    public string? RecordFile { get; set; }
    /// <summary>A recording to play back, or null.</summary>
    public string? ReplayFile { get; set; }
    /// <summary>The autopilot that drives the level in play, or null for a player.</summary>
    public Cityline.Game.AutopilotOptions? Autopilot { get; set; }

    /// <summary>Runs that end by themselves, and so end with the JSON summary line.</summary>
    public bool IsTimed => Frames != null || Seconds != null || ScriptFile != null || ReplayFile != null;
}
