using System.Numerics;

namespace Cityline.Game;

// The service stations beside the roads and the other moving
// things of the city (the parking deck, the big wheel). The scenery keeps clear of their ground.
public static partial class CityLayout
{
    /// <summary>The service stations beside the roads, as the city's file gives them; the levels
    /// that stop at one name it.</summary>
    public static IReadOnlyList<ServiceStation> Stations => City.Stations;

    /// <summary>The city's station of a kind (the first, should the file give two).</summary>
    public static ServiceStation StationOf(StationKind kind) =>
        Stations.FirstOrDefault(s => s.Kind == kind) ?? throw new KeyNotFoundException($"the city has no station of the kind {kind}");

    /// <summary>The car wash over the west road between A and the parking bay.</summary>
    public static ServiceStation CarWash => StationOf(StationKind.CarWash);

    /// <summary>The repair garage on the north side of the south road.</summary>
    public static ServiceStation Garage => StationOf(StationKind.Garage);

    /// <summary>The fuel station on the south side of the north road.</summary>
    public static ServiceStation FuelStation => StationOf(StationKind.FuelStation);

    /// <summary>The parking deck with its two lifts: on the verge east of the east road, its front facing the road.</summary>
    public static readonly Vector3 ParkingDeckSite = At(EastX + 6.5f, 16f);

    /// <summary>The big wheel, out beyond the north-west corner where the skyline shows it.</summary>
    public static readonly Vector3 BigWheelSite = At(WestX - 14f, NorthZ + 12f);

    /// <summary>How far the ground a station (or the deck, or the wheel) takes reaches from the track, across and along.</summary>
    public const float StationDepth = 7.5f, StationHalfLength = 8.5f, ParkingDeckHalf = 4.5f, BigWheelHalf = 5f;

    /// <summary>Whether a ground rectangle (x, z) comes onto a station's, the deck's or the big wheel's ground.</summary>
    public static bool TouchesStations(Vector2 min, Vector2 max)
    {
        foreach (var s in Stations)
        {
            var a = s.Local(RoadWidth * 0.5f, 0f, -StationHalfLength);
            var b = s.Local(StationDepth, 0f, StationHalfLength);
            var lo = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z));
            var hi = new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z));
            if (Overlaps(min, max, lo, hi)) return true;
        }
        foreach (var (site, half) in new[] { (ParkingDeckSite, ParkingDeckHalf), (BigWheelSite, BigWheelHalf) })
        {
            var c = new Vector2(site.X, site.Z);
            if (Overlaps(min, max, c - new Vector2(half), c + new Vector2(half))) return true;
        }
        return false;
    }
}
