namespace Cityline.Platform;

/// <summary>The frames a 2D sprite can show, by name and by index (its sprite id).</summary>
public sealed class SpriteCollection
{
    private readonly List<SpriteFrame> frames = new();
    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);

    public SpriteCollection(string? name, params SpriteFrame[] frames)
    {
        Name = name ?? "";
        foreach (var f in frames) Add(f);
    }

    public string Name { get; }

    public int Count => frames.Count;

    public IReadOnlyList<SpriteFrame> Frames => frames;

    /// <summary>The frame of that id, or null when there is none.</summary>
    public SpriteFrame? this[int id] => id >= 0 && id < frames.Count ? frames[id] : null;

    /// <summary>Adds a frame and returns its id. A second frame of the same name is reachable by id only.</summary>
    public int Add(SpriteFrame frame)
    {
        frames.Add(frame ?? throw new ArgumentNullException(nameof(frame)));
        byName.TryAdd(frame.Name, frames.Count - 1);
        return frames.Count - 1;
    }

    /// <summary>The id of the frame of that name, or -1.</summary>
    public int GetSpriteIdByName(string name) => name != null && byName.TryGetValue(name, out int id) ? id : -1;
}
