using System.Numerics;

namespace Cityline.Platform;

/// <summary>An authored route: an ordered list of waypoints in world space. Followers read the
/// waypoints when they begin a route, so a path may be filled in after it is attached.</summary>
public sealed class WaypointPath : Component
{
    private readonly List<Vector3> waypoints = new();

    public IReadOnlyList<Vector3> Waypoints => waypoints;

    public int Count => waypoints.Count;

    public Vector3 this[int index] => waypoints[index];

    /// <summary>Replaces the waypoints.</summary>
    public WaypointPath SetWaypoints(IEnumerable<Vector3> points)
    {
        waypoints.Clear();
        waypoints.AddRange(points);
        return this;
    }

    public WaypointPath Add(Vector3 point)
    {
        waypoints.Add(point);
        return this;
    }

    /// <summary>Length of the polyline through the waypoints.</summary>
    public float Length
    {
        get
        {
            float sum = 0;
            for (int i = 1; i < waypoints.Count; i++) sum += Vector3.Distance(waypoints[i - 1], waypoints[i]);
            return sum;
        }
    }
}
