using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A building on its lot: footprint centre (x, z) and size (x, z), axis-aligned; height above the
/// ground; the number of window bands; wall colour; roof kind (0 flat, 1 flat with a roof box,
/// 2 gabled along x, 3 gabled along z).
/// </summary>
public sealed record BuildingLot(Vector2 Centre, Vector2 Size, float Height, int Floors, Color Wall, int Roof)
{
    public Vector2 Min => Centre - Size * 0.5f;
    public Vector2 Max => Centre + Size * 0.5f;
}
