using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A ghost as a file: a small JSON object, written whole through a temporary file that is flushed
/// and renamed over the old one (a reader finds the old ghost or the new one, never half of one),
/// and read only when it is a regular file of at most <see cref="MaxFileBytes"/>, every number
/// checked (finite, in the city, in order), so a damaged file is refused with the reason.
/// <code>
/// { "format": 1, "game": "1.0.0", "level": "3fa2…", "name": "Level 3", "vehicle": 1, "time": 52.41,
///   "splits": [ { "kind": "stop", "at": 12.3 }, { "kind": "turntable", "at": 20.1 } ],
///   "samples": [ x, y, z, yaw, speed,  x, y, z, yaw, speed, … ] }
/// </code>
/// </summary>
public static class GhostFile
{
    public const int Format = 1;

    /// <summary>An hour of samples written out fits with room to spare.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>No place of the city is this far from its middle.</summary>
    private const float MaxCoordinate = 10_000f;

    private const int PerSample = 5;

    /// <summary>The game's version as ghosts name it: a ghost of another version is not raced.</summary>
    public static string GameVersion { get; } = VersionOf(typeof(GhostFile).Assembly.GetName().Version);

    private static string VersionOf(Version? v) => v == null ? "0" : v.ToString(3);

    /// <exception cref="IOException">The folder or the file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be written.</exception>
    public static void Write(string path, GhostRun run) => AtomicFile.Write(path, Serialize(run));

    public static byte[] Serialize(GhostRun run)
    {
        using var buffer = new MemoryStream(run.Samples.Count * 40 + 512);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteString("game", run.GameVersion);
            w.WriteString("level", run.LevelHash);
            w.WriteString("name", run.LevelName);
            w.WriteNumber("vehicle", run.Vehicle);
            w.WriteNumber("time", Round(run.TimeTaken));
            w.WriteStartArray("splits");
            foreach (var s in run.Splits)
            {
                w.WriteStartObject();
                w.WriteString("kind", s.Kind == GhostSplitKind.Stop ? "stop" : "turntable");
                w.WriteNumber("at", Round(s.At));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("samples");
            foreach (var s in run.Samples)
            {
                w.WriteNumberValue(Round(s.Position.X));
                w.WriteNumberValue(Round(s.Position.Y));
                w.WriteNumberValue(Round(s.Position.Z));
                w.WriteNumberValue(Round(s.Yaw));
                w.WriteNumberValue(Round(s.Speed));
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    // a thousandth of a unit or a second is finer than anything a player sees
    private static double Round(float value) => Math.Round(value, 3);

    /// <summary>The ghost in the file at <paramref name="path"/>.</summary>
    /// <exception cref="GhostFileException">It cannot be read or is not a ghost; the message says why, in a few words.</exception>
    public static GhostRun Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAll(path, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            throw new GhostFileException("there is no such file");
        }
        catch (NotARegularFileException ex)
        {
            throw new GhostFileException($"it is {ex.Kind}, not a regular file");
        }
        catch (FileTooLargeException)
        {
            throw new GhostFileException($"it is larger than the {MaxFileBytes / (1024 * 1024)} MiB a ghost may have");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new GhostFileException("it cannot be read: " + ex.Message);
        }
        return Parse(bytes);
    }

    /// <summary>The ghost in a file's bytes.</summary>
    /// <exception cref="GhostFileException">They are not a ghost; the message says why.</exception>
    public static GhostRun Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            return Take(doc.RootElement);
        }
        catch (JsonException ex)
        {
            throw new GhostFileException($"it is not valid JSON (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1})");
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException)
        {
            // a value of another kind than the field asks for
            throw new GhostFileException("a value is of the wrong kind: " + ex.Message);
        }
    }

    private static GhostRun Take(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new GhostFileException($"it holds {Describe(root.ValueKind)}, not a ghost");
        int format = Field(root, "format").GetInt32();
        if (format != Format) throw new GhostFileException($"it is of format {format}; this game reads format {Format}");
        string game = Text(root, "game", 32);
        string level = Text(root, "level", 64);
        string name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() ?? "" : "";
        if (name.Length > 40) name = name[..40];
        int vehicle = Field(root, "vehicle").GetInt32();
        if (vehicle < 1 || vehicle > VehicleModels.Names.Length) throw new GhostFileException($"it names vehicle {vehicle}; there are {VehicleModels.Names.Length}");
        float time = Number(Field(root, "time"), "the time", 0f, 3600f);

        var splits = Field(root, "splits");
        var samples = Field(root, "samples");
        if (splits.ValueKind != JsonValueKind.Array || samples.ValueKind != JsonValueKind.Array) throw new GhostFileException("its splits and samples must be lists");
        int values = samples.GetArrayLength();
        if (values == 0 || values % PerSample != 0) throw new GhostFileException($"its samples hold {values} numbers, not five for every sample");
        if (values / PerSample > GhostRun.MaxSamples) throw new GhostFileException($"it holds {values / PerSample} samples; a ghost has at most {GhostRun.MaxSamples}");
        if (splits.GetArrayLength() > GhostRun.MaxSplits) throw new GhostFileException($"it holds {splits.GetArrayLength()} splits; a ghost has at most {GhostRun.MaxSplits}");

        var run = new GhostRun(level, game, vehicle, values / PerSample) { LevelName = name, TimeTaken = time };
        float before = 0f;
        foreach (var s in splits.EnumerateArray())
        {
            if (s.ValueKind != JsonValueKind.Object) throw new GhostFileException("a split is not an object");
            var kind = Text(s, "kind", 16) switch
            {
                "stop" => GhostSplitKind.Stop,
                "turntable" => GhostSplitKind.Turntable,
                var other => throw new GhostFileException($"a split is at a \"{other}\", not a stop or a turntable"),
            };
            float at = Number(Field(s, "at"), "a split", 0f, 3600f);
            if (at < before) throw new GhostFileException("its splits are out of order");
            before = at;
            run.Add(new GhostSplit(kind, at));
        }
        var e = samples.EnumerateArray();
        Span<float> v = stackalloc float[PerSample];
        while (true)
        {
            for (int k = 0; k < PerSample; k++)
            {
                if (!e.MoveNext()) return run;
                v[k] = Number(e.Current, "a sample", k == 3 ? -720f : k == 4 ? -1000f : -MaxCoordinate, k == 3 ? 720f : k == 4 ? 1000f : MaxCoordinate);
            }
            run.Add(new GhostSample(new Vector3(v[0], v[1], v[2]), Rotations.Wrap360(v[3]), v[4]));
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static JsonElement Field(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var value) ? value : throw new GhostFileException($"it has no \"{name}\"");

    private static string Text(JsonElement obj, string name, int maxLength)
    {
        var v = Field(obj, name);
        if (v.ValueKind != JsonValueKind.String) throw new GhostFileException($"its \"{name}\" is {Describe(v.ValueKind)}, not text");
        string s = v.GetString() ?? "";
        return s.Length <= maxLength ? s : throw new GhostFileException($"its \"{name}\" is longer than {maxLength} characters");
    }

    private static float Number(JsonElement v, string what, float min, float max)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d)) throw new GhostFileException($"{what} holds {Describe(v.ValueKind)}, not a number");
        if (!double.IsFinite(d) || d < min || d > max)
            throw new GhostFileException($"{what} holds {d.ToString(CultureInfo.InvariantCulture)}, outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return (float)d;
    }
}
