namespace Cityline.Platform;

/// <summary>A file longer than the reader's limit: not one of ours, so it is not read.</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException(string path, int limit, long length)
        : base(length >= 0
            ? $"'{path}' is {Sizes.Describe(length)}, more than the {Sizes.Describe(limit)} such a file may have"
            : $"'{path}' is more than the {Sizes.Describe(limit)} such a file may have")
    {
        Limit = limit;
    }

    public int Limit { get; }
}
