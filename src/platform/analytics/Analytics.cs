using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Cityline.Platform;

/// <summary>
/// The analytics service: initialise it once, then send design events, each a name and a value.
/// Events are appended as JSON lines, <c>{"time": "...Z", "event": name, "value": number}</c>, to
/// the file given (the world uses <c>analytics.jsonl</c> in its data folder; only a regular file is
/// opened, and at <see cref="MaxFileBytes"/> it starts over, the one before kept as
/// <c>analytics.1.jsonl</c>), and are kept in
/// <see cref="Events"/> too; with no file they stay in memory only. An event sent before
/// <see cref="Initialize"/> is logged as an error and dropped. Thread-safe.
/// </summary>
public sealed class Analytics
{
    /// <summary>The most events kept in memory.</summary>
    public const int MemoryLimit = 10000;

    /// <summary>The size at which the events file starts over, the one before kept as its ".1"
    /// file (analytics.1.jsonl), as the log does.</summary>
    public const long DefaultMaxFileBytes = DebugLog.DefaultMaxFileBytes;

    private readonly object gate = new();
    private readonly List<AnalyticsEvent> events = new();
    private readonly DebugLog log;
    private bool writeFailed;

    public Analytics(string? filePath, DebugLog? log)
    {
        FilePath = filePath == null ? null : Path.GetFullPath(filePath);
        this.log = log ?? new DebugLog();
    }

    /// <summary>The JSON-lines file events go to; null when they stay in memory.</summary>
    public string? FilePath { get; }

    /// <summary>How large the events file may grow before it starts over.</summary>
    public long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    public bool IsInitialized { get; private set; }

    /// <summary>Starts the service; later calls do nothing.</summary>
    public void Initialize()
    {
        lock (gate)
        {
            if (IsInitialized) return;
            IsInitialized = true;
        }
        log.Info(FilePath == null ? "Analytics: initialised (events kept in memory)" : $"Analytics: initialised, events go to '{FilePath}'");
    }

    /// <summary>Sends one design event. The name must not be empty and the value must be finite.</summary>
    public void DesignEvent(string eventName, double value)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            log.Error("Analytics: a design event needs a name; dropped");
            return;
        }
        if (!double.IsFinite(value))
        {
            log.Error($"Analytics: design event \"{eventName}\" has no finite value ({value}); dropped");
            return;
        }
        if (!IsInitialized)
        {
            log.Error($"Analytics: design event \"{eventName}\" sent before Initialize; dropped");
            return;
        }

        var e = new AnalyticsEvent(DateTime.UtcNow, eventName, value);
        lock (gate)
        {
            if (events.Count >= MemoryLimit) events.RemoveRange(0, MemoryLimit / 4);
            events.Add(e);
            if (FilePath is { } file) Append(file, e);
        }
    }

    /// <summary>The events sent so far, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events
    {
        get { lock (gate) return events.ToArray(); }
    }

    /// <summary>One event as its line in the file, without the line end.</summary>
    public static string ToJsonLine(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", e.Time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("event", e.Event);
            writer.WriteNumber("value", e.Value);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Append(string file, AnalyticsEvent e)
    {
        var bytes = Encoding.UTF8.GetBytes(ToJsonLine(e) + "\n");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using var stream = RegularFile.Open(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length > 0 && stream.Length + bytes.Length > MaxFileBytes)
            {
                // full: kept as the ".1" file, and a new one begins
                stream.Dispose();
                File.Move(file, DebugLog.RotatedPath(file), overwrite: true);
                using var fresh = RegularFile.Open(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                fresh.Write(bytes);
            }
            else
            {
                stream.Write(bytes);
            }
            writeFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!writeFailed) log.Problem($"Analytics: cannot write '{file}': {ex.Message}");
            writeFailed = true;
        }
    }
}
