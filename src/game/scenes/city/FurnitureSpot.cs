using System.Numerics;

namespace Cityline.Game;

/// <summary>
/// A piece of street furniture: base position and yaw (its front, +z, turned by the yaw). A lamp's
/// arm reaches forward over the road; a shelter's open side faces forward, towards the road.
/// </summary>
public sealed record FurnitureSpot(FurnitureKind Kind, Vector3 Position, float Yaw);
