using System.Numerics;

namespace Cityline.Game.Tests.City;

/// <summary>Plain ground-plane geometry against the layout's road centre lines, for the tests.</summary>
internal static class RoadGeometry
{
    public static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>Distance from p to the segment ab on the ground plane, and the segment's height there.</summary>
    public static (float Distance, float Y) ToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = Flat(b) - Flat(a);
        float t = Math.Clamp(Vector2.Dot(Flat(p) - Flat(a), ab) / ab.LengthSquared(), 0f, 1f);
        var q = Flat(a) + ab * t;
        return (Vector2.Distance(q, Flat(p)), a.Y + (b.Y - a.Y) * t);
    }

    /// <summary>Whether p is on a carriageway (a road's width about its centre line, or a junction square).</summary>
    public static bool OnCarriageway(Vector3 p, float slack = 0f)
    {
        foreach (var r in CityLayout.Roads)
            if (ToSegment(p, r.From, r.To).Distance <= r.Width * 0.5f + slack) return true;
        foreach (var n in CityLayout.Nodes)
            if (MathF.Abs(n.X - p.X) <= CityMeshBuilder.JunctionHalf + slack && MathF.Abs(n.Z - p.Z) <= CityMeshBuilder.JunctionHalf + slack) return true;
        return false;
    }

    /// <summary>Shortest ground distance from a rectangle to the segment ab (0 when they meet).</summary>
    public static float RectToSegment(Vector2 min, Vector2 max, Vector3 a, Vector3 b)
    {
        float best = float.MaxValue;
        float len = Vector2.Distance(Flat(a), Flat(b));
        int steps = Math.Max(1, (int)(len / 0.1f));
        for (int i = 0; i <= steps; i++)
        {
            var p = Vector2.Lerp(Flat(a), Flat(b), i / (float)steps);
            var c = Vector2.Clamp(p, min, max);
            best = MathF.Min(best, Vector2.Distance(c, p));
        }
        return best;
    }

    /// <summary>How close a rectangle comes to anything a vehicle or a pedestrian uses: roads with their sidewalks, junctions, the deck.</summary>
    public static float ClearanceFromStreets(Vector2 min, Vector2 max)
    {
        float best = float.MaxValue;
        foreach (var r in CityLayout.Roads)
            best = MathF.Min(best, RectToSegment(min, max, r.From, r.To) - r.HalfFootprint);
        float nodeHalf = CityLayout.RoadWidth * 0.5f + CityLayout.SidewalkWidth;
        foreach (var n in CityLayout.Nodes)
        {
            var c = Vector2.Clamp(Flat(n), min, max);
            var d = Vector2.Abs(c - Flat(n));
            best = MathF.Min(best, MathF.Max(d.X, d.Y) - nodeHalf);
        }
        var deck = CityLayout.Deck;
        float gapX = MathF.Max(deck.Min.X - max.X, min.X - deck.Max.X);
        float gapZ = MathF.Max(deck.Min.Y - max.Y, min.Y - deck.Max.Y);
        return MathF.Min(best, MathF.Max(gapX, gapZ));
    }
}
