using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// Moves its object along a <see cref="WaypointPath"/> at <see cref="Speed"/> units per second of
/// game time, facing the direction of travel (yaw, and pitch where the path climbs or falls).
/// <para>
/// Assigning a path (<see cref="SetPath"/>) or <see cref="StartMove"/> asks for a new route; the
/// route is laid out from the settings and the object's position as they stand when the follower
/// first moves, so settings changed after the path was assigned but before the follower moved
/// (start waypoint, reverse, move-to-path) still count, and a follower paused right after it got
/// its path starts from wherever its object stands when it is resumed.
/// </para>
/// <para>
/// The route: <see cref="StartPoint"/> counts waypoints as authored, reversed or not. Forward, the
/// follower runs from that waypoint to the last one; with <see cref="Reverse"/> it runs from that
/// waypoint down to waypoint 0. With <see cref="MoveToPath"/> it first travels in a straight line
/// from where its object stands to the start waypoint; without it, the object is put on the start
/// waypoint when it first moves. At the last waypoint of the route it stops, sets
/// <see cref="ReachedEnd"/> and raises <see cref="PathEnded"/>.
/// </para>
/// <para>
/// While paused, disabled, at speed 0 or while game time stands still, it does not touch its
/// object's transform. While it has a route (until <see cref="Stop"/> or the end), it carries the
/// <see cref="Rigidbody"/> on its object: gravity does not pull that body.
/// </para>
/// </summary>
public sealed class PathFollower : Behaviour
{
    private enum State { Idle, Pending, Moving, Ended }

    // room for the longest of the city's paths, so that laying out a route while driving makes nothing
    private const int RouteRoom = 256;
    private readonly List<Vector3> route = new(RouteRoom);
    private readonly List<int> routeIndices = new(RouteRoom);
    private State state;
    private int target;
    private bool paused;
    private float speed = 5f;

    /// <summary>Units per second of game time; never below 0.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value > 0 && !float.IsNaN(value) ? value : 0f;
    }

    /// <summary>The waypoint (as authored) that a new route starts at.</summary>
    public int StartPoint { get; set; }

    /// <summary>Travel from where the object stands to the start waypoint first.</summary>
    public bool MoveToPath { get; set; }

    /// <summary>Run from the start waypoint towards the lower indices.</summary>
    public bool Reverse { get; set; }

    public WaypointPath? Path { get; private set; }

    public bool IsPaused => paused;

    /// <summary>Has a route that it has not finished or been stopped on (paused or not).</summary>
    public bool HasRoute => state is State.Pending or State.Moving;

    /// <summary>The end of the route was reached; cleared when a new route begins.</summary>
    public bool ReachedEnd => state == State.Ended;

    /// <summary>The authored index of the waypoint it heads for, or -1 while it is not on its way.</summary>
    public int CurrentWaypoint => state == State.Moving && target < routeIndices.Count ? routeIndices[target] : -1;

    /// <summary>Raised once when the follower reaches the end of its route.</summary>
    public event Action<PathFollower>? PathEnded;

    internal bool HoldsBody => !IsDestroyed && HasRoute;

    /// <summary>Assigns a path and begins a new route on it (see the type's remarks); clears a pause.</summary>
    public void SetPath(WaypointPath? path)
    {
        Path = path;
        StartMove();
    }

    /// <summary>Begins a new route on the current path from the settings; clears a pause.</summary>
    public void StartMove()
    {
        paused = false;
        route.Clear();
        routeIndices.Clear();
        state = Path != null ? State.Pending : State.Idle;
    }

    /// <summary>Holds where it is until <see cref="Resume"/>; no timed resume.</summary>
    public void Pause() => paused = true;

    public void Resume() => paused = false;

    /// <summary>Ends the route; the follower stays still until a path is assigned or <see cref="StartMove"/>.</summary>
    public void Stop()
    {
        paused = false;
        route.Clear();
        routeIndices.Clear();
        state = State.Idle;
    }

    public void ChangeSpeed(float value) => Speed = value;

    protected internal override void Update()
    {
        if (paused || state is State.Idle or State.Ended) return;
        float step = speed * Time.DeltaTime;
        if (step <= 0) return;
        if (state == State.Pending && !LayOutRoute()) return;
        Advance(step);
    }

    private bool LayOutRoute()
    {
        route.Clear();
        routeIndices.Clear();
        var points = Path?.Waypoints;
        if (points == null || points.Count == 0)
        {
            state = State.Idle;
            return false;
        }
        int start = Math.Clamp(StartPoint, 0, points.Count - 1);
        if (MoveToPath)
        {
            route.Add(Transform.Position);
            routeIndices.Add(-1);
        }
        if (Reverse)
            for (int i = start; i >= 0; i--) { route.Add(points[i]); routeIndices.Add(i); }
        else
            for (int i = start; i < points.Count; i++) { route.Add(points[i]); routeIndices.Add(i); }

        if (!MoveToPath)
        {
            Transform.Position = route[0];
            if (route.Count > 1) Face(route[1] - route[0]);
        }
        target = 1;
        state = State.Moving;
        return true;
    }

    private void Advance(float distance)
    {
        var t = Transform;
        var pos = t.Position;
        var heading = Vector3.Zero;
        while (target < route.Count)
        {
            var to = route[target] - pos;
            float left = to.Length();
            if (left > 1e-6f) heading = to;
            if (left > distance)
            {
                pos += to * (distance / left);
                distance = 0;
                break;
            }
            pos = route[target];
            distance -= left;
            target++;
        }
        t.Position = pos;
        if (heading != Vector3.Zero) Face(heading);
        if (target >= route.Count)
        {
            state = State.Ended;
            PathEnded?.Invoke(this);
        }
    }

    private void Face(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-12f) return;
        Transform.Rotation = Rotations.LookRotation(direction, Vector3.UnitY);
    }
}
