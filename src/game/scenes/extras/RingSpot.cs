using System.Numerics;

namespace Cityline.Game;

/// <summary>Where a ring stands: its centre on the route (on the road's centre line, at ring height) and the yaw of travel through it.</summary>
public sealed record RingSpot(Vector3 Position, float Yaw);
