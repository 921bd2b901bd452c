using System.Numerics;

namespace Cityline.Game;

/// <summary>
/// The game's levels as data, in one place: for each level its route through the city (start,
/// stops, turns; from <see cref="CityLayout.Levels"/>), its time budget, its extra content, its end
/// ring, its hints and tutorials, its rings and extras, what crosses its road and the cut-scene it opens
/// with (its lines in <see cref="StoryLines"/>). The play scene
/// is built with a catalogue (<see cref="Default"/> unless told otherwise) and every behaviour of
/// the scene reads it from there: the play controller, the route triggers, the rings, the scene
/// builders and the level screens. A changed catalogue (<see cref="WithLevel"/>,
/// <see cref="WithPlace"/>) changes the level everywhere.
/// </summary>
public sealed class LevelCatalogue
{
    /// <summary>At this follower speed or above, entering a turn or a stop is a crash (shown speed 31).</summary>
    public const float SpeedLimit = 1.55f;

    /// <summary>How long the vehicle stands at a route stop.</summary>
    public const float StopSeconds = 5.95f;

    /// <summary>How long the opening stop lasts before the level starts.</summary>
    public const float OpeningStopSeconds = 6.3f;

    private readonly LevelFacts[] levels;

    public LevelCatalogue(IEnumerable<LevelFacts> levels)
    {
        this.levels = [.. levels];
        for (int i = 0; i < this.levels.Length; i++)
            if (this.levels[i] == null || this.levels[i].Level != i + 1)
                throw new ArgumentException($"the catalogue's entry {i} is not level {i + 1}", nameof(levels));
    }

    /// <summary>The game's own ten levels.</summary>
    public static LevelCatalogue Default { get; } = new(CityLayout.Levels.Select(r => Facts(r)));

    /// <summary>Levels 1 to <see cref="Count"/>, at index level − 1.</summary>
    public IReadOnlyList<LevelFacts> Levels => levels;

    public int Count => levels.Length;

    public bool Has(int level) => level >= 1 && level <= levels.Length;

    /// <summary>The facts of a level; null for a number the catalogue does not hold.</summary>
    public LevelFacts? Of(int level) => Has(level) ? levels[level - 1] : null;

    /// <summary>The facts of a level the catalogue holds.</summary>
    /// <exception cref="ArgumentOutOfRangeException">It holds no such level.</exception>
    public LevelFacts this[int level] => Of(level) ?? throw new ArgumentOutOfRangeException(nameof(level), level, $"the catalogue holds levels 1 to {Count}");

    /// <summary>A level's time budget in seconds; null for a number the catalogue does not hold.</summary>
    public float? TimeBudget(int level) => Of(level)?.TimeBudget;

    /// <summary>A copy with one level's facts replaced.</summary>
    public LevelCatalogue WithLevel(LevelFacts facts)
    {
        var copy = (LevelFacts[])levels.Clone();
        copy[facts.Level - 1] = facts;
        return new LevelCatalogue(copy);
    }

    /// <summary>
    /// A copy in which the stop place of that name stands elsewhere, in every level that uses it:
    /// as the opening stop and as a route stop, with its hint point and the extras that follow the
    /// route (the end ring before the last stop). Where the vehicle starts is a fact of its own and
    /// stays.
    /// </summary>
    public LevelCatalogue WithPlace(CityPlace place)
    {
        CityPlace Moved(CityPlace p) => p.Name == place.Name ? place : p;
        return new LevelCatalogue(levels.Select(f =>
        {
            var route = f.Route;
            if (route.OpeningStop.Name != place.Name && route.Stops.All(s => s.Place.Name != place.Name)) return f;
            var moved = route with
            {
                OpeningStop = Moved(route.OpeningStop),
                Stops = [.. route.Stops.Select(s => s.Place.Name == place.Name ? CityLayout.StopAt(place) : s)],
            };
            return Facts(moved, f);
        }));
    }

    // ---- the game's own levels -----------------------------------------------------------------

    /// <summary>The facts of one level of the city, the per-level parts given by the route's level
    /// number (or kept from <paramref name="like"/>), the extras laid along the route.</summary>
    private static LevelFacts Facts(LevelRoute route, LevelFacts? like = null)
    {
        int n = route.Level;
        return new LevelFacts(n, route,
            like?.TimeBudget ?? Budget(n),
            like != null ? like.Extra : ExtraOf(n),
            like?.EndRing ?? EndRingOf(n),
            like?.ShowsHints ?? n <= 3,
            like?.ShowsTutorials ?? n == 1,
            ExtrasLayout.For(route),
            like?.Crossings ?? CrossingsOf(n),
            like?.HasParkingBay ?? n == 1,
            like?.CompletesGame ?? n == 10)
        {
            Stations = like?.Stations ?? CityLayout.StationsOf(n),
            CutScene = like != null ? like.CutScene : StoryLines.For(n),
            HasStrayDog = like?.HasStrayDog ?? n == 1,
            Stars = like?.Stars ?? StarTimes.Of(like?.TimeBudget ?? Budget(n)),
        };
    }

    private static float Budget(int level) => level switch
    {
        1 or 5 => 140f,
        2 or 3 => 160f,
        4 => 150f,
        6 => 170f,
        7 => 220f,
        _ => 120f,
    };

    // levels 8, 9 and 10 bring back the content of levels 2, 3 and 4
    private static string? ExtraOf(int level) => level switch
    {
        1 => null,
        >= 2 and <= 7 => "l" + level,
        _ => "l" + (level - 6),
    };

    private static EndRingKind EndRingOf(int level) => level switch
    {
        2 or 7 => EndRingKind.FadeShipComplete,
        4 or 8 => EndRingKind.CompleteAtOnce,
        _ => EndRingKind.SoundOnly,
    };

    // goats in levels 2, 5, 6, 7 and 9, a road-works truck in 4, 8 and 10, each on a straight well
    // away from the turns and stops
    private static IReadOnlyList<RoadCrossing> CrossingsOf(int level)
    {
        const float ground = CityLayout.GroundY;
        bool goat = level is 2 or 5 or 6 or 7 or 9;
        RoadCrossing At(float x, float z, float roadYaw, float phase) => new(new Vector3(x, ground, z), roadYaw, phase, goat);
        return level switch
        {
            2 => [At(-28f, CityLayout.SouthZ, 90f, 2f)],
            4 => [At(20f, CityLayout.SouthZ, 90f, 4f)],
            5 => [At(-28f, CityLayout.NorthZ, -90f, 1f)],
            6 => [At(CityLayout.WestX, 28f, 180f, 3f)],
            7 => [At(CityLayout.EastX, -20f, 0f, 5f)],
            8 => [At(-28f, CityLayout.SouthZ, 90f, 0f)],
            9 => [At(CityLayout.CentralX, 48f, 0f, 2f)],
            10 => [At(20f, CityLayout.SouthZ, 90f, 1f)],
            _ => [],
        };
    }
}
