using System.Numerics;

namespace Cityline.Game;

/// <summary>
/// The measures of the levels' rings, end rings, route markers and goods stairs; where each level
/// has them its file says. Every ring stands on the road's centre line of a stretch that the level
/// drives, clear of the turntables, so the vehicle passes through it without leaving its path; the
/// chain runs in the order the route meets it. An end ring that ends the level can stand just
/// before the last stop (<see cref="BeforeLastStop"/>), so that driving into that stop ends the
/// level there; elsewhere the end ring closes the chain and only rings.
/// </summary>
public static class ExtrasLayout
{
    /// <summary>Height of a ring's centre above the road.</summary>
    public const float RingHeight = 0.8f;
    /// <summary>Height of a marker's top above the road; it drops 4 units from there.</summary>
    public const float MarkerHeight = 5.6f;
    /// <summary>How far before the last stop the end ring stands where it ends the level.</summary>
    public const float EndRingLead = 2f;
    /// <summary>Offset of a goods stair from the road's centre line, beyond the sidewalk.</summary>
    public const float StairOffset = 2.3f;

    /// <summary>The end ring that ends the level, <see cref="EndRingLead"/> before the last stop, on the way in.</summary>
    public static RingSpot BeforeLastStop(LevelRoute route)
    {
        var stop = route.Stops[^1].Place;
        float heading = stop.StopYaw + 180f;
        var at = stop.Position - CityLayout.YawDirection(heading) * EndRingLead;
        float ground = stop.Position.Y > CityLayout.GroundY + 1f ? CityLayout.RaisedY : CityLayout.GroundY;
        return new RingSpot(new Vector3(at.X, ground + RingHeight, at.Z), Platform.Rotations.Wrap180(heading));
    }

    /// <summary>The extras of the game's own levels (the level catalogue's), at index level − 1.</summary>
    public static ExtrasLevel Of(int level) => LevelCatalogue.Default[level].Extras;
}
