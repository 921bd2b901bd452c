namespace Cityline.Platform;

/// <summary>Persistent integer keys. (Placeholder: filled in by the store work.)</summary>
public sealed class IntStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public IntStore(string filePath, DebugLog log)
    {
        FilePath = filePath;
    }

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public bool HasKey(string key) => values.ContainsKey(key);

    public IReadOnlyDictionary<string, int> All => values;
}
