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
/// The file is a small JSON object of key to integer. What stands at the path is read only when
/// it is a regular file of at most <see cref="MaxFileBytes"/>. Every entry that can be read is
/// kept (a whole number written as 5.0 is 5); when some cannot (a string, a fraction, a key that is
/// not valid text), the original file is set aside (<c>progress.json.corrupt-&lt;UTC time&gt;</c>),
/// the dropped entries are logged, and the kept ones are written back at once. A file damaged past
/// JSON (a flipped bit, a cut-off end) keeps the entries that still read on their own, the same
/// way. A file that cannot be read at all (nothing of it reads, not an object, not a regular file,
/// too large) is set aside the same way and play goes on with an empty store. A file that may not
/// be read (its permissions) is left as it is: the store plays on in memory and writes nothing over
/// it. With no file path the store lives in memory only.
///
/// One copy of the game writes a store file at a time: the store holds a lock beside the file
/// (<c>progress.json.lock</c>) while it is open. A store that finds the lock held by another
/// process says so in one log line and runs read-only: it reads the file (and never sets it aside),
/// keeps its own changes in memory, and writes nothing, so the other copy's progress is safe.
///
/// A write that fails (disk full, folder gone, something other than a regular file at the lock's
/// or the temporary file's path) is told as a problem (<see cref="DebugLog.Problem"/>) and kept in
/// <see cref="WriteProblem"/>; the value stays in memory and the next write or <see cref="Flush"/>
/// tries again.
/// </summary>
public sealed class IntStore : IDisposable
{
    /// <summary>No progress file of ours is this large; a larger one is set aside unread.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    // Unreadable: the file is there but may not be read (its permissions); nothing is written
    // over it, so that the progress in it is there again once it can be read
    private enum Access { Writer, Unlocked, ReadOnly, Unreadable, Closed }

    private readonly object gate = new();
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly DebugLog log;
    private bool dirty;
    private bool lastWriteFailed;
    private Access access = Access.Writer;
    private bool keepsLock;

    public IntStore(string? filePath, DebugLog? log)
    {
        FilePath = filePath == null ? null : Path.GetFullPath(filePath);
        this.log = log ?? new DebugLog();
        if (FilePath == null) return;
        TakeLock();
        Load();
        // what the load set aside and kept goes back to disk now, not at some later write
        if (dirty) WriteIfDirty();
    }

    /// <summary>False when another copy of the game holds the store file: this one writes nothing.</summary>
    public bool IsWriter => FilePath == null || access is Access.Writer or Access.Unlocked;

    /// <summary>Why the last write did not reach the disk (a full disk, a folder that cannot be
    /// written), while what it held is kept in memory only; null once a write succeeds.</summary>
    public string? WriteProblem { get; private set; }

    /// <summary>The lock file that keeps a second copy of the game from writing.</summary>
    internal string LockPath => FilePath + ".lock";

    /// <summary>Where the store lives; null for a store in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>The temporary file a write goes through before it replaces <see cref="FilePath"/>.</summary>
    internal string TempPath => AtomicFile.TempPathOf(FilePath!);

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

    /// <summary>Sets every key of <paramref name="entries"/> and writes the store once, not once a key.</summary>
    public void SetInts(IEnumerable<KeyValuePair<string, int>> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        lock (gate)
        {
            foreach (var (key, value) in entries)
            {
                ArgumentNullException.ThrowIfNull(key);
                if (values.TryGetValue(key, out var old) && old == value) continue;
                values[key] = value;
                dirty = true;
            }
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

    /// <summary>Writes what is still in memory only and lets the store file go to the next copy of
    /// the game; later changes stay in memory.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (access == Access.Closed) return;
            WriteIfDirty();
            if (access == Access.Writer || keepsLock) StoreLock.Release(LockPath);
            access = Access.Closed;
        }
    }

    private void TakeLock()
    {
        switch (StoreLock.Acquire(LockPath, out string? problem))
        {
            case StoreLock.Outcome.Held:
                access = Access.Writer;
                break;
            case StoreLock.Outcome.TakenByAnother:
                BecomeReadOnly();
                break;
            default:
                // the folder cannot be written now (read-only, missing, full): every write tries again
                access = Access.Unlocked;
                WriteFailed(problem);
                break;
        }
    }

    private bool WriteIfDirty()
    {
        if (!dirty) return true;
        if (FilePath == null)
        {
            dirty = false;
            return true;
        }
        if (access is Access.ReadOnly or Access.Unreadable or Access.Closed) return false;
        if (access == Access.Unlocked)
        {
            var outcome = StoreLock.Acquire(LockPath, out string? problem);
            if (outcome == StoreLock.Outcome.TakenByAnother)
            {
                BecomeReadOnly();
                return false;
            }
            if (outcome == StoreLock.Outcome.Failed)
            {
                WriteFailed(problem);
                return false;
            }
            access = Access.Writer;
        }
        try
        {
            WriteAtomically(Serialize());
            dirty = false;
            lastWriteFailed = false;
            WriteProblem = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            WriteFailed(ex.Message);
            return false;
        }
    }

    private void BecomeReadOnly()
    {
        access = Access.ReadOnly;
        log.Error($"Progress store: another copy of the game is using '{FilePath}'; this copy runs without saving progress");
    }

    private void WriteFailed(string? problem)
    {
        // one line per run of failures, not one per write
        WriteProblem = problem ?? "the file cannot be written";
        if (!lastWriteFailed) log.Problem($"Progress store: cannot write '{FilePath}' ({problem}); progress is kept in memory until it can be written");
        lastWriteFailed = true;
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

    // only a store with a file writes
    private void WriteAtomically(byte[] bytes) => AtomicFile.Write(FilePath!, bytes);

    private void Load()
    {
        // a temporary file left by a write that was cut off never replaced the store: drop it
        // (unless another copy owns the file: its write may be going on now)
        if (access != Access.ReadOnly) TryDelete(TempPath);
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath)) return;

        string? problem;
        var dropped = new List<string>();
        try
        {
            var parsed = Parse(RegularFile.ReadAll(FilePath, MaxFileBytes), dropped, out problem);
            if (parsed != null)
            {
                foreach (var (k, v) in parsed) values[k] = v;
                if (dropped.Count == 0) return;
                string what = string.Join("; ", dropped);
                string kept = parsed.Count == 1 ? "kept 1 entry" : $"kept {parsed.Count} entries";
                if (access == Access.ReadOnly)
                {
                    log.Error($"Progress store: dropped what could not be read from '{FilePath}' ({what}), {kept}");
                    return;
                }
                string? aside = MoveAside();
                log.Error(aside != null
                    ? $"Progress store: dropped what could not be read from '{FilePath}' ({what}), {kept}; the original file is at '{aside}'"
                    : $"Progress store: dropped what could not be read from '{FilePath}' ({what}), {kept}; the original file could not be set aside");
                dirty = true;
                return;
            }
        }
        catch (FileNotFoundException)
        {
            return; // gone since the look above
        }
        catch (UnauthorizedAccessException ex) when (access != Access.ReadOnly)
        {
            // not damaged, only not ours to read now: left as it is, and nothing written over it
            // (the lock stays held: a second copy would find the same file)
            if (access == Access.Writer) keepsLock = true;
            access = Access.Unreadable;
            WriteProblem = "the file may not be read";
            log.Problem($"Progress store: cannot read '{FilePath}' ({ex.Message}); it is left as it is, and this copy plays without saving progress");
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex is NotARegularFileException nr ? $"it is {nr.Kind}, not a regular file"
                : ex is FileTooLargeException ? $"it is larger than the {MaxFileBytes / (1024 * 1024)} MiB a progress file may have"
                : ex.Message;
        }
        if (access == Access.ReadOnly)
        {
            log.Error($"Progress store: cannot read '{FilePath}' ({problem}); starting with an empty store");
            return;
        }
        string? movedTo = MoveAside(out string? moveProblem);
        log.Error(movedTo != null
            ? $"Progress store: cannot read '{FilePath}' ({problem}); moved it to '{movedTo}' and started with an empty store"
            : $"Progress store: cannot read '{FilePath}' ({problem}) nor move it aside ({moveProblem}); starting with an empty store");
    }

    /// <summary>The keys and values of a store file, or null with the reason it is not one. An entry
    /// that cannot be read is left out and described in <paramref name="dropped"/>.</summary>
    private static Dictionary<string, int>? Parse(byte[] bytes, List<string> dropped, out string? problem)
    {
        // a byte-order mark is no part of the JSON, but editors write one
        var text = bytes.AsMemory();
        if (text.Span.StartsWith(new byte[] { 0xEF, 0xBB, 0xBF })) text = text[3..];
        JsonDocument doc;
        try
        {
            // however deep a value is nested, it is one entry that is not an integer
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = MaxFileBytes });
        }
        catch (JsonException ex)
        {
            problem = $"not valid JSON (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1})";
            var salvaged = Salvage(text.Span);
            if (salvaged.Count == 0) return null;
            dropped.Add($"the file is damaged, {problem}, and only the entries that still read on their own were kept");
            problem = null;
            return salvaged;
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
                if (!JsonKinds.TryGetName(p, out string? name))
                {
                    dropped.Add("a key that is not valid text");
                    continue;
                }
                if (!TryGetWholeNumber(p.Value, out int v))
                {
                    dropped.Add($"the value of \"{name}\" is not a 32-bit integer: {JsonKinds.Describe(p.Value)}");
                    continue;
                }
                result[name] = v;
            }
            problem = null;
            return result;
        }
    }

    /// <summary>The entries of a damaged file that still read on their own: the file is cut at every
    /// line end, comma and brace, and each piece that is one <c>"key": integer</c> is kept (a later
    /// one of the same key wins, as in a whole file). The store writes one entry a line, so damage
    /// such as a flipped bit costs the entry it falls in, not the file.</summary>
    private static Dictionary<string, int> Salvage(ReadOnlySpan<byte> text)
    {
        var result = new Dictionary<string, int>(StringComparer.Ordinal);
        var piece = new List<byte>(64);
        for (int i = 0; i <= text.Length; i++)
        {
            byte b = i < text.Length ? text[i] : (byte)'\n';
            if (b is not ((byte)'\n' or (byte)'\r' or (byte)',' or (byte)'{' or (byte)'}'))
            {
                piece.Add(b);
                continue;
            }
            if (piece.Count > 0 && TryEntry(piece, out string? key, out int value)) result[key] = value;
            piece.Clear();
        }
        return result;
    }

    private static bool TryEntry(List<byte> piece, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? key, out int value)
    {
        key = null;
        value = 0;
        var bytes = new byte[piece.Count + 2];
        bytes[0] = (byte)'{';
        piece.CopyTo(bytes, 1);
        bytes[^1] = (byte)'}';
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            using var entries = doc.RootElement.EnumerateObject();
            if (!entries.MoveNext()) return false;
            var p = entries.Current;
            if (entries.MoveNext()) return false;
            return JsonKinds.TryGetName(p, out key) && TryGetWholeNumber(p.Value, out value);
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>A 32-bit integer, also when written as a whole number with a fraction part or an exponent (5.0, 5e0).</summary>
    private static bool TryGetWholeNumber(JsonElement e, out int value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number) return false;
        if (e.TryGetInt32(out value)) return true;
        if (!e.TryGetDouble(out double d) || d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) return false;
        value = (int)d;
        return true;
    }

    private string? MoveAside() => MoveAside(out _);

    /// <summary>Renames the store file out of the way; where it went, or null (and why) when it could not be moved.</summary>
    private string? MoveAside(out string? problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string aside = $"{FilePath}.corrupt-{stamp}";
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{FilePath}.corrupt-{stamp}-{n}";
        try
        {
            if (Directory.Exists(FilePath) && !File.Exists(FilePath)) Directory.Move(FilePath, aside);
            else File.Move(FilePath!, aside); // only a store with a file sets its file aside
            problem = null;
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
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
