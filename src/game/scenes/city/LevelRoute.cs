using System.Numerics;

namespace Cityline.Game;

/// <summary>
/// Everything the city holds for one level: how the vehicle starts (path, start waypoint, reverse
/// flag, position and yaw), the opening stop, the route stops in the order they come (the last
/// completes the level) and the turns in order.
/// </summary>
public sealed record LevelRoute(
    int Level,
    int StartPath,
    int StartWaypoint,
    bool StartReverse,
    Vector3 VehiclePosition,
    float VehicleYaw,
    CityPlace OpeningStop,
    IReadOnlyList<RouteStop> Stops,
    IReadOnlyList<TurnPlacement> Turns);
