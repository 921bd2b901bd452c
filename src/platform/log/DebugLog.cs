namespace Cityline.Platform;

/// <summary>Information and error lines: kept in memory (tests read them) and appended to a file
/// when the host gives one. Thread-safe, because ad and web callbacks may log off the main thread.</summary>
public sealed class DebugLog
{
    public enum Level { Info, Error }

    public readonly record struct Line(Level Level, string Text);

    private readonly object gate = new();
    private readonly List<Line> lines = new();
    private StreamWriter? file;

    /// <summary>Keeps at most this many lines in memory; the file keeps everything.</summary>
    public int MemoryLimit { get; set; } = 20000;

    /// <summary>Also echo every line to the console's standard error.</summary>
    public bool Echo { get; set; }

    public event Action<Line>? LineWritten;

    public void Info(string text) => Write(Level.Info, text);

    public void Error(string text) => Write(Level.Error, text);

    public void Write(Level level, string text)
    {
        var line = new Line(level, text ?? "");
        lock (gate)
        {
            if (lines.Count >= MemoryLimit) lines.RemoveRange(0, MemoryLimit / 4);
            lines.Add(line);
            if (file != null)
            {
                try
                {
                    file.Write(level == Level.Error ? "ERROR " : "INFO  ");
                    file.WriteLine(line.Text);
                    file.Flush();
                }
                catch (IOException) { }
            }
            if (Echo) Console.Error.WriteLine((level == Level.Error ? "[error] " : "[info] ") + line.Text);
        }
        LineWritten?.Invoke(line);
    }

    /// <summary>Sends every later line to this file too (appending).</summary>
    public void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        }
    }

    public void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    public IReadOnlyList<Line> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    public IEnumerable<string> Texts => Lines.Select(l => l.Text);

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == Level.Error).Select(l => l.Text);

    public bool Contains(string fragment) => Lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (gate) lines.Clear();
    }
}
