using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Cityline.Platform;

/// <summary>
/// Fills flat records from JSON by key name: each key of the object sets the public instance field
/// of the same name (exact case) on a new record. Keys without such a field are ignored, and fields
/// without a key keep the value the record was created with. Fields of type string, bool, int,
/// long, float and double are filled; fields of other types (textures, sprites: client state) and
/// fields marked <see cref="NonSerializedAttribute"/> are never touched.
/// <para>
/// The mapper <em>rejects</em> a record, by throwing <see cref="JsonRecordException"/>, when the text
/// is not well-formed JSON (strict: no comments, no trailing commas, nothing after the value), when
/// it is not a JSON object, or when a key of a filled field holds a value of the wrong type for it:
/// a non-string (other than null) for a string, anything but true or false for a bool, a fraction,
/// an out-of-range number or a non-number for an int or long, a non-number for a float or double,
/// or a string that is not valid text (bytes that are not UTF-8, an escaped lone surrogate) for a
/// string. A key that is not valid text names no field and is ignored like any other such key.
/// </para>
/// </summary>
public static class JsonRecordMapper
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> FieldMaps = new();

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    /// <summary>A new record filled from one JSON object; throws <see cref="JsonRecordException"/> if rejected.</summary>
    public static T FromJson<T>(string json) where T : new()
    {
        if (json == null) throw new JsonRecordException("no JSON text");
        return Map<T>(Encoding.UTF8.GetBytes(json), -1);
    }

    /// <summary>Like <see cref="FromJson{T}"/>, with the rejection as a message instead of an exception.</summary>
    public static bool TryFromJson<T>(string json, [MaybeNullWhen(false)] out T record, [NotNullWhen(false)] out string? error) where T : new()
    {
        try
        {
            record = FromJson<T>(json);
            error = null;
            return true;
        }
        catch (JsonRecordException ex)
        {
            record = default;
            error = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// The records of a JSON array of flat objects, one at a time, in order. The enumeration throws
    /// <see cref="JsonRecordException"/> when it reaches a record that it rejects (or broken array
    /// syntax, which it marks <see cref="JsonRecordException.BrokenArray"/>); the records handed out before it stay valid, so a caller that adds them to a list as
    /// they come keeps those and ends there.
    /// </summary>
    public static IEnumerable<T> ReadArray<T>(string json) where T : new()
    {
        if (json == null) throw new JsonRecordException("no JSON text");
        return ReadArrayCore<T>(Encoding.UTF8.GetBytes(json));
    }

    private static IEnumerable<T> ReadArrayCore<T>(byte[] bytes) where T : new()
    {
        var pieces = SplitArray(bytes, out string? error);
        int index = 0;
        foreach (var piece in pieces)
        {
            yield return Map<T>(piece, index);
            index++;
        }
        if (error != null) throw new JsonRecordException($"record {index}: {error}", index, brokenArray: true);
    }

    /// <summary>The raw elements of a top-level array up to the first syntax error (if any).</summary>
    private static List<ReadOnlyMemory<byte>> SplitArray(byte[] bytes, out string? error)
    {
        var pieces = new List<ReadOnlyMemory<byte>>();
        error = null;
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
        {
            AllowTrailingCommas = false,
            CommentHandling = JsonCommentHandling.Disallow,
        });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
            {
                error = "not a JSON array";
                return pieces;
            }
            while (true)
            {
                if (!reader.Read())
                {
                    error = "unterminated array";
                    return pieces;
                }
                if (reader.TokenType == JsonTokenType.EndArray) break;
                int start = (int)reader.TokenStartIndex;
                reader.Skip();
                pieces.Add(bytes.AsMemory(start, (int)reader.BytesConsumed - start));
            }
            if (reader.Read()) error = "text after the array";
        }
        catch (JsonException ex)
        {
            error = "malformed JSON: " + ex.Message;
        }
        return pieces;
    }

    private static T Map<T>(ReadOnlyMemory<byte> json, int index) where T : new()
    {
        string where = index < 0 ? "" : $"record {index}: ";
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException ex)
        {
            throw new JsonRecordException(where + "malformed JSON: " + ex.Message, index, ex);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonRecordException($"{where}expected a JSON object, found {JsonKinds.Describe(doc.RootElement.ValueKind)}", index);
            var fields = FieldMaps.GetOrAdd(typeof(T), BuildFieldMap);
            object record = new T(); // boxed once, so struct records fill too
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (!JsonKinds.TryGetName(property, out string? name) || !fields.TryGetValue(name, out var field)) continue;
                if (!TryConvert(property.Value, field.FieldType, out object? value))
                    throw new JsonRecordException(
                        property.Value.ValueKind == JsonValueKind.String && field.FieldType == typeof(string)
                            ? $"{where}key \"{name}\" holds a string that is not valid text"
                            : $"{where}key \"{name}\" holds {JsonKinds.Describe(property.Value)}, not a {field.FieldType.Name}", index);
                field.SetValue(record, value);
            }
            return (T)record;
        }
    }

    private static Dictionary<string, FieldInfo> BuildFieldMap(Type type)
    {
        var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute), false)) continue;
            if (!IsFilled(field.FieldType)) continue;
            map[field.Name] = field;
        }
        return map;
    }

    private static bool IsFilled(Type t) =>
        t == typeof(string) || t == typeof(bool) || t == typeof(int) || t == typeof(long)
        || t == typeof(float) || t == typeof(double);

    private static bool TryConvert(JsonElement value, Type type, out object? result)
    {
        result = null;
        switch (value.ValueKind)
        {
            case JsonValueKind.String when type == typeof(string):
                if (!JsonKinds.TryGetString(value, out string? text)) return false;
                result = text;
                return true;
            case JsonValueKind.Null when type == typeof(string):
                return true;
            case JsonValueKind.True or JsonValueKind.False when type == typeof(bool):
                result = value.GetBoolean();
                return true;
            case JsonValueKind.Number when type == typeof(int):
                if (!value.TryGetInt32(out int i)) return false;
                result = i;
                return true;
            case JsonValueKind.Number when type == typeof(long):
                if (!value.TryGetInt64(out long l)) return false;
                result = l;
                return true;
            case JsonValueKind.Number when type == typeof(float):
                if (!value.TryGetDouble(out double wide)) return false;
                float f = (float)wide;
                if (float.IsInfinity(f)) return false;
                result = f;
                return true;
            case JsonValueKind.Number when type == typeof(double):
                if (!value.TryGetDouble(out double d) || double.IsInfinity(d)) return false;
                result = d;
                return true;
            default:
                return false;
        }
    }
}
