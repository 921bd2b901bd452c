using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Cityline.Platform;

/// <summary>Names a JSON value's kind the way our error messages say it ("an array", "a number"),
/// and reads names and strings that may not be valid text (bytes that are not UTF-8, an escaped
/// lone surrogate such as "\udfaa") without throwing.</summary>
public static class JsonKinds
{
    /// <summary>The property's name, or false when it is not valid text.</summary>
    public static bool TryGetName(JsonProperty property, [NotNullWhen(true)] out string? name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = null;
            return false;
        }
    }

    /// <summary>A string value's text (null for JSON null), or false when it is not valid text.</summary>
    public static bool TryGetString(JsonElement value, out string? text)
    {
        try
        {
            text = value.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            text = null;
            return false;
        }
    }

    /// <summary>Where in <paramref name="root"/> the first name or string stands that is not valid
    /// text ("a name in \"keys\"", "the value of \"keys\".\"horn\""), or null when all of it is.</summary>
    public static string? FirstBadText(JsonElement root) => FirstBadText(root, "");

    private static string? FirstBadText(JsonElement value, string path)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                return TryGetString(value, out _) ? null : $"the value of {(path.Length == 0 ? "the file" : path)}";
            case JsonValueKind.Object:
                foreach (var p in value.EnumerateObject())
                {
                    if (!TryGetName(p, out string? name)) return path.Length == 0 ? "a name at the top" : $"a name in {path}";
                    string inner = path + (path.Length == 0 ? "" : ".") + "\"" + name + "\"";
                    if (FirstBadText(p.Value, inner) is { } bad) return bad;
                }
                return null;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in value.EnumerateArray())
                {
                    if (FirstBadText(item, $"{path}[{i++}]") is { } bad) return bad;
                }
                return null;
            default:
                return null;
        }
    }

    public static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };

    /// <summary>As <see cref="Describe(JsonValueKind)"/>, with a number's own text.</summary>
    public static string Describe(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number ? "the number " + value.GetRawText() : Describe(value.ValueKind);
}
