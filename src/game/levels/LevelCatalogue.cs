namespace Cityline.Game;

/// <summary>
/// The levels a world plays, in one place: for each level its route through the city (start,
/// stops, turns), its time budget, its extra content, its end ring, its hints and tutorials, its
/// rings and extras, what crosses its road, its stations and the cut-scene it opens with, as the
/// level's file gives them (<see cref="GameContent"/> reads them). The play scene, the route
/// triggers, the rings, the scene builders and the level screens all read a world's catalogue
/// (<see cref="For"/>: the game's own levels unless the run was given more). A changed catalogue
/// (<see cref="WithLevel"/>, <see cref="WithPlace"/>) changes the level everywhere.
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

    /// <summary>The game's own levels, as the shipped level files give them.</summary>
    public static LevelCatalogue Default => GameContent.Shipped.Catalogue;

    /// <summary>The levels <paramref name="world"/> plays: the ones its run was given
    /// (<see cref="Use"/>), or the game's own.</summary>
    public static LevelCatalogue For(Platform.World? world) => world?.Services.Get<LevelCatalogue>() ?? Default;

    /// <summary>Makes <paramref name="catalogue"/> the levels <paramref name="world"/> plays.</summary>
    public static void Use(Platform.World world, LevelCatalogue catalogue) => world.Services.Set(catalogue);

    /// <summary>Levels 1 to <see cref="Count"/>, at index level − 1.</summary>
    public IReadOnlyList<LevelFacts> Levels => levels;

    public int Count => levels.Length;

    /// <summary>How many of the levels are the game's own (they come first); the rest are a player's.</summary>
    public int OwnCount => levels.Count(l => !l.IsPlayers);

    public bool Has(int level) => level >= 1 && level <= levels.Length;

    /// <summary>The facts of a level; null for a number the catalogue does not hold.</summary>
    public LevelFacts? Of(int level) => Has(level) ? levels[level - 1] : null;

    /// <summary>The facts of a level the catalogue holds.</summary>
    /// <exception cref="ArgumentOutOfRangeException">It holds no such level.</exception>
    public LevelFacts this[int level] => Of(level) ?? throw new ArgumentOutOfRangeException(nameof(level), level, $"the catalogue holds levels 1 to {Count}");

    /// <summary>A level's time budget in seconds; null for a number the catalogue does not hold.</summary>
    public float? TimeBudget(int level) => Of(level)?.TimeBudget;

    /// <summary>Whether a level may be played with <paramref name="unlocked"/> as the highest of the
    /// game's own levels open: a player's own levels always may.</summary>
    public bool IsOpen(int level, int unlocked) => Of(level) is { } f && (f.IsPlayers || level <= unlocked);

    /// <summary>How many vehicles are free to choose with levels up to <paramref name="unlocked"/>
    /// open, as the levels' files say; null where none of those levels frees any.</summary>
    public int? VehiclesFreeAt(int unlocked)
    {
        int? free = null;
        foreach (var f in levels)
            if (f.Level <= unlocked && !f.IsPlayers && f.UnlocksVehicles is int n) free = Math.Max(free ?? 0, n);
        return free;
    }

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
            var extras = f.Extras.EndRingFollowsLastStop ? f.Extras with { EndRing = ExtrasLayout.BeforeLastStop(moved) } : f.Extras;
            return f with { Route = moved, Extras = extras };
        }));
    }
}
