using System.Numerics;

namespace Cityline.Game;

/// <summary>
/// Something that crosses a level's route: where it meets the route, the road's heading there,
/// how many seconds into its first wait it is when the level starts, and whether it is a goat
/// ("animal") or a road-works truck ("gameover").
/// </summary>
public sealed record RoadCrossing(Vector3 Point, float RoadYaw, float Phase, bool Goat);
