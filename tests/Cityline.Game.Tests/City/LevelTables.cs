using System.Numerics;

namespace Cityline.Game.Tests.City;

/// <summary>
/// The level tables as the game's rules give them, written out independently of the layout so the
/// layout can be checked against them.
/// </summary>
internal static class LevelTables
{
    public sealed record Start(int Level, int Path, int Waypoint, bool Reverse, Vector3 Vehicle, float VehicleYaw, Vector3 Stop, float StopYaw);

    public sealed record TurnRow(int? Waypoint, bool? Reverse, int Path);

    public sealed record Placed(Vector3 Position, float Yaw);

    private static readonly Vector3 L1Vehicle = new(-52.151f, -5.649f, 53.986f), L1Stop = new(-52.141f, -5.653f, 53.97f);
    private static readonly Vector3 L2 = new(-52.141f, -5.653f, -43.41f);
    private static readonly Vector3 L3Vehicle = new(-1.147f, -0.199f, 8.53f), L3Stop = new(-1.141f, -0.158f, 8.9f);
    private static readonly Vector3 L4 = new(49.975f, -5.621f, 2.43f);
    private static readonly Vector3 L7 = new(46.841f, -5.621f, -44.873f);

    public static readonly Start[] Starts =
    [
        new(1, 0, 1, false, L1Vehicle, 180, L1Stop, 0),
        new(2, 0, 6, false, L2, 180, L2, 0),
        new(3, 4, 7, false, L3Vehicle, 0, L3Stop, 180),
        new(4, 2, 2, true, L4, 180, L4, 0),
        new(5, 4, 7, false, L3Vehicle, 0, L3Stop, 180),
        new(6, 0, 1, false, L1Vehicle, 180, L1Stop, 0),
        new(7, 1, 5, false, L7, 90, L7, -90),
        new(8, 0, 6, false, L2, 180, L2, 0),
        new(9, 4, 7, false, L3Vehicle, 0, L3Stop, 180),
        new(10, 2, 2, true, L4, 180, L4, 0),
    ];

    /// <summary>Where the stop object goes when the opening stop ends.</summary>
    public static Placed NextStop(int level) => level switch
    {
        1 => new(new(-52.141f, -5.653f, -43.41f), 0),
        2 or 8 => new(new(-4.52f, -5.653f, -44.874f), -90),
        3 or 9 => new(new(49.991f, -5.653f, 53.56f), 0),
        4 or 10 => new(new(46.71f, -5.621f, -44.881f), 90),
        5 => new(new(-7.005f, -5.621f, 56.952f), 90),
        6 => new(new(46.841f, -5.621f, -44.873f), -90),
        7 => new(new(-1.141f, -0.158f, 8.9f), 180),
        _ => null,
    };

    /// <summary>Where the stop object goes on leaving an intermediate stop (by the stops completed before).</summary>
    public static Placed Departure(int level, int counter) => (level, counter) switch
    {
        (2 or 4 or 8 or 10, _) => new(new(-1.141f, -0.158f, 8.9f), 180),
        (3 or 9, _) => new(new(49.975f, -5.621f, 2.43f), 0),
        (5, _) => new(new(-52.141f, -5.653f, 53.97f), 0),
        (7, 0) => new(new(-7.005f, -5.621f, 56.952f), 90),
        (7, 1) => new(new(-52.141f, -5.653f, 53.97f), 0),
        _ => null,
    };

    public static int StopCount(int level) => level switch { 1 or 6 => 1, 7 => 3, _ => 2 };

    /// <summary>The stops of a level in the order it comes to them.</summary>
    public static IReadOnlyList<Placed> Stops(int level)
    {
        var list = new List<Placed> { NextStop(level) };
        for (int k = 0; list.Count < StopCount(level); k++) list.Add(Departure(level, k));
        return list;
    }

    /// <summary>The turn path table: null means the setting is kept.</summary>
    public static IReadOnlyList<TurnRow> Turns(int level) => level switch
    {
        1 => [],
        2 or 8 => [new(1, false, 1), new(1, false, 4)],
        3 or 9 => [new(2, true, 3), new(null, true, 2)],
        4 or 10 => [new(null, true, 1), new(1, false, 4)],
        5 => [new(4, null, 3), new(1, false, 0)],
        6 => [new(17, true, 5), new(6, true, 4), new(3, false, 1)],
        7 => [new(1, false, 2), new(1, false, 5), new(7, null, 4), new(4, null, 3), new(1, false, 0)],
        _ => [],
    };

    public static IEnumerable<object[]> AllLevels() => Enumerable.Range(1, 10).Select(l => new object[] { l });
}
