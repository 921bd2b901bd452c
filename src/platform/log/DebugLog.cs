using System.Globalization;
using System.Text;

namespace Cityline.Platform;

/// <summary>Information and error lines: kept in memory (tests read them) and appended to a file
/// when the host gives one. Thread-safe, because ad and web callbacks may log off the main thread.
/// <para>In the file (and on standard error) every line is one line: control characters in a text
/// (a line feed in a link or a key from outside) are written escaped (\n, \u001b), so no text can
/// forge a line of its own. The file is bounded: when the next line would take it past
/// <see cref="MaxFileBytes"/>, it is renamed to its ".1" name (log.1.txt, replacing the one
/// before) and a new file begins with a line that says so. A file that cannot be opened leaves the
/// log in memory only, with an error line that says why.</para></summary>
public sealed class DebugLog
{
    public enum Level { Info, Error }

    /// <summary>One line: its level and its text. A line written from characters
    /// (<see cref="WriteChars"/>) keeps them where the log put them and makes its text when it is read.</summary>
    public readonly struct Line
    {
        private readonly object text; // the text, or the characters' block
        private readonly int start, length;

        public Line(Level level, string text)
        {
            Level = level;
            this.text = text ?? "";
        }

        internal Line(Level level, char[] block, int start, int length)
        {
            Level = level;
            text = block;
            (this.start, this.length) = (start, length);
        }

        public Level Level { get; }

        public string Text => text as string ?? new string((char[])text, start, length);

        /// <summary>The text's characters, without making the text.</summary>
        public ReadOnlySpan<char> Chars => text is string s ? s : ((char[])text).AsSpan(start, length);

        public override string ToString() => $"{Level}: {Text}";
    }

    // the characters of lines written from characters, in blocks that are made only when one is
    // full (or when Reserve asks for room), so that such a line makes nothing
    private const int BlockChars = 16 * 1024;
    private char[] block = [];
    private int blockUsed;

    /// <summary>The size at which the log file starts over (the old one kept as its ".1" file).</summary>
    public const long DefaultMaxFileBytes = 4L * 1024 * 1024;

    private readonly object gate = new();
    private readonly List<Line> lines = new();
    private StreamWriter? file;
    private string? filePath;
    private long fileBytes;

    /// <summary>Keeps at most this many lines in memory; the file keeps the newest ones up to twice
    /// <see cref="MaxFileBytes"/>.</summary>
    public int MemoryLimit { get; set; } = 20000;

    /// <summary>How large the log file may grow before it starts over.</summary>
    public long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    /// <summary>Also echo every line to the console's standard error.</summary>
    public bool Echo { get; set; }

    /// <summary>The file the lines go to; null while the log is in memory only.</summary>
    public string? FilePath
    {
        get { lock (gate) return file == null ? null : filePath; }
    }

    public event Action<Line>? LineWritten;

    /// <summary>Raised for every <see cref="Problem"/>: something the player should hear of at once
    /// (a write that failed), not only find in the log.</summary>
    public event Action<string>? ProblemWritten;

    public void Info(string text) => Write(Level.Info, text);

    public void Error(string text) => Write(Level.Error, text);

    /// <summary>An error line that is also raised as <see cref="ProblemWritten"/>: a file of the
    /// player's that could not be written.</summary>
    public void Problem(string text)
    {
        Write(Level.Error, text);
        ProblemWritten?.Invoke(text ?? "");
    }

    public void Write(Level level, string text)
    {
        var line = new Line(level, text ?? "");
        Line? lost;
        lock (gate)
        {
            if (lines.Count >= MemoryLimit) lines.RemoveRange(0, MemoryLimit / 4);
            lines.Add(line);
            string? oneLine = null;
            // the level's word and the text written one after the other, not joined into a new string
            lost = file != null ? AppendToFile(level == Level.Error ? "ERROR " : "INFO  ", oneLine = Escape(line.Text)) : null;
            if (Echo) Console.Error.WriteLine((level == Level.Error ? "[error] " : "[info] ") + (oneLine ?? Escape(line.Text)));
            if (lost is { } l && Echo) Console.Error.WriteLine("[error] " + Escape(l.Text));
        }
        Written(line, lost);
    }

    /// <summary>A line from characters (a text formatted into a buffer of the caller's): it is kept
    /// and written out without a string being made for it, so that a line logged while a level is
    /// driven makes no garbage (see <see cref="Reserve"/>). The same line as
    /// <see cref="Write(Level, string)"/> in memory, in the file and on standard error.</summary>
    public void WriteChars(Level level, ReadOnlySpan<char> text)
    {
        // a text with a control character in it is written escaped, as a string
        foreach (char c in text)
            if (NeedsEscape(c))
            {
                Write(level, text.ToString());
                return;
            }
        Line line;
        Line? lost;
        lock (gate)
        {
            if (lines.Count >= MemoryLimit) lines.RemoveRange(0, MemoryLimit / 4);
            if (block.Length - blockUsed < text.Length) (block, blockUsed) = (new char[Math.Max(BlockChars, text.Length)], 0);
            text.CopyTo(block.AsSpan(blockUsed));
            line = new Line(level, block, blockUsed, text.Length);
            blockUsed += text.Length;
            lines.Add(line);
            string prefix = level == Level.Error ? "ERROR " : "INFO  ";
            lost = file != null ? AppendToFile(prefix, text) : null;
            if (Echo) Console.Error.WriteLine(string.Concat(level == Level.Error ? "[error] " : "[info] ", text));
            if (lost is { } l && Echo) Console.Error.WriteLine("[error] " + Escape(l.Text));
        }
        Written(line, lost);
    }

    /// <summary>Makes room, now, for this many more lines in memory and this many characters of
    /// lines written from characters, so that writing them makes nothing (a scene that logs
    /// while it is played asks for its room when it starts).</summary>
    public void Reserve(int lineCount, int chars)
    {
        lock (gate)
        {
            lines.EnsureCapacity(Math.Min(MemoryLimit, lines.Count + lineCount));
            if (block.Length - blockUsed < chars) (block, blockUsed) = (new char[Math.Max(BlockChars, chars)], 0);
        }
    }

    private void Written(Line line, Line? lost)
    {
        LineWritten?.Invoke(line);
        if (lost is { } gone)
        {
            LineWritten?.Invoke(gone);
            ProblemWritten?.Invoke(gone.Text);
        }
    }

    /// <summary>Sends every later line to this file too (appending); false, with an error line in
    /// memory, when the file cannot be opened (a read-only folder, a folder of that name).</summary>
    public bool OpenFile(string path)
    {
        lock (gate)
        {
            CloseFileCore();
            string? full = null;
            try
            {
                full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                file = Open(full);
                filePath = full;
                fileBytes = file.BaseStream.Length;
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                file = null;
                lines.Add(new Line(Level.Error, $"Log: cannot write '{full ?? path}' ({ex.Message}); this run keeps its log in memory only"));
                if (Echo) Console.Error.WriteLine("[error] " + Escape(lines[^1].Text));
                return false;
            }
        }
    }

    public void CloseFile()
    {
        lock (gate) CloseFileCore();
    }

    public IReadOnlyList<Line> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    public IEnumerable<string> Texts => Lines.Select(l => l.Text);

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == Level.Error).Select(l => l.Text);

    public bool Contains(string fragment) => Lines.Any(l => l.Chars.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (gate) lines.Clear();
    }

    /// <summary>Where a full log file goes: "log.txt" becomes "log.1.txt".</summary>
    public static string RotatedPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".1" + Path.GetExtension(path));

    /// <summary>The text with every control character escaped, so that it stays on one line.</summary>
    public static string Escape(string text)
    {
        int i = 0;
        while (i < text.Length && !NeedsEscape(text[i])) i++;
        if (i == text.Length) return text;
        var sb = new StringBuilder(text.Length + 16).Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c)) sb.Append(c);
            else if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else if (c == '\t') sb.Append("\\t");
            else sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085';

    private static StreamWriter Open(string path) =>
        new(RegularFile.Open(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete));

    /// <summary>Appends one entry; when the file cannot take it (a full disk), the file is let go
    /// and the line that says so is returned (it is in memory already), to be told as a problem.</summary>
    // the entry in two parts, its level's word and the text, each written as it stands
    private Line? AppendToFile(string prefix, ReadOnlySpan<char> text)
    {
        long bytes = Encoding.UTF8.GetByteCount(prefix) + Encoding.UTF8.GetByteCount(text) + Environment.NewLine.Length;
        try
        {
            if (fileBytes > 0 && fileBytes + bytes > MaxFileBytes)
            {
                if (StartOver() is { } failed) return failed;
            }
            if (file == null) return null;
            file.Write(prefix);
            file.WriteLine(text);
            file.Flush();
            fileBytes += bytes;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // a full disk (or a file over the system's size limit): the lines stay in memory
            DropFile();
            var line = new Line(Level.Error, $"Log: cannot write '{filePath}' ({ex.Message}); the rest of this run's log is kept in memory only");
            lines.Add(line);
            return line;
        }
    }

    /// <summary>Keeps the full file as the ".1" file and begins a new one with a line saying so;
    /// the line saying why, when it cannot.</summary>
    private Line? StartOver()
    {
        if (file == null || filePath == null) return null;
        string rotated = RotatedPath(filePath);
        DropFile();
        try
        {
            File.Move(filePath, rotated, overwrite: true);
            file = Open(filePath);
            fileBytes = file.BaseStream.Length;
            string note = $"INFO  Log: '{Path.GetFileName(filePath)}' reached {Sizes.Describe(MaxFileBytes)}; the lines before this one are in '{Path.GetFileName(rotated)}'";
            file.WriteLine(note);
            fileBytes += Encoding.UTF8.GetByteCount(note) + Environment.NewLine.Length;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            DropFile();
            var line = new Line(Level.Error, $"Log: cannot start '{filePath}' over ({ex.Message}); the rest of this run's log is kept in memory only");
            lines.Add(line);
            return line;
        }
    }

    /// <summary>Lets the file go; what its buffer still held is lost with it, and a full disk that
    /// refuses that last flush is no reason to stop the game.</summary>
    private void DropFile()
    {
        var f = file;
        file = null;
        if (f == null) return;
        try
        {
            f.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            try
            {
                f.BaseStream.Dispose();
            }
            catch (Exception inner) when (inner is IOException or UnauthorizedAccessException or ArgumentException)
            {
                // the descriptor is closed all the same
            }
        }
    }

    private void CloseFileCore() => DropFile();
}
