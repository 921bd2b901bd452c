namespace Cityline.Desktop;

/// <summary>A line of an input script or of a recording that cannot be read; the message names the file and line.</summary>
public sealed class ScriptFormatException : Exception
{
    public ScriptFormatException(string source, int line, string problem)
        : base($"{source}:{line}: {problem}")
    {
        Line = line;
    }

    public int Line { get; }
}
