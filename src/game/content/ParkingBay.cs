using System.Numerics;

namespace Cityline.Game;

/// <summary>A level's parking bay: the bay's centre on the road, the yaw it is painted at, and where the trigger that arms it stands on the way in.</summary>
public sealed record ParkingBay(Vector3 Spot, float Yaw, Vector3 Arm);
