using System.Text.Json;

namespace Cityline.Desktop;

/// <summary>The first line of a recording: what the run began with.</summary>
public sealed class RecordingHeader
{
    public string Format { get; set; } = RunRecording.FormatName;
    public int Version { get; set; } = RunRecording.FormatVersion;
    public int Seed { get; set; }
    /// <summary>The recorded run had a window (else it was headless).</summary>
    public bool Window { get; set; }
    public string Scene { get; set; } = "";
    /// <summary>The level the command line chose (--level), or null.</summary>
    public int? Level { get; set; }
    /// <summary>The autopilot's mode ("careful", "reckless"), or null for none.</summary>
    public string? Autopilot { get; set; }
    public bool Offline { get; set; }
    /// <summary>The host applied the game's screen-mode requests (a window); headless they take effect at once.</summary>
    public bool HostAppliesResolution { get; set; }
    /// <summary>Seconds after which full-screen ads closed by themselves, or null when the player closed them.</summary>
    public float? AdCloseSeconds { get; set; }
    /// <summary>The progress keys as the first scene found them.</summary>
    public Dictionary<string, int> Progress { get; set; } = new();
    /// <summary>Every setting, by name.</summary>
    public JsonElement Settings { get; set; }
}
