using System.Numerics;

namespace Cityline.Game.Tests.City;

/// <summary>A polyline with distances along it, for asking where on a route a point lies.</summary>
internal sealed class RouteWalk
{
    private readonly List<Vector3> points = new();
    private readonly List<float> along = new();

    public IReadOnlyList<Vector3> Points => points;

    public float Length => along.Count == 0 ? 0 : along[^1];

    public void Add(Vector3 p)
    {
        if (points.Count > 0 && Vector3.Distance(points[^1], p) < 1e-4f) return;
        along.Add(points.Count == 0 ? 0 : along[^1] + Vector3.Distance(points[^1], p));
        points.Add(p);
    }

    /// <summary>
    /// The first place at or after <paramref name="from"/> (distance along) where the route passes
    /// within <paramref name="lateral"/> of p on the ground plane and <paramref name="height"/> in y;
    /// null if it never does.
    /// </summary>
    public float? Find(Vector3 p, float from = 0f, float lateral = 0.05f, float height = 0.06f)
    {
        for (int i = 0; i + 1 < points.Count; i++)
        {
            if (along[i + 1] < from) continue;
            var a = points[i];
            var b = points[i + 1];
            var ab = b - a;
            var flat = new Vector2(ab.X, ab.Z);
            float t = flat.LengthSquared() < 1e-8f ? 0 : Math.Clamp(Vector2.Dot(new Vector2(p.X - a.X, p.Z - a.Z), flat) / flat.LengthSquared(), 0f, 1f);
            var q = a + ab * t;
            float s = along[i] + (along[i + 1] - along[i]) * t;
            if (s + 1e-4f < from) continue;
            if (Vector2.Distance(new Vector2(q.X, q.Z), new Vector2(p.X, p.Z)) <= lateral && MathF.Abs(q.Y - p.Y) <= height) return s;
        }
        return null;
    }

    /// <summary>The point at distance s along the route.</summary>
    public Vector3 At(float s)
    {
        for (int i = 0; i + 1 < points.Count; i++)
            if (s <= along[i + 1] || i + 2 == points.Count)
            {
                float len = along[i + 1] - along[i];
                return Vector3.Lerp(points[i], points[i + 1], len < 1e-6f ? 0 : Math.Clamp((s - along[i]) / len, 0f, 1f));
            }
        return points[^1];
    }

    /// <summary>The heading (yaw) of travel at distance s along the route.</summary>
    public float YawAt(float s)
    {
        var a = At(Math.Max(0, s - 0.05f));
        var b = At(Math.Min(Length, s + 0.05f));
        return CityLayout.DirectionYaw(b - a);
    }

    /// <summary>The route up to distance s (the point at s last).</summary>
    public RouteWalk Until(float s)
    {
        var r = new RouteWalk();
        for (int i = 0; i < points.Count && along[i] < s; i++) r.Add(points[i]);
        r.Add(At(s));
        return r;
    }

    /// <summary>The rest of the route after distance s (the point at s first).</summary>
    public RouteWalk From(float s)
    {
        var r = new RouteWalk();
        r.Add(At(s));
        for (int i = 0; i < points.Count; i++) if (along[i] > s) r.Add(points[i]);
        return r;
    }

    /// <summary>The path's waypoints from a start index on, in the direction the reverse flag gives.</summary>
    public static IEnumerable<Vector3> Follow(IReadOnlyList<Vector3> path, int start, bool reverse)
    {
        if (reverse) for (int i = start; i >= 0; i--) yield return path[i];
        else for (int i = start; i < path.Count; i++) yield return path[i];
    }

    public static float AngleBetween(float yawA, float yawB) => MathF.Abs(Platform.Rotations.Wrap180(yawA - yawB));
}
