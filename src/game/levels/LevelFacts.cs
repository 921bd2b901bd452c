namespace Cityline.Game;

/// <summary>
/// Everything the game knows about one level: its route through the city (start, stops in
/// order with their hint points, turns in order with the path after each), its time budget, the
/// play controller's extra content array it switches on (<c>l2</c> to <c>l7</c>, or none), the
/// end ring's kind, whether the driving hints and the first-level tutorials show, the rings and
/// extras along the route, the service stations it stops at, what crosses the road, whether it has
/// the parking bay and whether completing it completes the game; the cut-scene it opens with, if
/// any, and whether a stray dog runs after the vehicle.
/// </summary>
public sealed record LevelFacts(
    int Level,
    LevelRoute Route,
    float TimeBudget,
    string? Extra,
    EndRingKind EndRing,
    bool ShowsHints,
    bool ShowsTutorials,
    ExtrasLevel Extras,
    IReadOnlyList<RoadCrossing> Crossings,
    bool HasParkingBay,
    bool CompletesGame)
{
    /// <summary>The level's own name, as its file gives it ("Level 3" for the game's own).</summary>
    public string Name { get; init; } = $"Level {Level}";

    /// <summary>The file the level was read from; null for a level made in code.</summary>
    public string? Source { get; init; }

    /// <summary>A fingerprint of the level file's bytes; empty for a level made in code.</summary>
    public string ContentHash { get; init; } = "";

    /// <summary>A player's own level (from the data folder's levels/, or given on the command line):
    /// always open, its best kept by its file's fingerprint.</summary>
    public bool IsPlayers { get; init; }

    /// <summary>What the level's best results are kept under in the progress store: the level's
    /// number for the game's own levels, the file's fingerprint for a player's.</summary>
    public string BestKey => IsPlayers ? "#" + ContentHash : Level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The level's parking bay; null for none.</summary>
    public ParkingBay? Bay { get; init; }

    /// <summary>How many vehicles are free to choose once this level is open; null where it frees none.</summary>
    public int? UnlocksVehicles { get; init; }

    /// <summary>How busy the streets around the route are, unless the player's setting says otherwise.</summary>
    public TrafficDensity Traffic { get; init; } = TrafficDensity.Normal;

    /// <summary>The cut-scene the level opens with, before its opening stop; null for none.</summary>
    public CutSceneScript? CutScene { get; init; }

    /// <summary>A stray dog runs after the vehicle from the level's start.</summary>
    public bool HasStrayDog { get; init; }

    /// <summary>The time left on the clock that two and three stars ask for.</summary>
    public StarTimes Stars { get; init; } = StarTimes.Of(TimeBudget);

    /// <summary>How many rings the level's chain has (the end ring is not one of them).</summary>
    public int RingCount => Extras.Rings.Count;

    /// <summary>Where the stop object stands while the opening stop plays.</summary>
    public CityPlace OpeningStop => Route.OpeningStop;

    /// <summary>The first stop of the route, where the stop object goes when the opening stop ends.</summary>
    public CityPlace FirstStop => Route.Stops[0].Place;

    public IReadOnlyList<RouteStop> Stops => Route.Stops;

    public IReadOnlyList<TurnPlacement> Turns => Route.Turns;

    /// <summary>The service stations the route stops at (their order is the city's, not the route's).</summary>
    public IReadOnlyList<ServiceStation> Stations { get; init; } = [];

    /// <summary>
    /// What an arrival leads to after <paramref name="stopsMade"/> departures. The last stop
    /// completes the level and the ones before it are left again. A route of one stop completes at
    /// it whatever the count says.
    /// </summary>
    public StopOutcome ArrivalAfter(int stopsMade)
    {
        int last = Stops.Count - 1;
        if (last == 0 || stopsMade == last) return StopOutcome.Complete;
        return stopsMade >= 0 && stopsMade < last ? StopOutcome.Depart : StopOutcome.None;
    }

    /// <summary>
    /// Where the stop object goes on leaving a stop after <paramref name="stopsMade"/> earlier
    /// departures: the next stop of the route; null where it stays. A route of two stops has only
    /// one departure, to its last stop, whatever the count says.
    /// </summary>
    public CityPlace? DepartureAfter(int stopsMade)
    {
        if (Stops.Count == 2) return Stops[1].Place;
        int next = stopsMade + 1;
        return stopsMade >= 0 && next < Stops.Count ? Stops[next].Place : null;
    }

    /// <summary>The turn taken after <paramref name="turnsMade"/> turns; null past the last one.</summary>
    public TurnPlacement? TurnAfter(int turnsMade) =>
        turnsMade >= 0 && turnsMade < Turns.Count ? Turns[turnsMade] : null;
}
