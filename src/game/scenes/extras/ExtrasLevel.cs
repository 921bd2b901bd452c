using System.Numerics;

namespace Cityline.Game;

/// <summary>
/// The extras of one level: its ring chain in the order the route meets it, the end ring (or none),
/// the route markers (points on the route, at road height), a goods stair (or none), whether the
/// vehicle carries cargo, and the canal strips beside its roads.
/// </summary>
public sealed record ExtrasLevel(
    int Level,
    IReadOnlyList<RingSpot> Rings,
    RingSpot? EndRing,
    IReadOnlyList<Vector3> Markers,
    StairSpot? Stair,
    bool Cargo,
    IReadOnlyList<WaterStrip> Water)
{
    /// <summary>The end ring stands before the route's last stop, and goes where the stop goes.</summary>
    public bool EndRingFollowsLastStop { get; init; }
}
