namespace Cityline.Platform;

/// <summary>A settings file that cannot be used: missing, unreadable, not JSON, or a value of the
/// wrong kind. The message names the file and what was wrong with it.</summary>
public sealed class SettingsException : Exception
{
    public SettingsException(string filePath, string problem, Exception? inner = null)
        : base($"Settings file '{filePath}': {problem}", inner)
    {
        FilePath = filePath;
        Problem = problem;
    }

    public string FilePath { get; }

    /// <summary>What was wrong, without the file name.</summary>
    public string Problem { get; }
}
