namespace Cityline.Platform;

/// <summary>Thrown by <see cref="JsonRecordMapper"/> when it rejects a record.</summary>
public sealed class JsonRecordException : Exception
{
    public JsonRecordException(string message, int recordIndex = -1, Exception? inner = null)
        : base(message, inner)
    {
        RecordIndex = recordIndex;
    }

    /// <summary>Position of the rejected record in an array (0 for the first); -1 for a single record.</summary>
    public int RecordIndex { get; }
}
