using System.Diagnostics.CodeAnalysis;

namespace Cityline.Platform;

/// <summary>
/// A world's slots for a host's own state, one per type: a game keeps what belongs to one run of
/// it here (its statics, for example), so that two worlds in one process never share it and a new
/// world starts without it. A lookup is an array index, free of allocation; every type gets its
/// slot number once per process.
/// </summary>
public sealed class WorldServices
{
    private static int slotsGiven;
    private readonly World world;
    private object?[] slots = new object?[4];

    internal WorldServices(World world) => this.world = world;

    /// <summary>The world's <typeparamref name="T"/>, or null when it has none.</summary>
    public T? Get<T>() where T : class
    {
        int i = Slot<T>.Index;
        return i < slots.Length ? (T?)slots[i] : null;
    }

    /// <summary>The world's <typeparamref name="T"/>, made by <paramref name="make"/> on first use.</summary>
    public T GetOrAdd<T>(Func<World, T> make) where T : class
    {
        return Get<T>() ?? Set(make(world));
    }

    /// <summary>Puts <paramref name="value"/> in the slot of <typeparamref name="T"/> (null empties it).</summary>
    [return: NotNullIfNotNull(nameof(value))]
    public T? Set<T>(T? value) where T : class
    {
        int i = Slot<T>.Index;
        if (i >= slots.Length) Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
        slots[i] = value;
        return value;
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotsGiven) - 1;
    }
}
