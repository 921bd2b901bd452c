namespace Cityline.Platform;

/// <summary>What goes with one ad load: targeting keywords and network extras (such as
/// "npa" = "1" for non-personalised ads). Build a fresh one for every load.</summary>
public sealed class AdRequest
{
    private readonly List<string> keywords = new();
    private readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Keywords => keywords;

    public IReadOnlyDictionary<string, string> Extras => extras;

    public AdRequest AddKeyword(string keyword)
    {
        if (!string.IsNullOrEmpty(keyword) && !keywords.Contains(keyword)) keywords.Add(keyword);
        return this;
    }

    public AdRequest AddExtra(string key, string value)
    {
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("an extra needs a key", nameof(key));
        extras[key] = value ?? "";
        return this;
    }

    /// <summary>The extra's value, or null when the request does not carry it.</summary>
    public string? Extra(string key) => extras.TryGetValue(key, out var v) ? v : null;

    public override string ToString() =>
        $"keywords [{string.Join(", ", keywords)}], extras [{string.Join(", ", extras.Select(e => e.Key + "=" + e.Value))}]";
}
