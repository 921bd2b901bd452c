using System.Globalization;
using System.Text.Json;

namespace Cityline.Platform;

/// <summary>
/// The player's progress: 32-bit integers under case-sensitive string keys. A key never written
/// reads as the default (0). Every write that changes a value goes to disk before
/// <see cref="SetInt"/> returns, by writing a temporary file beside the store file, flushing it to
/// disk and renaming it over the old one, so a crash or a kill during a write leaves either the
/// old file or the new one, never a broken one.
///
/// The file is a small JSON object of key to integer. A file that cannot be read is moved aside
/// (<c>progress.json.corrupt-&lt;UTC time&gt;</c>), logged as an error, and play goes on with an
/// empty store. With no file path the store lives in memory only.
///
/// A write that fails (disk full, folder gone) is logged; the value stays in memory and the
/// next write or <see cref="Flush"/> tries again.
/// </summary>
public sealed class IntStore
{
    private readonly object gate = new();
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly DebugLog log;
    private bool dirty;
    private bool lastWriteFailed;

    public IntStore(string? filePath, DebugLog? log)
    {
        FilePath = filePath == null ? null : Path.GetFullPath(filePath);
        this.log = log ?? new DebugLog();
        if (FilePath != null) Load();
    }

    /// <summary>Where the store lives; null for a store in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>The temporary file a write goes through before it replaces <see cref="FilePath"/>.</summary>
    internal string TempPath => FilePath + ".tmp";

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old == value && !dirty) return;
            values[key] = value;
            dirty = true;
            WriteIfDirty();
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.ContainsKey(key);
    }

    /// <summary>A copy of every key and value.</summary>
    public IReadOnlyDictionary<string, int> All
    {
        get { lock (gate) return new Dictionary<string, int>(values, StringComparer.Ordinal); }
    }

    /// <summary>Writes what a failed write left in memory only; true when the file is up to date.</summary>
    public bool Flush()
    {
        lock (gate) return WriteIfDirty();
    }

    private bool WriteIfDirty()
    {
        if (!dirty) return true;
        if (FilePath == null)
        {
            dirty = false;
            return true;
        }
        try
        {
            WriteAtomically(Serialize());
            dirty = false;
            lastWriteFailed = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // one line per run of failures, not one per write
            if (!lastWriteFailed) log.Error($"Progress store: cannot write '{FilePath}': {ex.Message}");
            lastWriteFailed = true;
            return false;
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal)) writer.WriteNumber(key, values[key]);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void WriteAtomically(byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        using (var tmp = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            tmp.Write(bytes);
            tmp.Flush(flushToDisk: true);
        }
        // a rename within one folder: readers see the old file or the new one, nothing between
        File.Move(TempPath, FilePath!, overwrite: true); // only a store with a file writes
    }

    private void Load()
    {
        // a temporary file left by a write that was cut off never replaced the store: drop it
        TryDelete(TempPath);
        if (!File.Exists(FilePath)) return;

        string? problem;
        try
        {
            var parsed = Parse(File.ReadAllBytes(FilePath), out problem);
            if (parsed != null)
            {
                foreach (var (k, v) in parsed) values[k] = v;
                return;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
        }
        MoveAside(problem);
    }

    /// <summary>The keys and values of a store file, or null with the reason it is not one.</summary>
    private static Dictionary<string, int>? Parse(byte[] bytes, out string? problem)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException ex)
        {
            problem = $"not valid JSON (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1})";
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"expected a JSON object of key to integer, found {JsonKinds.Describe(doc.RootElement.ValueKind)}";
                return null;
            }
            var result = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                {
                    problem = $"the value of \"{p.Name}\" is not a 32-bit integer";
                    return null;
                }
                result[p.Name] = v;
            }
            problem = null;
            return result;
        }
    }


    private void MoveAside(string? problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string aside = $"{FilePath}.corrupt-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{FilePath}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(FilePath!, aside); // only Load, having found the file, moves it aside
            log.Error($"Progress store: cannot read '{FilePath}' ({problem}); moved it to '{aside}' and started with an empty store");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Progress store: cannot read '{FilePath}' ({problem}) nor move it aside ({ex.Message}); starting with an empty store");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
