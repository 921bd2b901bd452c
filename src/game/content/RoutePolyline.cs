using System.Numerics;

namespace Cityline.Game;

/// <summary>
/// A line of points with the distance along it, for asking where on a path or a route a point
/// lies: the checker drives a level's route along its paths this way before the level is played.
/// </summary>
public sealed class RoutePolyline
{
    private readonly List<Vector3> points = [];
    private readonly List<float> along = [];

    public IReadOnlyList<Vector3> Points => points;

    public float Length => along.Count == 0 ? 0f : along[^1];

    public void Add(Vector3 p)
    {
        if (points.Count > 0 && Vector3.Distance(points[^1], p) < 1e-4f) return;
        along.Add(points.Count == 0 ? 0f : along[^1] + Vector3.Distance(points[^1], p));
        points.Add(p);
    }

    /// <summary>Adds a path's waypoints from a start index on, in the direction the reverse flag gives.</summary>
    public void Follow(IReadOnlyList<Vector3> path, int start, bool reverse)
    {
        foreach (var p in Waypoints(path, start, reverse)) Add(p);
    }

    /// <summary>A path's waypoints from a start index on, in the direction the reverse flag gives.</summary>
    public static IEnumerable<Vector3> Waypoints(IReadOnlyList<Vector3> path, int start, bool reverse)
    {
        if (reverse) for (int i = Math.Min(start, path.Count - 1); i >= 0; i--) yield return path[i];
        else for (int i = Math.Max(start, 0); i < path.Count; i++) yield return path[i];
    }

    /// <summary>
    /// The first distance at or after <paramref name="from"/> where the line passes within
    /// <paramref name="lateral"/> of the point on the ground and <paramref name="height"/> in height;
    /// null where it never does.
    /// </summary>
    public float? Find(Vector3 p, float from = 0f, float lateral = 0.05f, float height = 0.06f)
    {
        for (int i = 0; i + 1 < points.Count; i++)
        {
            if (along[i + 1] < from) continue;
            var (q, t) = Nearest(points[i], points[i + 1], p);
            float s = along[i] + (along[i + 1] - along[i]) * t;
            if (s + 1e-4f < from) continue;
            if (Vector2.Distance(new Vector2(q.X, q.Z), new Vector2(p.X, p.Z)) <= lateral && MathF.Abs(q.Y - p.Y) <= height) return s;
        }
        return null;
    }

    /// <summary>The line up to distance s (the point at s last).</summary>
    public RoutePolyline Until(float s)
    {
        var r = new RoutePolyline();
        for (int i = 0; i < points.Count && along[i] < s; i++) r.Add(points[i]);
        r.Add(At(s));
        return r;
    }

    /// <summary>The point at distance s along the line.</summary>
    public Vector3 At(float s)
    {
        for (int i = 0; i + 1 < points.Count; i++)
            if (s <= along[i + 1] || i + 2 == points.Count)
            {
                float len = along[i + 1] - along[i];
                return Vector3.Lerp(points[i], points[i + 1], len < 1e-6f ? 0f : Math.Clamp((s - along[i]) / len, 0f, 1f));
            }
        return points.Count > 0 ? points[^1] : Vector3.Zero;
    }

    /// <summary>The rest of the line after distance s (the point at s first).</summary>
    public RoutePolyline From(float s)
    {
        var r = new RoutePolyline();
        r.Add(At(s));
        for (int i = 0; i < points.Count; i++) if (along[i] > s) r.Add(points[i]);
        return r;
    }

    /// <summary>The heading (yaw) of travel at distance s along the line.</summary>
    public float YawAt(float s)
    {
        var a = At(Math.Max(0f, s - 0.05f));
        var b = At(Math.Min(Length, s + 0.05f));
        return CityLayout.DirectionYaw(b - a);
    }

    /// <summary>How far apart two yaws are, 0 to 180 degrees.</summary>
    public static float AngleBetween(float yawA, float yawB) => MathF.Abs(Platform.Rotations.Wrap180(yawA - yawB));

    /// <summary>Whether a point lies on a path's line (on the ground within the tolerance, in height within 0.1).</summary>
    public static bool OnLine(IReadOnlyList<Vector3> path, Vector3 p, float tolerance)
    {
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var (q, _) = Nearest(path[i], path[i + 1], p);
            if (Vector2.Distance(new Vector2(q.X, q.Z), new Vector2(p.X, p.Z)) <= tolerance && MathF.Abs(q.Y - p.Y) <= 0.1f) return true;
        }
        return false;
    }

    private static (Vector3 Point, float T) Nearest(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var flat = new Vector2(ab.X, ab.Z);
        float t = flat.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(new Vector2(p.X - a.X, p.Z - a.Z), flat) / flat.LengthSquared(), 0f, 1f);
        return (a + ab * t, t);
    }
}
