using System.Numerics;

namespace Cityline.Game;

/// <summary>
/// Where each level's rings, end ring, route markers, goods stair and cargo go. Every ring stands
/// on the road's centre line of a stretch that the level drives, clear of the turntables, so the
/// vehicle passes through it without leaving its path; the chain runs in the order the route meets
/// it. The end ring of levels 2, 4, 7 and 8, which ends the level, stands just before the last
/// stop, so that driving into that stop ends the level there; in the other levels the end ring
/// closes the chain and only rings.
/// </summary>
public static class ExtrasLayout
{
    /// <summary>Height of a ring's centre above the road.</summary>
    public const float RingHeight = 0.8f;
    /// <summary>Height of a marker's top above the road; it drops 4 units from there.</summary>
    public const float MarkerHeight = 5.6f;
    /// <summary>How far before the last stop the end ring stands where it ends the level.</summary>
    public const float EndRingLead = 2f;
    /// <summary>Offset of a goods stair from the road's centre line, beyond the sidewalk.</summary>
    public const float StairOffset = 2.3f;

    private const float North = 0f, East = 90f, South = 180f, West = -90f;
    private const float G = CityLayout.GroundY, R = CityLayout.RaisedY;
    private const float Wx = CityLayout.WestX, Ex = CityLayout.EastX, Cx = CityLayout.CentralX;
    private const float Sz = CityLayout.SouthZ, Nz = CityLayout.NorthZ;

    private static RingSpot Ring(float x, float ground, float z, float yaw) => new(new Vector3(x, ground + RingHeight, z), yaw);

    private static RingSpot[] AlongZ(float x, float yaw, params float[] zs) => [.. zs.Select(z => Ring(x, G, z, yaw))];

    private static RingSpot[] AlongX(float z, float yaw, params float[] xs) => [.. xs.Select(x => Ring(x, G, z, yaw))];

    /// <summary>The end ring that ends the level, <see cref="EndRingLead"/> before the last stop, on the way in.</summary>
    private static RingSpot BeforeLastStop(LevelRoute route)
    {
        var stop = route.Stops[^1].Place;
        float heading = stop.StopYaw + 180f;
        var at = stop.Position - CityLayout.YawDirection(heading) * EndRingLead;
        float ground = stop.Position.Y > G + 1f ? R : G;
        return new RingSpot(new Vector3(at.X, ground + RingHeight, at.Z), Platform.Rotations.Wrap180(heading));
    }

    private static Vector3 OnRoad(float x, float z, float ground = G) => new(x, ground, z);

    // the central road north from the central-south junction, below the south ramp
    private static readonly RingSpot CentralSouth = Ring(Cx, G, -38f, North);

    private static ExtrasLevel Two(LevelRoute route, int level) => new(level,
        [.. AlongX(Sz, East, -42f, -34f, -26f, -18f), CentralSouth],
        BeforeLastStop(route),
        level == 2 ? [OnRoad(Wx, Sz), OnRoad(-10f, Sz), OnRoad(Cx, Sz), OnRoad(Cx, 3f, R)] : [],
        null, false, []);

    private static ExtrasLevel Three(int level) => new(level,
        [.. AlongX(Nz, East, 8f, 16f, 24f, 32f, 40f), .. AlongZ(Ex, South, 44f, 32f)],
        Ring(Ex, G, 20f, South),
        level == 3 ? [OnRoad(Cx, 52f), OnRoad(Ex, Nz), OnRoad(Ex, 10f)] : [],
        new StairSpot(new Vector3(Ex - StairOffset, G, 55f), South), false, []);

    private static ExtrasLevel Four(LevelRoute route, int level) => new(level,
        [.. AlongZ(Ex, South, -6f, -16f, -26f, -36f), .. AlongX(Sz, West, 38f, 28f, 18f, 8f), CentralSouth],
        level == 4 ? BeforeLastStop(route) : Ring(Cx, R, 6.9f, North),
        [], null, level == 4,
        level == 4 ? [new WaterStrip(new Vector2(12f, Sz + 1.9f), new Vector2(42f, Sz + 2.6f), G - 0.02f)] : []);

    /// <summary>The extras of one level along its route (levels 1 to 10); the end ring that ends
    /// the level follows the route's last stop.</summary>
    public static ExtrasLevel For(LevelRoute route) => route.Level switch
    {
        1 => new(1, AlongZ(Wx, South, 40f, 30f, 8f, -12f, -24f), Ring(Wx, G, -32f, South),
            [OnRoad(Wx, 47f), OnRoad(Wx, CityLayout.MiddleZ), OnRoad(Wx, -38f)],
            new StairSpot(new Vector3(Wx - StairOffset, G, 55f), South), false, []),
        2 or 8 => Two(route, route.Level),
        3 or 9 => Three(route.Level),
        4 or 10 => Four(route, route.Level),
        5 => new(5, [Ring(Cx, G, 48f, North), .. AlongX(Nz, West, -14f, -22f, -30f, -38f)], Ring(-46f, G, Nz, West),
            [], null, false, []),
        6 => new(6, [.. AlongZ(Wx, South, 44f, 34f, 24f, 14f), .. AlongX(Sz, East, 10f, 20f, 30f)], Ring(38f, G, Sz, East),
            [], null, false, []),
        7 => new(7, [.. AlongZ(Ex, North, -34f, -24f, -14f, -4f), .. AlongX(Nz, West, -16f, -26f, -36f)],
            new RingSpot(new Vector3(Wx, G + RingHeight, 54.9f), South),
            [], null, false, []),
        _ => throw new ArgumentOutOfRangeException(nameof(route)),
    };

    /// <summary>The extras of the game's own levels (the level catalogue's), at index level − 1.</summary>
    public static ExtrasLevel Of(int level) => LevelCatalogue.Default[level].Extras;
}
