using System.Text.Json;

namespace Cityline.Platform;

/// <summary>Names a JSON value's kind the way our error messages say it ("an array", "a number").</summary>
internal static class JsonKinds
{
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
