using System.Numerics;

namespace Cityline.Game;

/// <summary>
/// One straight piece of road between two points of its centre line (y is the road surface, so a
/// ramp has ends at different heights). <see cref="Width"/> is the carriageway (the tram track runs
/// on the centre line); a sidewalk of <see cref="SidewalkWidth"/> runs along each side. On the raised
/// deck and the ramps that side strip is the parapet's shoulder instead.
/// </summary>
public sealed record RoadSegment(string Name, Vector3 From, Vector3 To, float Width, float SidewalkWidth)
{
    public float Length => Vector2.Distance(new Vector2(From.X, From.Z), new Vector2(To.X, To.Z));

    /// <summary>On the raised deck or a ramp (at least one end above the ground).</summary>
    public bool Elevated => MathF.Max(From.Y, To.Y) > CityLayout.GroundY + 0.5f;

    public bool IsRamp => MathF.Abs(From.Y - To.Y) > 0.01f;

    /// <summary>Half the width of what a building must keep clear of: carriageway and sidewalks.</summary>
    public float HalfFootprint => Width * 0.5f + SidewalkWidth;
}
