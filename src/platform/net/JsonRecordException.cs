namespace Cityline.Platform;

/// <summary>Thrown by <see cref="JsonRecordMapper"/> when it rejects a record.</summary>
public sealed class JsonRecordException : Exception
{
    public JsonRecordException(string message, int recordIndex = -1, Exception? inner = null, bool brokenArray = false)
        : base(message, inner)
    {
        RecordIndex = recordIndex;
        BrokenArray = brokenArray;
    }

    /// <summary>True when the array itself could not be read on from <see cref="RecordIndex"/>
    /// (not an array, broken or cut-off syntax, no closing bracket, text after it); false when a
    /// complete record was rejected for what it holds.</summary>
    public bool BrokenArray { get; }

    /// <summary>Position of the rejected record in an array (0 for the first); -1 for a single record.</summary>
    public int RecordIndex { get; }
}
