using System.Numerics;

namespace Cityline.Game;

/// <summary>
/// A named stop place of the city: where the stop object stands (world position) and the yaw it
/// is given there. The stop object faces opposite to the vehicle that halts at it.
/// </summary>
public sealed record CityPlace(string Name, Vector3 Position, float StopYaw)
{
    /// <summary>How far before the place its stop hint trigger sits on the way in; short where routes
    /// turn just before the stop.</summary>
    public float HintDistance { get; init; } = 4f;
}
