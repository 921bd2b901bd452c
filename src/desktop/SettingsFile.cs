using System.Text.Json;
using System.Text.Json.Serialization;
using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>Settings overrides from a JSON file: an object whose properties are
/// <see cref="GameSettings"/>' by name (any case); what it leaves out keeps its default.</summary>
public static class SettingsFile
{
    private static readonly JsonSerializerOptions options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>The settings, or an exception whose message says what is wrong with the file.</summary>
    public static GameSettings Load(string path)
    {
        const long MaxBytes = 1 << 20;
        var info = new FileInfo(path);
        if (!info.Exists) throw new InvalidDataException($"there is no settings file '{path}'");
        if (info.Length > MaxBytes) throw new InvalidDataException($"settings file '{path}' is larger than 1 MiB");
        try
        {
            return JsonSerializer.Deserialize<GameSettings>(File.ReadAllText(path), options)
                   ?? throw new InvalidDataException($"settings file '{path}' holds null, not an object");
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"settings file '{path}' is not valid: {ex.Message}");
        }
    }
}
