using System.Numerics;

namespace Cityline.Game;

/// <summary>
/// A named stop place of the city: where the stop object stands (world position) and the yaw it
/// is given there. The stop object faces opposite to the vehicle that halts at it.
/// </summary>
public sealed record CityPlace(string Name, Vector3 Position, float StopYaw);
