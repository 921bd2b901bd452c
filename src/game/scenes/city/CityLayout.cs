using System.Numerics;

namespace Cityline.Game;

/// <summary>
/// The city's layout as data, in world coordinates (left-handed, y up, +z north, +x east; yaw 0
/// faces north, 90 east). Every scene builder reads it: the waypoint paths (<see cref="Paths"/>,
/// the play controller's <c>paths</c> in the same order), the stop places A to I, the turntables
/// and the turn triggers of each level, the roads, the raised centre and its ramps, and the seeded
/// scenery (buildings, trees, furniture).
///
/// The road network is a ring of four roads with a cross through the middle:
/// west road (x = <see cref="WestX"/>), south road (z = <see cref="SouthZ"/>), east road
/// (x = <see cref="EastX"/>), north road (z = <see cref="NorthZ"/>), the central road
/// (x = <see cref="CentralX"/>) and the middle road (z = <see cref="MiddleZ"/>), which cross on the
/// raised deck at the central interchange.
///
/// A path's start waypoint counts waypoints as authored; with the reverse flag the follower runs
/// from it towards the lower indices.
/// </summary>
public static partial class CityLayout
{
    public const float GroundY = -5.65f;
    public const float RaisedY = -0.158f;

    public const float WestX = -52.141f;
    public const float EastX = 49.975f;
    public const float CentralX = -1.141f;
    public const float SouthZ = -44.874f;
    public const float NorthZ = 56.952f;
    public const float MiddleZ = 5f;

    /// <summary>Carriageway width of every road; the tram track runs on its centre line.</summary>
    public const float RoadWidth = 2f;
    public const float SidewalkWidth = 0.8f;
    /// <summary>Side strip of the deck's and the ramps' roads, out to the outer face of the parapet.</summary>
    public const float ParapetShoulder = 0.35f;
    /// <summary>Distance between the two rails of a track.</summary>
    public const float RailGauge = 0.3f;

    /// <summary>Radius of a turntable disc: a vehicle of up to 2.6 × 0.7 turns on it without overhang.</summary>
    public const float TurntableRadius = 1.4f;
    /// <summary>Half the length of the player's vehicle, from its origin to its front.</summary>
    public const float VehicleHalfLength = 1.2f;
    /// <summary>From a turntable's centre to its entry trigger, along the incoming direction.</summary>
    public const float TurnEntryLead = VehicleHalfLength;
    /// <summary>From a turntable's centre to its exit trigger, along the outgoing direction.</summary>
    public const float TurnExitReach = 1.05f;
    /// <summary>Suggested size (along the road, across it) of the entry and exit trigger boxes.</summary>
    public static readonly Vector2 TurnTriggerSize = new(0.4f, 1.2f);

    // ramp feet and tops (the deck spans x -11.141..8.859, z -5..15)
    public const float DeckSouthZ = -5f, DeckNorthZ = 15f, DeckWestX = -11.141f, DeckEastX = 8.859f;
    public const float SouthRampFootZ = -32f, NorthRampFootZ = 42f, WestRampFootX = -38.141f, EastRampFootX = 35.859f;


    // ---- the city's file -------------------------------------------------------------------

    /// <summary>The city as the shipped content gives it (content/city.json).</summary>
    public static CityContent City => GameContent.Shipped.City;

    /// <summary>The stop places, as the city's file names them.</summary>
    public static IReadOnlyList<CityPlace> Places => City.Places;

    /// <summary>The stop place of that name; the city's file gives A to I.</summary>
    public static CityPlace PlaceNamed(string name) => City.Place(name) ?? throw new KeyNotFoundException($"the city has no place named \"{name}\"");

    public static CityPlace A => PlaceNamed("A");
    public static CityPlace B => PlaceNamed("B");
    public static CityPlace C => PlaceNamed("C");
    public static CityPlace D => PlaceNamed("D");
    public static CityPlace E => PlaceNamed("E");
    public static CityPlace F => PlaceNamed("F");
    public static CityPlace G => PlaceNamed("G");
    public static CityPlace H => PlaceNamed("H");
    public static CityPlace I => PlaceNamed("I");

    private static Vector3 At(float x, float z) => new(x, GroundY, z);
    private static Vector3 Up(float x, float z) => new(x, RaisedY, z);

    /// <summary>
    /// The waypoint paths, in the order the levels' path numbers count them, waypoints in authored
    /// order (the city's file names each: the west road north to south, the south road west to
    /// east, and so on).
    /// </summary>
    public static IReadOnlyList<IReadOnlyList<Vector3>> Paths => City.Paths;

    // ---- roads, deck, ramps --------------------------------------------------------------------

    public static readonly RaisedDeck Deck = new(new Vector2(DeckWestX, DeckSouthZ), new Vector2(DeckEastX, DeckNorthZ), RaisedY);

    /// <summary>Junctions and corners of the network (the turntables stand on all of them).</summary>
    public static readonly Vector3 NorthWest = At(WestX, NorthZ), NorthJunction = At(CentralX, NorthZ), NorthEast = At(EastX, NorthZ),
        WestJunction = At(WestX, MiddleZ), CentralInterchange = Up(CentralX, MiddleZ), EastJunction = At(EastX, MiddleZ),
        SouthWest = At(WestX, SouthZ), SouthJunction = At(CentralX, SouthZ), SouthEast = At(EastX, SouthZ);

    public static readonly IReadOnlyList<Vector3> Nodes =
        [NorthWest, NorthJunction, NorthEast, WestJunction, CentralInterchange, EastJunction, SouthWest, SouthJunction, SouthEast];

    /// <summary>
    /// The road centre lines between junctions, ramp feet and the deck's edges, as the city's file
    /// gives them. Segments meet at the nodes; the junction squares themselves are not part of any
    /// segment.
    /// </summary>
    public static IReadOnlyList<RoadSegment> Roads => City.Roads;

    /// <summary>The four ramps of the raised centre (a subset of <see cref="Roads"/>), foot first.</summary>
    public static IReadOnlyList<RoadSegment> Ramps => ramps ??= [.. Roads.Where(r => r.IsRamp).Select(r => r.From.Y < r.To.Y ? r : r with { From = r.To, To = r.From })];

    private static IReadOnlyList<RoadSegment>? ramps;

    /// <summary>Track centre lines: every road carries a track (two rails <see cref="RailGauge"/> apart).</summary>
    public static IReadOnlyList<(Vector3 From, Vector3 To)> Rails => rails ??= [.. Roads.Select(r => (r.From, r.To))];

    private static IReadOnlyList<(Vector3 From, Vector3 To)>? rails;

    // ---- turntables and turns ------------------------------------------------------------------

    /// <summary>The turntables, as the city's file gives them; the levels' turns name them.</summary>
    public static IReadOnlyList<Turntable> Turntables => City.Turntables;

    /// <summary>The unit vector a yaw faces, on the ground plane.</summary>
    public static Vector3 YawDirection(float yaw)
    {
        float r = yaw * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    /// <summary>The yaw of a direction on the ground plane, in (-180, 180].</summary>
    public static float DirectionYaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;

    /// <summary>The turn <paramref name="index"/> of a level on a turntable, from one heading to
    /// another, its triggers placed about the turntable's centre.</summary>
    public static TurnPlacement TurnOn(int level, int index, Turntable table, float inYaw, float outYaw, int path, int wp, bool reverse,
        bool keepWp = false, bool keepReverse = false)
    {
        float delta = ((outYaw - inYaw) % 360f + 540f) % 360f - 180f;
        string tag = delta < 0 ? "TurnLeft" : "TurnRight";
        var entry = table.Centre + YawDirection(inYaw) * TurnEntryLead;
        var exit = table.Centre + YawDirection(outYaw) * TurnExitReach;
        return new TurnPlacement(level, index, table, tag, inYaw, outYaw, Round(entry), Round(exit), path, wp, reverse, keepWp, keepReverse);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    /// <summary>A route stop at a place, with its hint point <see cref="CityPlace.HintDistance"/> before it on the way in.</summary>
    public static RouteStop StopAt(CityPlace p)
    {
        // the vehicle arrives facing opposite to the stop object's yaw
        var heading = YawDirection(p.StopYaw + 180f);
        var hint = p.Position - heading * p.HintDistance;
        return new RouteStop(p, Round(hint));
    }

    // ---- scenery -------------------------------------------------------------------------------

    private static CityScenery scenery = null!;

    /// <summary>The seed of the city's own scenery, as the city's file gives it.</summary>
    public static int SceneryDefaultSeed => City.ScenerySeed;

    /// <summary>The city's scenery with the default seed (made once).</summary>
    public static CityScenery Scenery => scenery ??= CitySceneryGenerator.Generate(SceneryDefaultSeed);

    /// <summary>Scenery for another seed: other buildings and trees, the same clearances.</summary>
    public static CityScenery GenerateScenery(int seed) => CitySceneryGenerator.Generate(seed);

    /// <summary>
    /// Whether a ground rectangle (x, z) comes within <paramref name="margin"/> of a carriageway, a
    /// sidewalk, a junction square, the raised deck or a ramp.
    /// </summary>
    public static bool TouchesRoads(Vector2 min, Vector2 max, float margin)
    {
        foreach (var r in Roads)
        {
            float hw = r.HalfFootprint + margin;
            var (lo, hi) = SegmentBox(r, hw);
            if (Overlaps(min, max, lo, hi)) return true;
        }
        float nodeHalf = RoadWidth * 0.5f + SidewalkWidth + margin;
        foreach (var n in Nodes)
        {
            var c = new Vector2(n.X, n.Z);
            if (Overlaps(min, max, c - new Vector2(nodeHalf), c + new Vector2(nodeHalf))) return true;
        }
        return Overlaps(min, max, Deck.Min - new Vector2(margin + 0.4f), Deck.Max + new Vector2(margin + 0.4f));
    }

    /// <summary>The ground box a road segment covers, widened by <paramref name="halfWidth"/> across it.</summary>
    internal static (Vector2 Min, Vector2 Max) SegmentBox(RoadSegment r, float halfWidth)
    {
        var a = new Vector2(r.From.X, r.From.Z);
        var b = new Vector2(r.To.X, r.To.Z);
        var lo = Vector2.Min(a, b);
        var hi = Vector2.Max(a, b);
        bool alongX = MathF.Abs(b.X - a.X) > MathF.Abs(b.Y - a.Y);
        return alongX
            ? (new Vector2(lo.X, lo.Y - halfWidth), new Vector2(hi.X, hi.Y + halfWidth))
            : (new Vector2(lo.X - halfWidth, lo.Y), new Vector2(hi.X + halfWidth, hi.Y));
    }

    internal static bool Overlaps(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax) =>
        aMin.X < bMax.X && aMax.X > bMin.X && aMin.Y < bMax.Y && aMax.Y > bMin.Y;
}
