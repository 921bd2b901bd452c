namespace Cityline.Desktop;

/// <summary>
/// What one kind of graphics-card resource (meshes, textures) keeps, keyed by the game object
/// that describes it: made the first time it is asked for, again when the source's version
/// changes, and released when the scene it was used in goes. Each use is stamped with the scene
/// generation; after the first frame of a new scene, <see cref="ReleaseUnused"/> frees every entry
/// that the new scene has not used, except the ones whose source lives for the whole process (the
/// static city, the built-in shapes), which stay up across loads.
/// </summary>
internal sealed class GpuCache<TKey, TResource> where TKey : class
{
    private sealed class Entry
    {
        public int Version;
        public TResource Resource = default!; // made in the same call that makes the entry
        public int Used;
    }

    private readonly Dictionary<TKey, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly Func<TKey, int> versionOf;
    private readonly Func<TKey, bool> livesForProcess;
    private readonly Func<TKey, TResource> make;
    private readonly Action<TResource> release;
    private readonly List<TKey> dropped = new();
    private int generation;

    public GpuCache(Func<TKey, int> versionOf, Func<TKey, bool> livesForProcess, Func<TKey, TResource> make, Action<TResource> release)
    {
        this.versionOf = versionOf;
        this.livesForProcess = livesForProcess;
        this.make = make;
        this.release = release;
    }

    /// <summary>Resources made (first made, or made again for a changed source) since the start.</summary>
    public int Made { get; private set; }

    /// <summary>Resources on the card now.</summary>
    public int Count => entries.Count;

    public bool Holds(TKey key) => entries.ContainsKey(key);

    public TResource Get(TKey key)
    {
        int version = versionOf(key);
        if (entries.TryGetValue(key, out var e))
        {
            e.Used = generation;
            if (e.Version == version) return e.Resource;
            release(e.Resource);
        }
        else
        {
            e = new Entry { Used = generation };
            entries[key] = e;
        }
        e.Version = version;
        e.Resource = make(key);
        Made++;
        return e.Resource;
    }

    /// <summary>A new scene is showing: from now on uses are stamped with its generation.</summary>
    public void BeginScene() => generation++;

    /// <summary>Frees what the current scene has not used; returns how many went.</summary>
    public int ReleaseUnused()
    {
        dropped.Clear();
        foreach (var (key, e) in entries)
            if (e.Used != generation && !livesForProcess(key)) dropped.Add(key);
        foreach (var key in dropped)
        {
            release(entries[key].Resource);
            entries.Remove(key);
        }
        int n = dropped.Count;
        dropped.Clear();
        return n;
    }

    public void Clear()
    {
        foreach (var e in entries.Values) release(e.Resource);
        entries.Clear();
    }
}
