namespace Cityline.Game;

/// <summary>What a service station beside the road does for a vehicle that stops at it.</summary>
public enum StationKind
{
    /// <summary>A drive-in car wash over the track: brushes swing and spin, rods spray, for 8 s.</summary>
    CarWash,

    /// <summary>A repair garage: the mechanic walks up, the vehicle's hood opens, the mechanic repairs, the hood closes.</summary>
    Garage,

    /// <summary>A fuel (charging) station: the gauge on the screen fills.</summary>
    FuelStation,
}
