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

    public const int SceneryDefaultSeed = 20240611;

    // ---- stop places ---------------------------------------------------------------------------

    public static readonly CityPlace A = new("A", new Vector3(-52.141f, -5.653f, 53.97f), 0f);
    public static readonly CityPlace B = new("B", new Vector3(-52.141f, -5.653f, -43.41f), 0f);
    public static readonly CityPlace C = new("C", new Vector3(-4.52f, -5.653f, -44.874f), -90f);
    public static readonly CityPlace D = new("D", new Vector3(-1.141f, -0.158f, 8.9f), 180f);
    public static readonly CityPlace E = new("E", new Vector3(49.991f, -5.653f, 53.56f), 0f);
    public static readonly CityPlace F = new("F", new Vector3(49.975f, -5.621f, 2.43f), 0f);
    public static readonly CityPlace G = new("G", new Vector3(46.71f, -5.621f, -44.881f), 90f);
    public static readonly CityPlace H = new("H", new Vector3(-7.005f, -5.621f, 56.952f), 90f);
    public static readonly CityPlace I = new("I", new Vector3(46.841f, -5.621f, -44.873f), -90f);

    public static readonly IReadOnlyList<CityPlace> Places = [A, B, C, D, E, F, G, H, I];

    /// <summary>Where the vehicle stands at the start of levels 3, 5 and 9 (just behind D).</summary>
    public static readonly Vector3 RaisedStartPosition = new(-1.147f, -0.199f, 8.53f);

    // ---- paths ---------------------------------------------------------------------------------

    private static Vector3 At(float x, float z) => new(x, GroundY, z);
    private static Vector3 Up(float x, float z) => new(x, RaisedY, z);
    private static float Ramp(float t) => GroundY + (RaisedY - GroundY) * t;

    /// <summary>
    /// The six authored paths, waypoints in authored order:
    /// 0 west road north to south (wp 1 = A, wp 6 = B, ends at the south-west corner);
    /// 1 south road west to east (wp 3 the central-south junction, wp 5 = I, ends at the south-east corner);
    /// 2 east road south to north (wp 2 = F, wp 3 the east road's junction, ends at the north-east corner);
    /// 3 north road east to west (wp 3 the north junction, ends at the north-west corner);
    /// 4 central road south to north over the raised deck (wp 6 the central interchange, wp 7 = D, ends at the north junction);
    /// 5 middle road east to west over the raised deck (wp 9 the central interchange, wp 17 just east of the west road, wp 18 on it).
    /// </summary>
    public static readonly IReadOnlyList<IReadOnlyList<Vector3>> Paths =
    [
        // 0: west road, north to south
        [At(WestX, NorthZ), A.Position, At(WestX, 35f), At(WestX, 15f), At(WestX, MiddleZ), At(WestX, -20f), B.Position, At(WestX, SouthZ)],
        // 1: south road, west to east
        [At(WestX, SouthZ), At(-48.7f, SouthZ), At(-10.5f, SouthZ), At(CentralX, SouthZ), At(22f, SouthZ), I.Position, At(EastX, SouthZ)],
        // 2: east road, south to north
        [At(EastX, SouthZ), At(EastX, -41.4f), F.Position, At(EastX, MiddleZ), At(EastX, 30f), At(EastX, NorthZ)],
        // 3: north road, east to west
        [At(EastX, NorthZ), At(25f, NorthZ), At(2.4f, NorthZ), At(CentralX, NorthZ), At(-4.2f, NorthZ), At(-30f, NorthZ), At(WestX, NorthZ)],
        // 4: central road, south to north, up the south ramp, over the deck, down the north ramp
        [
            At(CentralX, SouthZ), At(CentralX, -41.4f), At(CentralX, SouthRampFootZ),
            new Vector3(CentralX, Ramp(0.5f), (SouthRampFootZ + DeckSouthZ) * 0.5f), Up(CentralX, DeckSouthZ),
            Up(CentralX, 0f), Up(CentralX, MiddleZ), D.Position, Up(CentralX, DeckNorthZ),
            new Vector3(CentralX, Ramp(0.5f), (NorthRampFootZ + DeckNorthZ) * 0.5f), At(CentralX, NorthRampFootZ),
            At(CentralX, 53.5f), At(CentralX, NorthZ),
        ],
        // 5: middle road, east to west, up the east ramp, over the deck, down the west ramp
        [
            At(EastX, MiddleZ), At(46.5f, MiddleZ), At(41.5f, MiddleZ), At(EastRampFootX, MiddleZ),
            new Vector3(29.109f, Ramp(0.25f), MiddleZ), new Vector3(22.359f, Ramp(0.5f), MiddleZ), new Vector3(15.609f, Ramp(0.75f), MiddleZ),
            Up(DeckEastX, MiddleZ), Up(3.859f, MiddleZ), Up(CentralX, MiddleZ), Up(-6.141f, MiddleZ), Up(DeckWestX, MiddleZ),
            new Vector3(-17.891f, Ramp(0.75f), MiddleZ), new Vector3(-24.641f, Ramp(0.5f), MiddleZ), new Vector3(-31.391f, Ramp(0.25f), MiddleZ),
            At(WestRampFootX, MiddleZ), At(-43.5f, MiddleZ), At(-48.6f, MiddleZ), At(WestX, MiddleZ),
        ],
    ];

    // ---- roads, deck, ramps --------------------------------------------------------------------

    public static readonly RaisedDeck Deck = new(new Vector2(DeckWestX, DeckSouthZ), new Vector2(DeckEastX, DeckNorthZ), RaisedY);

    /// <summary>Junctions and corners of the network (the turntables stand on all of them).</summary>
    public static readonly Vector3 NorthWest = At(WestX, NorthZ), NorthJunction = At(CentralX, NorthZ), NorthEast = At(EastX, NorthZ),
        WestJunction = At(WestX, MiddleZ), CentralInterchange = Up(CentralX, MiddleZ), EastJunction = At(EastX, MiddleZ),
        SouthWest = At(WestX, SouthZ), SouthJunction = At(CentralX, SouthZ), SouthEast = At(EastX, SouthZ);

    public static readonly IReadOnlyList<Vector3> Nodes =
        [NorthWest, NorthJunction, NorthEast, WestJunction, CentralInterchange, EastJunction, SouthWest, SouthJunction, SouthEast];

    private static RoadSegment Street(string name, Vector3 a, Vector3 b) => new(name, a, b, RoadWidth, SidewalkWidth);
    private static RoadSegment Raised(string name, Vector3 a, Vector3 b) => new(name, a, b, RoadWidth, ParapetShoulder);

    /// <summary>
    /// The road centre lines between junctions, ramp feet and the deck's edges. Segments meet at
    /// the nodes; the junction squares themselves are not part of any segment.
    /// </summary>
    public static readonly IReadOnlyList<RoadSegment> Roads =
    [
        Street("west road north", NorthWest, WestJunction),
        Street("west road south", WestJunction, SouthWest),
        Street("south road west", SouthWest, SouthJunction),
        Street("south road east", SouthJunction, SouthEast),
        Street("east road south", SouthEast, EastJunction),
        Street("east road north", EastJunction, NorthEast),
        Street("north road east", NorthEast, NorthJunction),
        Street("north road west", NorthJunction, NorthWest),
        Street("central road south", SouthJunction, At(CentralX, SouthRampFootZ)),
        Raised("central south ramp", At(CentralX, SouthRampFootZ), Up(CentralX, DeckSouthZ)),
        Raised("central deck south", Up(CentralX, DeckSouthZ), CentralInterchange),
        Raised("central deck north", CentralInterchange, Up(CentralX, DeckNorthZ)),
        Raised("central north ramp", Up(CentralX, DeckNorthZ), At(CentralX, NorthRampFootZ)),
        Street("central road north", At(CentralX, NorthRampFootZ), NorthJunction),
        Street("middle road east", EastJunction, At(EastRampFootX, MiddleZ)),
        Raised("middle east ramp", At(EastRampFootX, MiddleZ), Up(DeckEastX, MiddleZ)),
        Raised("middle deck east", Up(DeckEastX, MiddleZ), CentralInterchange),
        Raised("middle deck west", CentralInterchange, Up(DeckWestX, MiddleZ)),
        Raised("middle west ramp", Up(DeckWestX, MiddleZ), At(WestRampFootX, MiddleZ)),
        Street("middle road west", At(WestRampFootX, MiddleZ), WestJunction),
    ];

    /// <summary>The four ramps of the raised centre (a subset of <see cref="Roads"/>), foot first.</summary>
    public static readonly IReadOnlyList<RoadSegment> Ramps =
        [.. Roads.Where(r => r.IsRamp).Select(r => r.From.Y < r.To.Y ? r : r with { From = r.To, To = r.From })];

    /// <summary>Track centre lines: every road carries a track (two rails <see cref="RailGauge"/> apart).</summary>
    public static readonly IReadOnlyList<(Vector3 From, Vector3 To)> Rails = [.. Roads.Select(r => (r.From, r.To))];

    // ---- turntables and turns ------------------------------------------------------------------

    public static readonly Turntable SouthWestTable = new("south-west corner", SouthWest, TurntableRadius, [2, 8]);
    public static readonly Turntable SouthJunctionTable = new("central-south junction", SouthJunction, TurntableRadius, [2, 4, 6, 8, 10]);
    public static readonly Turntable SouthEastTable = new("south-east corner", SouthEast, TurntableRadius, [4, 7, 10]);
    public static readonly Turntable EastJunctionTable = new("east road junction", EastJunction, TurntableRadius, [7]);
    public static readonly Turntable NorthEastTable = new("north-east corner", NorthEast, TurntableRadius, [3, 9]);
    public static readonly Turntable NorthJunctionTable = new("north junction", NorthJunction, TurntableRadius, [3, 5, 7, 9]);
    public static readonly Turntable NorthWestTable = new("north-west corner", NorthWest, TurntableRadius, [5, 7]);
    public static readonly Turntable WestJunctionTable = new("west road junction", WestJunction, TurntableRadius, [6]);
    public static readonly Turntable InterchangeTable = new("central interchange", CentralInterchange, TurntableRadius, [6, 7]);

    public static readonly IReadOnlyList<Turntable> Turntables =
    [
        SouthWestTable, SouthJunctionTable, SouthEastTable, EastJunctionTable, NorthEastTable,
        NorthJunctionTable, NorthWestTable, WestJunctionTable, InterchangeTable,
    ];

    /// <summary>The unit vector a yaw faces, on the ground plane.</summary>
    public static Vector3 YawDirection(float yaw)
    {
        float r = yaw * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    /// <summary>The yaw of a direction on the ground plane, in (-180, 180].</summary>
    public static float DirectionYaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;

    private static TurnPlacement Turn(int level, int index, Turntable table, float inYaw, float outYaw, int path, int wp, bool reverse,
        bool keepWp = false, bool keepReverse = false)
    {
        float delta = ((outYaw - inYaw) % 360f + 540f) % 360f - 180f;
        string tag = delta < 0 ? "TurnLeft" : "TurnRight";
        var entry = table.Centre + YawDirection(inYaw) * TurnEntryLead;
        var exit = table.Centre + YawDirection(outYaw) * TurnExitReach;
        return new TurnPlacement(level, index, table, tag, inYaw, outYaw, Round(entry), Round(exit), path, wp, reverse, keepWp, keepReverse);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    private const float North = 0f, East = 90f, South = 180f, West = -90f;

    private static IReadOnlyList<TurnPlacement> TurnsOf(int level) => level switch
    {
        1 => [],
        2 or 8 =>
        [
            Turn(level, 0, SouthWestTable, South, East, 1, 1, false),
            Turn(level, 1, SouthJunctionTable, East, North, 4, 1, false),
        ],
        3 or 9 =>
        [
            Turn(level, 0, NorthJunctionTable, North, East, 3, 2, true),
            Turn(level, 1, NorthEastTable, East, South, 2, 2, true, keepWp: true),
        ],
        4 or 10 =>
        [
            Turn(level, 0, SouthEastTable, South, West, 1, 2, true, keepWp: true),
            Turn(level, 1, SouthJunctionTable, West, North, 4, 1, false),
        ],
        5 =>
        [
            Turn(level, 0, NorthJunctionTable, North, West, 3, 4, false, keepReverse: true),
            Turn(level, 1, NorthWestTable, West, South, 0, 1, false),
        ],
        6 =>
        [
            Turn(level, 0, WestJunctionTable, South, East, 5, 17, true),
            Turn(level, 1, InterchangeTable, East, South, 4, 6, true),
            Turn(level, 2, SouthJunctionTable, South, East, 1, 3, false),
        ],
        7 =>
        [
            Turn(level, 0, SouthEastTable, East, North, 2, 1, false),
            Turn(level, 1, EastJunctionTable, North, West, 5, 1, false),
            Turn(level, 2, InterchangeTable, West, North, 4, 7, false, keepReverse: true),
            Turn(level, 3, NorthJunctionTable, North, West, 3, 4, false, keepReverse: true),
            Turn(level, 4, NorthWestTable, West, South, 0, 1, false),
        ],
        _ => throw new ArgumentOutOfRangeException(nameof(level)),
    };

    /// <summary>
    /// How far before each place its stop hint trigger sits on the way in; short where the route
    /// turns just before the stop (E after the north-east corner, D after the interchange...).
    /// </summary>
    private static float HintDistance(CityPlace p) => p.Name switch
    {
        "A" => 1.5f,
        "D" => 1.9f,
        "E" => 1.6f,
        "G" => 1.6f,
        "H" => 2.8f,
        "F" => 1.2f,
        _ => 4f,
    };

    /// <summary>A route stop at a place, with its hint point before it on the way in.</summary>
    public static RouteStop StopAt(CityPlace p)
    {
        // the vehicle arrives facing opposite to the stop object's yaw
        var heading = YawDirection(p.StopYaw + 180f);
        var hint = p.Position - heading * HintDistance(p);
        return new RouteStop(p, Round(hint));
    }

    private static LevelRoute Level(int level, int path, int wp, bool reverse, Vector3 vehicle, float yaw, CityPlace opening, params CityPlace[] stops) =>
        new(level, path, wp, reverse, vehicle, yaw, opening, [.. stops.Select(StopAt)], TurnsOf(level));

    private static readonly Vector3 NorthStart = new(-52.151f, -5.649f, 53.986f);

    /// <summary>Levels 1 to 10, at index level − 1.</summary>
    public static readonly IReadOnlyList<LevelRoute> Levels =
    [
        Level(1, 0, 1, false, NorthStart, 180f, A, B),
        Level(2, 0, 6, false, B.Position, 180f, B, C, D),
        Level(3, 4, 7, false, RaisedStartPosition, 0f, D, E, F),
        Level(4, 2, 2, true, F.Position, 180f, F, G, D),
        Level(5, 4, 7, false, RaisedStartPosition, 0f, D, H, A),
        Level(6, 0, 1, false, NorthStart, 180f, A, I),
        Level(7, 1, 5, false, I.Position, 90f, I, D, H, A),
        Level(8, 0, 6, false, B.Position, 180f, B, C, D),
        Level(9, 4, 7, false, RaisedStartPosition, 0f, D, E, F),
        Level(10, 2, 2, true, F.Position, 180f, F, G, D),
    ];

    public static LevelRoute Route(int level) => Levels[level - 1];

    // ---- scenery -------------------------------------------------------------------------------

    private static CityScenery scenery = null!;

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
