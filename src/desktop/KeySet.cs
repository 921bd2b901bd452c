/*
 * Packs a set of keys into two 64-bit words, a key's enum value being its bit number. The set is
 * immutable, so With, Without and the set operations return a new value that the caller must keep.
 * Key.None and values outside 0 to 127 are passed over.
 */
using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>A set of the world's keys, small enough to copy with every frame of controls.</summary>
public readonly record struct KeySet(ulong Low, ulong High)
{
    public static readonly KeySet Empty = default;

    /// <summary>Every key the world knows, in enum order (made once, so loops over it allocate nothing).</summary>
    public static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    public static KeySet Of(params Key[] keys)
    {
        var s = Empty;
        foreach (var k in keys) s = s.With(k);
        return s;
    }

    public bool IsEmpty => Low == 0 && High == 0;

    public bool Contains(Key key)
    {
        int i = (int)key;
        // A ulong shift counts modulo 64, so without the upper bound value 128 would test bit 0 of
        // High.
        if (key == Key.None || i < 0 || i >= 128) return false;
        return i < 64 ? (Low & (1UL << i)) != 0 : (High & (1UL << (i - 64))) != 0;
    }

    public KeySet With(Key key)
    {
        int i = (int)key;
        if (key == Key.None || i < 0 || i >= 128) return this;
        // Value 70, for example, sets bit 6 of High.
        return i < 64 ? new KeySet(Low | (1UL << i), High) : new KeySet(Low, High | (1UL << (i - 64)));
    }

    public KeySet Without(Key key)
    {
        int i = (int)key;
        if (key == Key.None || i < 0 || i >= 128) return this;
        return i < 64 ? new KeySet(Low & ~(1UL << i), High) : new KeySet(Low, High & ~(1UL << (i - 64)));
    }

    public KeySet Union(KeySet other) => new(Low | other.Low, High | other.High);

    public KeySet Intersect(KeySet other) => new(Low & other.Low, High & other.High);

    /// <summary>
    /// Order matters: this frame's keys Except the last frame's are the new presses; swapped, the
    /// releases.
    /// </summary>
    public KeySet Except(KeySet other) => new(Low & ~other.Low, High & ~other.High);

    public override string ToString() => string.Join(" ", AllKeys.Where(Contains));
}
