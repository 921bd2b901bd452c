namespace Cityline.Platform;

/// <summary>
/// Straight lines: every two <see cref="UiShape.Points"/> are one segment, from the first to the
/// second, drawn <see cref="Width"/> world units wide (before the world scale) in
/// <see cref="UiShape.Color"/>. With <see cref="RoundEnds"/> each end is a disc as wide as the
/// line, so that segments meeting at a point join without a notch. An odd last point is left out.
/// </summary>
public sealed class UiLines : UiShape
{
    public float Width { get; set; } = 0.02f;

    public bool RoundEnds { get; set; } = true;

    /// <summary>How many whole segments the points make.</summary>
    public int SegmentCount => Points.Count / 2;
}
