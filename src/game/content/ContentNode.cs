using System.Text;
using System.Text.Json;

namespace Cityline.Game;

/// <summary>
/// One value of a content file as it was written, with the line and column it starts at, so that
/// whatever reads it can say where a wrong value stands. Objects keep their fields in file order.
/// </summary>
public sealed class ContentNode
{
    public JsonValueKind Kind { get; private init; }

    /// <summary>Where the value starts in its file, from 1.</summary>
    public int Line { get; private init; }

    public int Column { get; private init; }

    public string? Text { get; private init; }

    public double Number { get; private init; }

    /// <summary>The array's items; empty for anything else.</summary>
    public IReadOnlyList<ContentNode> Items { get; private init; } = [];

    /// <summary>The object's fields in the order written, each with the node of its name's position;
    /// empty for anything else.</summary>
    public IReadOnlyList<(string Name, ContentNode Key, ContentNode Value)> Fields { get; private init; } = [];

    public bool IsNull => Kind == JsonValueKind.Null;

    /// <summary>The value of a field; null where the object has none (or this is no object).</summary>
    public ContentNode? this[string name]
    {
        get
        {
            foreach (var f in Fields)
                if (f.Name == name) return f.Value;
            return null;
        }
    }

    /// <summary>How the value reads in a message ("an array", "the number 12", "the text \"x\"").</summary>
    public string Describe() => Kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => Text!.Length <= 30 ? $"the text \"{Text}\"" : "a text",
        JsonValueKind.Number => "the number " + Number.ToString(System.Globalization.CultureInfo.InvariantCulture),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };

    // ---- reading a file ------------------------------------------------------------------------

    /// <summary>The largest content file read; a level is a few kilobytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>How deep values may nest; a level needs four.</summary>
    public const int MaxDepth = 16;

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>
    /// The value a file's text holds, or null with the one problem that stopped the reading (not
    /// UTF-8, nested too deep, a syntax error), named with its line and column.
    /// </summary>
    public static ContentNode? Parse(byte[] bytes, string file, out ContentProblem? problem)
    {
        problem = null;
        var span = bytes.AsSpan();
        if (span.StartsWith(new byte[] { 0xEF, 0xBB, 0xBF })) span = span[3..];
        try
        {
            StrictUtf8.GetCharCount(span);
        }
        catch (DecoderFallbackException ex)
        {
            var (line, column) = Position(span, ex.Index < 0 ? 0 : ex.Index);
            problem = new ContentProblem(file, line, column, "the file is not UTF-8 text");
            return null;
        }

        if (span.Trim(" \t\r\n"u8).IsEmpty)
        {
            problem = new ContentProblem(file, 1, 1, "the file is empty");
            return null;
        }
        var lines = LineStarts(span);
        var reader = new Utf8JsonReader(span, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            MaxDepth = MaxDepth,
        });
        try
        {
            if (!reader.Read())
            {
                problem = new ContentProblem(file, 1, 1, "the file is empty");
                return null;
            }
            var root = Read(ref reader, span, lines, file, ref problem);
            if (problem != null) return null;
            if (reader.Read())
            {
                var (line, column) = At(lines, span, (int)reader.TokenStartIndex);
                problem = new ContentProblem(file, line, column, "more follows the file's one value");
                return null;
            }
            return root;
        }
        catch (InvalidOperationException)
        {
            // a name or a text with an escaped lone surrogate ("\udfaa"): no text at all
            var (line, column) = At(lines, span, (int)reader.TokenStartIndex);
            problem = new ContentProblem(file, line, column, "a text here is not valid (an escaped lone surrogate)");
            return null;
        }
        catch (JsonException ex)
        {
            int line = (int)(ex.LineNumber ?? 0) + 1;
            int column = (int)(ex.BytePositionInLine ?? 0) + 1;
            string message = ex.Message;
            int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
            if (message.Contains("depth", StringComparison.OrdinalIgnoreCase)) message = $"values are nested deeper than {MaxDepth}";
            problem = new ContentProblem(file, line, column, "not JSON: " + message.TrimEnd('.', ' '));
            return null;
        }
    }

    private static ContentNode Read(ref Utf8JsonReader reader, ReadOnlySpan<byte> span, List<int> lines, string file, ref ContentProblem? problem)
    {
        var (line, column) = At(lines, span, (int)reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                {
                    var fields = new List<(string, ContentNode, ContentNode)>();
                    var seen = new HashSet<string>(StringComparer.Ordinal);
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                    {
                        var (kl, kc) = At(lines, span, (int)reader.TokenStartIndex);
                        string name = reader.GetString() ?? "";
                        var key = new ContentNode { Kind = JsonValueKind.String, Line = kl, Column = kc, Text = name };
                        reader.Read();
                        var value = Read(ref reader, span, lines, file, ref problem);
                        if (!seen.Add(name)) problem ??= new ContentProblem(file, kl, kc, $"'{name}' is given twice");
                        fields.Add((name, key, value));
                    }
                    return new ContentNode { Kind = JsonValueKind.Object, Line = line, Column = column, Fields = fields };
                }
            case JsonTokenType.StartArray:
                {
                    var items = new List<ContentNode>();
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                        items.Add(Read(ref reader, span, lines, file, ref problem));
                    return new ContentNode { Kind = JsonValueKind.Array, Line = line, Column = column, Items = items };
                }
            case JsonTokenType.String:
                return new ContentNode { Kind = JsonValueKind.String, Line = line, Column = column, Text = reader.GetString() ?? "" };
            case JsonTokenType.Number:
                return new ContentNode { Kind = JsonValueKind.Number, Line = line, Column = column, Number = reader.GetDouble() };
            case JsonTokenType.True:
                return new ContentNode { Kind = JsonValueKind.True, Line = line, Column = column };
            case JsonTokenType.False:
                return new ContentNode { Kind = JsonValueKind.False, Line = line, Column = column };
            default:
                return new ContentNode { Kind = JsonValueKind.Null, Line = line, Column = column };
        }
    }

    private static List<int> LineStarts(ReadOnlySpan<byte> span)
    {
        var starts = new List<int> { 0 };
        for (int i = 0; i < span.Length; i++)
            if (span[i] == (byte)'\n') starts.Add(i + 1);
        return starts;
    }

    private static (int Line, int Column) At(List<int> lines, ReadOnlySpan<byte> span, int offset)
    {
        int index = lines.BinarySearch(offset);
        if (index < 0) index = ~index - 1;
        // a column counts characters, not bytes
        int column = Encoding.UTF8.GetCharCount(span[lines[index]..offset]) + 1;
        return (index + 1, column);
    }

    private static (int Line, int Column) Position(ReadOnlySpan<byte> span, int offset)
    {
        offset = Math.Min(offset, span.Length);
        int line = 1, start = 0;
        for (int i = 0; i < offset; i++)
            if (span[i] == (byte)'\n') { line++; start = i + 1; }
        return (line, offset - start + 1);
    }
}
