using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// A filled convex polygon through <see cref="UiShape.Points"/> in order (either way round), in
/// <see cref="UiShape.Color"/>: a triangle for an arrow, a many-sided one for a disc.
/// </summary>
public sealed class UiPolygon : UiShape
{
    /// <summary>The corners of a regular polygon about the centre, the first one straight up.</summary>
    public static Vector2[] Regular(float radius, int sides)
    {
        sides = Math.Max(3, sides);
        var corners = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.PI / 2f + i * 2f * MathF.PI / sides;
            corners[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return corners;
    }
}
