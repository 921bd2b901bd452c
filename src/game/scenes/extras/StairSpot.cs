using System.Numerics;

namespace Cityline.Game;

/// <summary>A goods stair beside a stop: the foot of the flight on the ground and the yaw it climbs towards.</summary>
public sealed record StairSpot(Vector3 Foot, float Yaw);
