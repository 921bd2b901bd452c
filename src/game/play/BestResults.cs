using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The best result of each level, kept in the progress store beside the other keys:
/// "BestStars&lt;n&gt;" (1 to 3; 0 or absent: never completed), "BestTimeLeft&lt;n&gt;" (whole
/// seconds) and "BestRings&lt;n&gt;". Each only improves: a worse run leaves it as it was.
/// </summary>
public static class BestResults
{
    public const string StarsKey = "BestStars";
    public const string TimeLeftKey = "BestTimeLeft";
    public const string RingsKey = "BestRings";

    /// <summary>The best of a level so far; null for a level never completed.</summary>
    public static BestResult? Of(IntStore store, int level)
    {
        int stars = store.GetInt(StarsKey + level);
        if (stars <= 0) return null;
        return new BestResult(stars, store.GetInt(TimeLeftKey + level), store.GetInt(RingsKey + level));
    }

    /// <summary>Keeps what the result improves; true when it improved anything.</summary>
    public static bool Record(IntStore store, LevelResult result)
    {
        int level = result.Level;
        bool better = Improve(store, StarsKey + level, result.Stars);
        better |= Improve(store, TimeLeftKey + level, (int)MathF.Floor(result.TimeLeft));
        better |= Improve(store, RingsKey + level, result.Rings);
        return better;
    }

    private static bool Improve(IntStore store, string key, int value)
    {
        if (value <= store.GetInt(key)) return false;
        store.SetInt(key, value);
        return true;
    }
}
