namespace Cityline.Platform;

/// <summary>The path names something that is not a regular file: a FIFO, a device, a folder, a socket.</summary>
public sealed class NotARegularFileException : IOException
{
    public NotARegularFileException(string path, string kind)
        : base($"'{path}' is {kind}, not a regular file")
    {
        Kind = kind;
    }

    /// <summary>What stands there ("a FIFO (named pipe)", "a device", ...).</summary>
    public string Kind { get; }
}
