using System.Numerics;

namespace Cityline.Game;

/// <summary>
/// The streets as the city's traffic uses them, for one level: every road carries a lane each way
/// (to the right of the centre line, where the track runs), except the roads the level's tram route
/// drives along, which are the tram's alone. Lanes meet at nodes (the junctions, corners, ramp feet
/// and deck edges); a node that the tram's route passes through has a light that holds the cars
/// while the tram is near. The pavements beside the ground roads carry the people.
/// </summary>
public sealed class TrafficNetwork
{
    /// <summary>From the centre line to a lane's middle.</summary>
    public const float LaneOffset = 0.5f;

    /// <summary>How far from a node's centre a car stops before crossing it: clear of a turntable
    /// with the tram turning on it.</summary>
    public const float StopLine = 1.55f;

    /// <summary>From the centre line to where the people walk on the pavement.</summary>
    public const float WalkOffset = 1.6f;

    /// <summary>From the centre line to the cars parked along the kerb.</summary>
    public const float ParkOffset = 1.2f;

    /// <summary>While the tram is this near a node on its route, that node's light is red: a car that
    /// set off across it from a standstill just before is clear of it before the tram, at full speed, is
    /// within ten units.</summary>
    public const float TramClearance = 20f;

    public sealed class Node
    {
        public int Index;
        public Vector3 Position;
        /// <summary>Lanes that leave the node.</summary>
        public readonly List<int> Out = [];
        /// <summary>The tram's route passes through: a light holds the cars while the tram is near.</summary>
        public bool OnRoute;
        /// <summary>A junction or a corner (more than one road meets another there): one car crosses at a time.</summary>
        public bool Junction;
    }

    public sealed class Lane
    {
        public int Index;
        public int From, To;
        public Vector3 Start, End, Direction, Right;
        public float Length;
        public bool Raised;

        /// <summary>The point at distance s from the lane's start node, on the lane's middle.</summary>
        public Vector3 At(float s) => Vector3.Lerp(Start, End, Length <= 0f ? 0f : s / Length) + Right * LaneOffset;

        public float Yaw => CityLayout.DirectionYaw(Direction);
    }

    public readonly List<Node> Nodes = [];
    public readonly List<Lane> Lanes = [];

    /// <summary>The lanes the cars may use (the others run along the tram's route).</summary>
    public readonly List<int> Open = [];

    /// <summary>The route the tram drives, as a line; the traffic keeps off it.</summary>
    public RoutePolyline Route { get; }

    public TrafficNetwork(IReadOnlyList<RoadSegment> roads, RoutePolyline route)
    {
        Route = route;
        foreach (var r in roads)
        {
            int a = NodeAt(r.From), b = NodeAt(r.To);
            bool onRoute = OnRoute(r);
            bool raised = r.Elevated;
            AddLane(a, b, raised, onRoute);
            AddLane(b, a, raised, onRoute);
        }
        foreach (var n in Nodes)
        {
            n.OnRoute = route.Find(n.Position, 0f, 0.1f, 0.2f) != null;
            n.Junction = n.Out.Count > 2;
        }
    }

    private readonly HashSet<int> closed = [];

    /// <summary>Whether cars may drive a lane.</summary>
    public bool IsOpen(int lane) => !closed.Contains(lane);

    private void AddLane(int from, int to, bool raised, bool onRoute)
    {
        var start = Nodes[from].Position;
        var end = Nodes[to].Position;
        var d = end - start;
        var flat = Vector3.Normalize(new Vector3(d.X, 0f, d.Z));
        var lane = new Lane
        {
            Index = Lanes.Count,
            From = from,
            To = to,
            Start = start,
            End = end,
            Direction = flat,
            Right = new Vector3(flat.Z, 0f, -flat.X),
            Length = d.Length(),
            Raised = raised,
        };
        Lanes.Add(lane);
        Nodes[from].Out.Add(lane.Index);
        if (onRoute) closed.Add(lane.Index);
        else Open.Add(lane.Index);
    }

    private int NodeAt(Vector3 p)
    {
        foreach (var n in Nodes)
            if (Vector3.Distance(n.Position, p) < 0.05f) return n.Index;
        Nodes.Add(new Node { Index = Nodes.Count, Position = p });
        return Nodes.Count - 1;
    }

    // a road the route drives along, however little of it (a route may start halfway down one):
    // some point of it between its ends' stop lines lies on the route's line
    private bool OnRoute(RoadSegment r)
    {
        float length = Vector3.Distance(r.From, r.To);
        for (float s = StopLine; s <= length - StopLine; s += 0.5f)
            if (Route.Find(Vector3.Lerp(r.From, r.To, s / length), 0f, 0.1f, 0.2f) != null) return true;
        return false;
    }

    /// <summary>The route a level's tram drives, from its start over every turn, as the level
    /// checker drives it.</summary>
    public static RoutePolyline RouteOf(LevelRoute route, IReadOnlyList<IReadOnlyList<Vector3>> paths)
    {
        var line = new RoutePolyline();
        line.Add(route.VehiclePosition);
        line.Follow(paths[route.StartPath], route.StartWaypoint, route.StartReverse);
        float pos = 0f;
        foreach (var turn in route.Turns)
        {
            if (line.Find(turn.Turntable.Centre, pos) is not float at) break;
            line = line.Until(at);
            line.Follow(paths[turn.NextPath], turn.NextStartWaypoint, turn.NextReverse);
            pos = at;
        }
        return line;
    }
}
