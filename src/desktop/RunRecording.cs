using System.Numerics;
using System.Text.Json;
using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>
/// A recorded run: what <c>--record FILE</c> writes and <c>--replay FILE</c> plays. The file is JSON
/// lines:
/// <list type="number">
/// <item>the header (<see cref="RecordingHeader"/>): the seed, the settings, the first scene, the
/// autopilot, the progress keys the run began with, and how the host ran (window or headless, who
/// applied screen modes, when full-screen ads closed by themselves);</item>
/// <item>one line a frame, every input the host fed the game in it: <c>dt</c> (the frame's real
/// seconds), <c>keys</c> (held), <c>pointer</c> ([x, y] in pixels from the bottom left) and
/// <c>down</c> (the mouse button), and <c>screen</c> when the drawing area changed;</item>
/// <item>last, <c>{"end": SUMMARY}</c>: the run summary the recorded run ended with, so that a replay
/// can say whether it ended the same way.</item>
/// </list>
/// A run is repeatable: the same header and frames give the same world, frame by frame.
/// </summary>
public sealed class RunRecording
{
    public const string FormatName = "cityline-recording";
    public const int FormatVersion = 1;

    /// <summary>How the header and the screen are written: camel-case names.</summary>
    internal static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private RunRecording(RecordingHeader header, List<RecordedFrame> frames, string? endSummary)
    {
        Header = header;
        Frames = frames;
        EndSummary = endSummary;
    }

    public RecordingHeader Header { get; }

    public IReadOnlyList<RecordedFrame> Frames { get; }

    /// <summary>The recorded run's summary line, or null when the recording stops short (the
    /// recorded run did not end normally).</summary>
    public string? EndSummary { get; }

    /// <summary>No recording of ours is this large (some hours of play): a longer file, or a stream
    /// that goes on past it, is refused.</summary>
    public const int MaxFileBytes = 256 * 1024 * 1024;

    /// <summary>No line of a recording is this long (the header with its settings and progress
    /// is the longest, a few KiB).</summary>
    public const int MaxLineBytes = 1024 * 1024;

    /// <summary>The most frames a recording holds: nine hours at 60 frames a second.</summary>
    public const int MaxFrames = 2_000_000;

    /// <summary>Reads a recording: a regular file (a FIFO or a device is refused with an
    /// <see cref="IOException"/> instead of blocking or filling memory), read as a stream of lines
    /// each of at most <see cref="MaxLineBytes"/>, at most <see cref="MaxFileBytes"/> and
    /// <see cref="MaxFrames"/> in all, every field checked for its kind.</summary>
    /// <exception cref="ScriptFormatException">A line that is not what a recording holds.</exception>
    public static RunRecording Load(string path)
    {
        string source = Path.GetFileName(path);
        using var stream = RegularFile.Open(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length > MaxFileBytes) throw new FileTooLargeException(path, MaxFileBytes, stream.Length);
        var lines = new LineReader(stream, MaxLineBytes, MaxFileBytes);
        RecordingHeader? header = null;
        var frames = new List<RecordedFrame>();
        string? end = null;
        ScreenState screen = default;
        int lineNo = 0;
        while (true)
        {
            ScriptFormatException Bad(string problem) => new(source, lineNo, problem);
            ReadOnlyMemory<byte> line;
            try
            {
                if (!lines.Next(out line)) break;
            }
            catch (LineReader.TooLongException ex)
            {
                lineNo++;
                throw Bad(ex.WholeFile
                    ? $"the recording goes on past {MaxFileBytes / (1024 * 1024)} MiB, more than any recording of this game"
                    : $"the line is longer than {MaxLineBytes / (1024 * 1024)} MiB, more than any line of a recording");
            }
            lineNo++;
            if (IsBlank(line.Span)) continue;
            if (end != null) throw Bad("nothing follows the end line");
            if (header != null && frames.Count == MaxFrames) throw Bad($"the recording holds more than {MaxFrames} frames, more than any recording of this game");
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(line);
            }
            catch (JsonException)
            {
                throw Bad("not a line of JSON");
            }
            using (doc)
            {
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) throw Bad("expected a JSON object");
                if (JsonKinds.FirstBadText(root) is { } where) throw Bad($"{where} is not valid text (bytes that are not UTF-8, or half of a surrogate pair)");
                if (header == null)
                {
                    header = ReadHeader(root, Bad);
                    continue;
                }
                if (root.TryGetProperty("end", out var summary))
                {
                    if (summary.ValueKind != JsonValueKind.Object) throw Bad($"the end line holds {JsonKinds.Describe(summary)}, not the run's summary (a JSON object)");
                    end = summary.GetRawText();
                    continue;
                }
                frames.Add(ReadFrame(root, ref screen, frames.Count == 0, Bad));
            }
        }
        if (header == null) throw new ScriptFormatException(source, 1, "the file is empty: a recording begins with its header");
        if (frames.Count == 0) throw new ScriptFormatException(source, lineNo, "the recording holds no frames");
        return new RunRecording(header, frames, end);
    }

    private static bool IsBlank(ReadOnlySpan<byte> line)
    {
        foreach (byte b in line)
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r')) return false;
        return true;
    }

    private static RecordingHeader ReadHeader(JsonElement root, Func<string, ScriptFormatException> bad)
    {
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || !format.ValueEquals(FormatName))
            throw bad($"not a recording of this game (the first line should say \"format\": \"{FormatName}\")");
        RecordingHeader? header;
        try
        {
            header = root.Deserialize<RecordingHeader>(Json);
        }
        catch (JsonException ex)
        {
            throw bad($"the header does not read: {ex.Message}");
        }
        catch (InvalidOperationException ex)
        {
            throw bad($"the header does not read: {ex.Message}");
        }
        if (header == null) throw bad("the header is empty");
        if (header.Version != FormatVersion) throw bad($"a recording of version {header.Version}; this game plays version {FormatVersion}");
        if (string.IsNullOrEmpty(header.Scene)) throw bad("the header names no first scene");
        if (header.Settings.ValueKind != JsonValueKind.Object) throw bad("the header holds no settings");
        header.Progress ??= new Dictionary<string, int>();
        return header;
    }

    private static RecordedFrame ReadFrame(JsonElement root, ref ScreenState screen, bool first, Func<string, ScriptFormatException> bad)
    {
        if (!root.TryGetProperty("dt", out var dtValue) || dtValue.ValueKind != JsonValueKind.Number || !dtValue.TryGetSingle(out float dt) || !float.IsFinite(dt) || dt < 0)
            throw bad("a frame needs \"dt\", its length in seconds (a number, 0 or more)");
        var controls = default(ControlFrame);
        if (root.TryGetProperty("keys", out var keys))
        {
            if (keys.ValueKind != JsonValueKind.Array) throw bad("\"keys\" should be an array of key names");
            foreach (var k in keys.EnumerateArray())
            {
                if (k.ValueKind != JsonValueKind.String || !JsonKinds.TryGetString(k, out string? name) || !Enum.TryParse<Key>(name, false, out var key) || key == Key.None || !Enum.IsDefined(key))
                    throw bad($"unknown key {k.GetRawText()}");
                controls.Keys = controls.Keys.With(key);
            }
        }
        if (root.TryGetProperty("pointer", out var pointer))
        {
            if (pointer.ValueKind != JsonValueKind.Array || pointer.GetArrayLength() != 2 ||
                pointer[0].ValueKind != JsonValueKind.Number || pointer[1].ValueKind != JsonValueKind.Number ||
                !pointer[0].TryGetSingle(out float x) || !pointer[1].TryGetSingle(out float y) || !float.IsFinite(x) || !float.IsFinite(y))
                throw bad("\"pointer\" should be [x, y] in pixels");
            controls.HasPointer = true;
            controls.Pointer = new Vector2(x, y);
        }
        if (root.TryGetProperty("down", out var down))
        {
            if (down.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw bad("\"down\" should be true or false");
            controls.PointerDown = down.GetBoolean();
        }
        bool changed = root.TryGetProperty("screen", out var s);
        if (changed)
        {
            try
            {
                screen = s.Deserialize<ScreenState>(Json);
            }
            catch (JsonException)
            {
                throw bad("\"screen\" should be {\"width\", \"height\", \"fullScreen\", \"displayWidth\", \"displayHeight\"}");
            }
            if (screen.Width < 1 || screen.Height < 1) throw bad("\"screen\" needs a width and a height of 1 or more");
        }
        else if (first)
        {
            throw bad("the first frame says what the screen is (\"screen\")");
        }
        return new RecordedFrame(dt, controls, screen);
    }
}
