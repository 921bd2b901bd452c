using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The best result of each level, kept in the progress store beside the other keys:
/// "BestStars&lt;n&gt;" (1 to 3; 0 or absent: never completed), "BestTimeLeft&lt;n&gt;" (whole
/// seconds) and "BestRings&lt;n&gt;", where n is the level's number for the game's own levels and
/// "#" and the level file's fingerprint for a player's own (<see cref="LevelFacts.BestKey"/>), so
/// that two of them never share a best. Each only improves: a worse run leaves it as it was.
/// </summary>
public static class BestResults
{
    public const string StarsKey = "BestStars";
    public const string TimeLeftKey = "BestTimeLeft";
    public const string RingsKey = "BestRings";

    /// <summary>The best of a level so far; null for a level never completed.</summary>
    public static BestResult? Of(IntStore store, int level) => Of(store, level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The best kept under a level's key (<see cref="LevelFacts.BestKey"/>); null for a level never completed.</summary>
    public static BestResult? Of(IntStore store, string level)
    {
        int stars = store.GetInt(StarsKey + level);
        if (stars <= 0) return null;
        return new BestResult(stars, store.GetInt(TimeLeftKey + level), store.GetInt(RingsKey + level));
    }

    /// <summary>Keeps what the result improves, under the number of its level; true when it improved anything.</summary>
    public static bool Record(IntStore store, LevelResult result) => Record(store, result.Level.ToString(System.Globalization.CultureInfo.InvariantCulture), result);

    /// <summary>Keeps what the result improves, under a level's key; true when it improved anything.</summary>
    public static bool Record(IntStore store, string level, LevelResult result)
    {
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
