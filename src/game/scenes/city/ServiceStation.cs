using System.Numerics;

namespace Cityline.Game;

/// <summary>
/// A service station beside a road: where the vehicle's middle halts at it (on the track's centre
/// line), the heading of the vehicles that stop there, how long they stand, the side of the road
/// it stands on as seen by them. The levels that name it stop there. The station's sequence
/// starts when the vehicle arrives.
/// </summary>
public sealed record ServiceStation(string Name, StationKind Kind, Vector3 Stand, float Heading, float HoldSeconds, bool OnLeft)
{
    /// <summary>The unit vector of travel at the station.</summary>
    public Vector3 Forward => CityLayout.YawDirection(Heading);

    /// <summary>The unit vector from the track towards the station's side of the road.</summary>
    public Vector3 Aside => CityLayout.YawDirection(Heading + (OnLeft ? -90f : 90f));

    /// <summary>Where the arrival trigger stands: the vehicle's front meets it with its middle on <see cref="Stand"/>.</summary>
    public Vector3 Arrival => Stand + Forward * CityLayout.VehicleHalfLength;

    /// <summary>A point in the station's frame (x towards its side of the road, y up, z along travel) in the world.</summary>
    public Vector3 Local(float aside, float up, float along) => Stand + Aside * aside + Vector3.UnitY * up + Forward * along;
}
