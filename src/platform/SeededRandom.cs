namespace Cityline.Platform;

/// <summary>
/// A small deterministic random source (splitmix64), so that a seed gives the same numbers on every
/// machine and every runtime. The world holds the one that every source of chance in a run draws
/// from (<see cref="World.Random"/>, seeded by <see cref="WorldOptions.Seed"/>); layouts built once
/// from a fixed seed of their own (the city's scenery) use the same kind, so they look the same in
/// every run.
/// </summary>
public sealed class SeededRandom
{
    private ulong state;

    public SeededRandom(int seed) => state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public ulong NextULong()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A float in [0, 1).</summary>
    public float Next() => (NextULong() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>An integer in [min, max); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextULong() % (ulong)((long)max - min));
}
