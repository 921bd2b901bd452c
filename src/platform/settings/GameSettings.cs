using System.Reflection;
using System.Text.Json;

namespace Cityline.Platform;

/// <summary>
/// Everything a player or a maintainer may change without a rebuild: addresses, ad units, package
/// name, limits and the simulated ad network's behaviour. The defaults here are neutral samples;
/// a JSON file can override any of them by property name (see <see cref="Load"/>).
/// </summary>
public sealed class GameSettings
{
    // cross-promotion
    public string PromotionEndpoint { get; set; } = "http://127.0.0.1:8787/promotions.json";
    public string StoreDetailsAddress { get; set; } = "https://store.example.com/details?id=";

    // links
    public string StoreLinkPrefix { get; set; } = "market://details?id=";
    public string StoreScheme { get; set; } = "market";
    public string DeveloperPage { get; set; } = "https://store.example.com/developer?id=Cityline+Studio";
    public string PrivacyPolicyPage { get; set; } = "https://cityline.example.com/privacy";

    // the game's own identity
    public string PackageName { get; set; } = "com.example.cityline";

    // ads
    public string BannerId { get; set; } = "sample-publisher/1000000001";
    public string RewardedVideoId { get; set; } = "sample-publisher/1000000002";
    public string[] InterstitialIds { get; set; } = { "sample-publisher/1000000003", "sample-publisher/1000000004", "sample-publisher/1000000005" };
    public string StandaloneRewardedId { get; set; } = "sample-publisher/1000000006";
    public string RewardedPlacement { get; set; } = "1234567";

    // the simulated ad network
    public float AdLoadSeconds { get; set; } = 0.5f;
    public bool AdsFill { get; set; } = true;
    /// <summary>Unit identifiers that never fill (to try the facade's skipping).</summary>
    public string[] AdUnitsThatFail { get; set; } = Array.Empty<string>();
    public float RewardedAdSeconds { get; set; } = 5f;

    // limits
    public float WebTimeoutSeconds { get; set; } = 10f;
    public int MaxDownloadBytes { get; set; } = 4 * 1024 * 1024;
    public int MaxImagePixels { get; set; } = 2048 * 2048;

    /// <summary>Levels start at their opening stop without the cut-scenes some of them open with.</summary>
    public bool SkipCutScenes { get; set; }

    /// <summary>Forces network reachability to "not reachable".</summary>
    public bool ForceOffline { get; set; }

    /// <summary>
    /// The defaults, overridden by the JSON object in <paramref name="path"/>: each key names a
    /// property (in any letter case) and its value replaces the default. Comments and trailing
    /// commas are allowed. A key that names no setting is logged as an error and skipped.
    /// </summary>
    /// <exception cref="SettingsException">The file is missing or unreadable, is not a JSON
    /// object, or gives a setting a value of the wrong kind.</exception>
    public static GameSettings Load(string path, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException(path, ex is FileNotFoundException or DirectoryNotFoundException
                ? "the file does not exist"
                : $"cannot read it: {ex.Message}", ex);
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new SettingsException(path, $"not valid JSON at line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1}", ex);
        }

        var settings = new GameSettings();
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new SettingsException(path, $"expected a JSON object of setting names to values, found {JsonKinds.Describe(doc.RootElement.ValueKind)}");
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (!Settable.TryGetValue(entry.Name, out var property))
                {
                    log?.Error($"Settings file '{path}': unknown setting \"{entry.Name}\" ignored");
                    continue;
                }
                if (!TryConvert(entry.Value, property.PropertyType, out var value, out var expected, out var found))
                    throw new SettingsException(path, $"\"{entry.Name}\" must be {expected}, not {found}");
                property.SetValue(settings, value);
            }
        }
        return settings;
    }

    private static readonly Dictionary<string, PropertyInfo> Settable = typeof(GameSettings)
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.CanWrite && p.SetMethod.IsPublic)
        .ToDictionary(p => p.Name, StringComparer.OrdinalIgnoreCase);

    private static bool TryConvert(JsonElement e, Type type, out object value, out string expected, out string found)
    {
        value = null;
        found = JsonKinds.Describe(e.ValueKind);
        if (type == typeof(string))
        {
            expected = "a string";
            if (e.ValueKind != JsonValueKind.String) return false;
            value = e.GetString();
            return true;
        }
        if (type == typeof(bool))
        {
            expected = "true or false";
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            value = e.GetBoolean();
            return true;
        }
        if (type == typeof(int))
        {
            expected = "a whole number";
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var i))
            {
                if (e.ValueKind == JsonValueKind.Number) found = e.GetRawText();
                return false;
            }
            value = i;
            return true;
        }
        if (type == typeof(float))
        {
            expected = "a number";
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || Math.Abs(d) > float.MaxValue) return false;
            value = (float)d;
            return true;
        }
        if (type == typeof(string[]))
        {
            expected = "an array of strings";
            if (e.ValueKind != JsonValueKind.Array) return false;
            var items = new List<string>();
            foreach (var item in e.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String)
                {
                    found = $"an array holding {JsonKinds.Describe(item.ValueKind)} at index {items.Count}";
                    return false;
                }
                items.Add(item.GetString());
            }
            value = items.ToArray();
            return true;
        }
        expected = $"a value of type {type.Name}";
        try
        {
            value = e.Deserialize(type);
            return value != null;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
