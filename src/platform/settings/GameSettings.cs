using System.Reflection;
using System.Text.Json;

namespace Cityline.Platform;

/// <summary>
/// Everything a player or a maintainer may change without a rebuild: addresses, ad units, package
/// name, limits and the simulated ad network's behaviour. The defaults here are the engine's: a
/// game's own identity (package name, pages, ad units) is empty until the game gives it (a host
/// starts from the game's settings); a JSON file can override any setting by property name (see
/// <see cref="Load"/>). Every number carries the range a file may set it to
/// (<see cref="SettingRangeAttribute"/>).
/// </summary>
public sealed class GameSettings
{
    /// <summary>No settings file of ours is this large; a larger one is refused unread.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    // cross-promotion
    /// <summary>Address of the promotion list (a JSON array of records). None is built in: without
    /// it the game fetches no promotion icons.</summary>
    public string PromotionEndpoint { get; set; } = "";
    /// <summary>The store's details page of an app, up to its "id=" query value; a promoted app's
    /// package identifier is escaped and appended.</summary>
    public string StoreDetailsAddress { get; set; } = "https://store.example.com/store/apps/details?id=";

    // links
    public string StoreLinkPrefix { get; set; } = "market://details?id=";
    public string StoreScheme { get; set; } = "market";
    public string DeveloperPage { get; set; } = "";
    public string PrivacyPolicyPage { get; set; } = "";

    // the game's own identity
    public string PackageName { get; set; } = "";

    // ads
    public string BannerId { get; set; } = "";
    public string RewardedVideoId { get; set; } = "";
    public string[] InterstitialIds { get; set; } = Array.Empty<string>();
    public string StandaloneRewardedId { get; set; } = "";
    public string RewardedPlacement { get; set; } = "";

    // the simulated ad network
    [SettingRange(0, 60, "seconds")]
    public float AdLoadSeconds { get; set; } = 0.5f;
    public bool AdsFill { get; set; } = true;
    /// <summary>Unit identifiers that never fill (to try the facade's skipping).</summary>
    public string[] AdUnitsThatFail { get; set; } = Array.Empty<string>();
    [SettingRange(0, 120, "seconds")]
    public float RewardedAdSeconds { get; set; } = 5f;
    /// <summary>Seconds after which a full-screen ad closes by itself in a headless run (nobody is
    /// there to close it); more than the rewarded countdown, so that a rewarded ad pays.</summary>
    [SettingRange(0.1, 600, "seconds")]
    public float HeadlessAdCloseSeconds { get; set; } = 6f;

    // limits
    [SettingRange(0.1, 600, "seconds")]
    public float WebTimeoutSeconds { get; set; } = 10f;
    [SettingRange(1024, 64 * 1024 * 1024, "bytes")]
    public int MaxDownloadBytes { get; set; } = 4 * 1024 * 1024;
    [SettingRange(1, 8192 * 8192, "pixels")]
    public int MaxImagePixels { get; set; } = 2048 * 2048;
    /// <summary>The most promotion records kept from one list; the rest of the list is left unread.</summary>
    [SettingRange(1, 1000, "records")]
    public int MaxPromotionRecords { get; set; } = 64;

    /// <summary>Levels start at their opening stop without the cut-scenes some of them open with.</summary>
    public bool SkipCutScenes { get; set; }

    /// <summary>The frame-rate label shows from the start (F3 switches it either way).</summary>
    public bool ShowFps { get; set; }

    /// <summary>Forces network reachability to "not reachable".</summary>
    public bool ForceOffline { get; set; }

    /// <summary>
    /// <paramref name="defaults"/> (or the engine's), overridden by the JSON object in <paramref name="path"/>: each key names a
    /// property (in any letter case) and its value replaces the default. Comments and trailing
    /// commas are allowed. A key that names no setting is logged as an error and skipped.
    /// </summary>
    /// <exception cref="SettingsException">The file is missing, unreadable, not a regular file or
    /// larger than <see cref="MaxFileBytes"/>, is not a JSON object, gives a setting a value of the
    /// wrong kind or out of its range, or names a store scheme or store link that is not an
    /// application's own (see <see cref="LinkOpener.IsStoreScheme"/>).</exception>
    public static GameSettings Load(string path, DebugLog? log, GameSettings? defaults = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAll(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException(path, ex switch
            {
                FileNotFoundException or DirectoryNotFoundException => "the file does not exist",
                NotARegularFileException nr => $"it is {nr.Kind}, not a regular file",
                FileTooLargeException => $"it is larger than the {MaxFileBytes / (1024 * 1024)} MiB a settings file may have",
                _ => $"cannot read it: {ex.Message}",
            }, ex);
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

        var settings = defaults ?? new GameSettings();
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new SettingsException(path, $"expected a JSON object of setting names to values, found {JsonKinds.Describe(doc.RootElement.ValueKind)}");
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (!JsonKinds.TryGetName(entry, out string? name))
                {
                    log?.Error($"Settings file '{path}': a setting name that is not valid text ignored");
                    continue;
                }
                if (!Settable.TryGetValue(name, out var property))
                {
                    log?.Error($"Settings file '{path}': unknown setting \"{name}\" ignored");
                    continue;
                }
                if (!TryConvert(entry.Value, property.PropertyType, out var value, out var expected, out var found))
                    throw new SettingsException(path, $"\"{name}\" must be {expected}, not {found}");
                if (property.GetCustomAttribute<SettingRangeAttribute>() is { } range && !range.Contains(Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture)))
                    throw new SettingsException(path, $"\"{property.Name}\" must be {range.Describe()}, not {entry.Value.GetRawText()}");
                property.SetValue(settings, value);
            }
        }
        if (!LinkOpener.IsStoreScheme(settings.StoreScheme))
            throw new SettingsException(path, $"\"StoreScheme\" must be an application's own link scheme (such as market), not '{settings.StoreScheme}'");
        if (!LinkOpener.IsAllowed(settings.StoreLinkPrefix + "x", settings.StoreScheme, out _))
            throw new SettingsException(path, $"\"StoreLinkPrefix\" must start with http://, https:// or {settings.StoreScheme}:, not '{settings.StoreLinkPrefix}'");
        return settings;
    }

    private static readonly Dictionary<string, PropertyInfo> Settable = typeof(GameSettings)
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.CanWrite && p.SetMethod!.IsPublic) // CanWrite: it has a setter
        .ToDictionary(p => p.Name, StringComparer.OrdinalIgnoreCase);

    private static bool TryConvert(JsonElement e, Type type, out object? value, out string expected, out string found)
    {
        value = null;
        found = JsonKinds.Describe(e.ValueKind);
        if (type == typeof(string))
        {
            expected = "a string";
            if (e.ValueKind != JsonValueKind.String) return false;
            if (!JsonKinds.TryGetString(e, out var text))
            {
                found = "a string that is not valid text";
                return false;
            }
            value = text;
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
                if (!JsonKinds.TryGetString(item, out var text))
                {
                    found = $"an array holding a string that is not valid text at index {items.Count}";
                    return false;
                }
                items.Add(text!); // a string element reads as a string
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
