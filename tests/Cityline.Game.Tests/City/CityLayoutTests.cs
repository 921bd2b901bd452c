/*
 * Checks the city's paths, roads, turntables and level routes against one another by geometry
 * alone, without running the game. Paths are laid into a RouteWalk, a line measured by distance,
 * which is asked where a point lies on it and which way it heads there. The route test rebuilds
 * each level's whole drive turn by turn and then looks for its stops and hints along it.
 * RoadGeometry supplies the distance to the roads, and the remaining tests compare waypoints,
 * junctions and the tram's size with the layout.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.City;

public class CityLayoutTests
{
    /// <summary>
    /// Lays the path out in waypoint order from first to last whatever way a level drives it, which
    /// is enough for asking whether a point lies on it.
    /// </summary>
    private static RouteWalk Whole(IReadOnlyList<Vector3> path)
    {
        var r = new RouteWalk();
        foreach (var p in path) r.Add(p);
        return r;
    }

    public static IEnumerable<object[]> Levels() => Enumerable.Range(1, LevelCatalogue.Default.Count).Select(l => new object[] { l });

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_start_stands_on_its_path_at_the_start_waypoint_facing_along_it(int level)
    {
        var row = LevelCatalogue.Default[level].Route;
        var path = CityLayout.Paths[row.StartPath];
        var line = Whole(path);
        var wp = path[row.StartWaypoint];

        foreach (var p in new[] { row.VehiclePosition, row.OpeningStop.Position })
        {
            // Find gives null for a point off the line; the distance check after it also ties the
            // point to the right stretch of the path.
            Assert.True(line.Find(p) is not null, $"level {level}: {p} is not on path {row.StartPath}");
            Assert.True(Vector3.Distance(p, wp) < 0.5f, $"level {level}: {p} is {Vector3.Distance(p, wp):0.00} from wp {row.StartWaypoint}");
        }

        // The neighbour in the direction of travel. A start waypoint at the end the vehicle is
        // heading for has none, and the index would throw.
        var next = row.StartReverse ? path[row.StartWaypoint - 1] : path[row.StartWaypoint + 1];
        float travel = CityLayout.DirectionYaw(next - wp);
        Assert.True(RouteWalk.AngleBetween(travel, row.VehicleYaw) < 1f, $"level {level}: path runs at {travel}, vehicle faces {row.VehicleYaw}");
        // the stop object faces the vehicle that stands at it
        Assert.True(RouteWalk.AngleBetween(row.OpeningStop.StopYaw + 180f, row.VehicleYaw) < 1f);
    }

    /// <summary>
    /// Drives each level as the rules do: along the start path; at each turn, from the turntable's
    /// centre straight to the next path's start waypoint and on along it. Every turn and every stop
    /// must come up on that route, in order, facing the right way.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_route_passes_every_turn_and_stop_in_order(int level)
    {
        var layout = LevelCatalogue.Default[level].Route;

        // The route starts at the vehicle's own position, not at the waypoint, because the two may
        // lie a little apart.
        var route = new RouteWalk();
        route.Add(layout.VehiclePosition);
        foreach (var p in RouteWalk.Waypoints(CityLayout.Paths[layout.StartPath], layout.StartWaypoint, layout.StartReverse)) route.Add(p);

        int wp = layout.StartWaypoint;
        bool reverse = layout.StartReverse;
        // Distance along the route of the last turn. Each search starts from it, so a turntable
        // the route crosses twice is not matched to the earlier crossing, and turns out of order
        // are not found.
        float pos = 0f;
        var exits = new List<float>();
        for (int k = 0; k < layout.Turns.Count; k++)
        {
            var turn = layout.Turns[k];
            Assert.Equal(k, turn.Index);
            Assert.Contains(turn.Turntable, CityLayout.Turntables);
            var centre = turn.Turntable.Centre;
            float s = route.Find(centre, pos) ?? throw new Xunit.Sdk.XunitException($"level {level} turn {k}: the route never reaches {turn.Turntable.Name}");
            // Read 0.3 before the centre because the route bends at the centre itself, where the
            // heading would be that of either side.
            float inYaw = route.YawAt(s - 0.3f);
            Assert.True(RouteWalk.AngleBetween(inYaw, turn.InYaw) < 1f, $"level {level} turn {k}: arrives at {inYaw}, layout says {turn.InYaw}");

            // the entry trigger sits on the incoming line, a little ahead of the centre
            var ahead = turn.Entry - centre;
            var inDir = CityLayout.YawDirection(inYaw);
            // Splits the offset into a part along the incoming line and the rest: an entry 2 past
            // the centre and 0.01 to the side has a lead of 2 and passes the 0.02 limit below.
            float lead = Vector3.Dot(ahead, inDir);
            Assert.InRange(lead, 0.5f, turn.Turntable.Radius);
            Assert.True((ahead - inDir * lead).Length() < 0.02f, $"level {level} turn {k}: entry off the incoming line");

            // a setting the turn keeps is filled in with the one the follower already has
            wp = turn.KeepsStartWaypoint ? wp : turn.NextStartWaypoint;
            reverse = turn.KeepsReverse ? reverse : turn.NextReverse;
            // The layout must store the resulting values even for a setting that is kept: a turn
            // that keeps waypoint 2 must itself list 2.
            Assert.Equal((wp, reverse), (turn.NextStartWaypoint, turn.NextReverse));

            // Cut at the turntable's centre before the next path is added, so the drive goes
            // straight from there to the new start waypoint. Distances up to s stay valid, which
            // the yaw, exit and stop checks rely on.
            route = route.Until(s);
            foreach (var p in RouteWalk.Waypoints(CityLayout.Paths[turn.NextPath], wp, reverse)) route.Add(p);

            float outYaw = route.YawAt(s + 0.3f);
            // Wrapped so that the sign tells the side: arriving at 0 and leaving at 270 gives -90,
            // a left turn, where the plain difference would look like a right one.
            float delta = Rotations.Wrap180(outYaw - inYaw);
            Assert.True(MathF.Abs(MathF.Abs(delta) - 90f) < 1f, $"level {level} turn {k}: turns by {delta}");
            Assert.Equal(delta < 0 ? "TurnLeft" : "TurnRight", turn.Tag);
            Assert.True(RouteWalk.AngleBetween(outYaw, turn.OutYaw) < 1f);

            // the continuation leads away from the turntable, past its exit trigger
            float se = route.Find(turn.Exit, s) ?? throw new Xunit.Sdk.XunitException($"level {level} turn {k}: exit trigger not on the way out");
            Assert.InRange(se - s, 0.5f, turn.Turntable.Radius);
            // Driving straight out gives 1 and 3, which satisfies both limits. A route that
            // doubles back over the table stays too near at 3 and fails.
            float d1 = Vector3.Distance(route.At(s + 1f), centre), d3 = Vector3.Distance(route.At(s + 3f), centre);
            Assert.True(d1 > 0.9f && d3 > d1 + 1.5f, $"level {level} turn {k}: does not lead away from {turn.Turntable.Name}");
            exits.Add(se);
            pos = s;
        }

        // the whole route keeps to the carriageways
        for (float s = 0; s <= route.Length; s += 0.25f)
            Assert.True(RoadGeometry.OnCarriageway(route.At(s), 0.02f), $"level {level}: the route leaves the road at {route.At(s)}");

        var stops = layout.Stops.Select(st => st.Place).ToList();
        // Carried from stop to stop as the start of the next search, which is what enforces their
        // order along the route.
        float last = 0f;
        for (int i = 0; i < stops.Count; i++)
        {
            var stop = new { stops[i].Position, Yaw = stops[i].StopYaw };
            float s = route.Find(stop.Position, last) ?? throw new Xunit.Sdk.XunitException($"level {level}: stop {i} at {stop.Position} is not on the route after the previous one");
            // the stop object faces the vehicle that halts at it
            Assert.True(RouteWalk.AngleBetween(route.YawAt(s), stop.Yaw + 180f) < 1f, $"level {level} stop {i}: arrives at {route.YawAt(s)}");

            // Searched from the previous stop onwards, so a hint placed before that stop is not
            // found and fails.
            float hint = route.Find(layout.Stops[i].HintPoint, last) ?? throw new Xunit.Sdk.XunitException($"level {level} stop {i}: hint not on the route");
            Assert.True(hint < s, $"level {level} stop {i}: hint after the stop");
            // The last turn exit before this stop. With no turn before it the default is the
            // lowest float, so any hint position passes; Max alone would throw on an empty list.
            float lastExit = exits.Where(e => e < s).DefaultIfEmpty(float.MinValue).Max();
            Assert.True(hint > lastExit, $"level {level} stop {i}: hint sits on the turntable before it");
            last = s;
        }
    }

    [Fact]
    public void Every_waypoint_lies_on_a_road_at_its_surface_height()
    {
        for (int p = 0; p < CityLayout.Paths.Count; p++)
        {
            var path = CityLayout.Paths[p];
            for (int i = 0; i < path.Count; i++)
            {
                // The nearest road is chosen by ground distance only; its height at the nearest
                // spot, interpolated between the road's ends, is then compared with the
                // waypoint's.
                var best = CityLayout.Roads.Select(r => RoadGeometry.ToSegment(path[i], r.From, r.To)).MinBy(t => t.Distance);
                Assert.True(best.Distance < 0.05f, $"path {p} wp {i} is {best.Distance:0.000} off the nearest road");
                Assert.True(MathF.Abs(best.Y - path[i].Y) < 0.05f, $"path {p} wp {i} at y {path[i].Y}, road at {best.Y}");
            }
            // Waypoints on the road do not prove the line between them is, as a corner could be
            // cut, so the path is also sampled every 0.5.
            var walk = Whole(path);
            for (float s = 0; s <= walk.Length; s += 0.5f)
                Assert.True(RoadGeometry.OnCarriageway(walk.At(s)), $"path {p} leaves the road at {walk.At(s)}");
        }
    }

    [Fact]
    public void Middle_road_path_is_long_enough_and_its_wp_17_is_just_east_of_the_west_road()
    {
        var path5 = CityLayout.Paths[5];
        Assert.True(path5.Count >= 19);
        // The turn table in LevelTables sends level 6 to this very index on path 5, driven in
        // reverse, so inserting or removing a waypoint before it would shift where that turn
        // leads.
        var wp17 = path5[17];
        Assert.InRange(wp17.X - CityLayout.WestX, 1.5f, 6f);
        Assert.Equal(CityLayout.MiddleZ, wp17.Z, 2);
        Assert.Equal(CityLayout.GroundY, wp17.Y, 2);
        Assert.Equal(CityLayout.WestX, path5[18].X, 2);
        // the central interchange is on it, up on the deck, with the raised centre between the ramps
        Assert.Contains(path5, p => Vector3.Distance(p, CityLayout.CentralInterchange) < 0.01f);
        Assert.Equal(CityLayout.CentralInterchange, CityLayout.Paths[4][6]);
    }

    [Fact]
    public void Every_turntable_stands_on_a_junction_or_corner_and_every_junction_has_one()
    {
        // Both directions are needed: this loop finds a turntable standing away from any junction,
        // the next one a junction left without a turntable.
        foreach (var table in CityLayout.Turntables)
            Assert.Contains(CityLayout.Nodes, n => Vector3.Distance(n, table.Centre) < 0.01f);
        foreach (var node in CityLayout.Nodes)
            Assert.Contains(CityLayout.Turntables, t => Vector3.Distance(node, t.Centre) < 0.01f);
    }

    [Fact]
    public void The_vehicle_turns_on_a_disc_without_overhang_and_clear_of_the_next_trigger_at_its_start()
    {
        // The distance from the tram's middle to a corner, which is the radius it sweeps when
        // turning on the spot: 8 long and 6 wide would sweep 5.
        float halfDiagonal = new Vector2(PropMeshBuilder.TramLength * 0.5f, PropMeshBuilder.TramWidth * 0.5f).Length();
        Assert.True(halfDiagonal <= CityLayout.TurntableRadius, $"the tram sweeps {halfDiagonal}");
        // The layout keeps its own half-length, used below to place the vehicle's front, and it
        // has to follow the mesh when the tram's size changes.
        Assert.Equal(PropMeshBuilder.TramLength * 0.5f, CityLayout.VehicleHalfLength, 3);

        // standing at its start, the vehicle's front must not already touch its level's first entry trigger
        foreach (var route in LevelCatalogue.Default.Levels.Select(f => f.Route).Where(l => l.Turns.Count > 0))
        {
            var t = route.Turns[0];
            var front = route.VehiclePosition + CityLayout.YawDirection(route.VehicleYaw) * CityLayout.VehicleHalfLength;
            // Measured along the incoming line from the front to the trigger's near face: an entry
            // 5 ahead with a trigger 2 deep leaves 4. A negative gap would mean the front already
            // reaches into it.
            float gap = Vector3.Dot(t.Entry - front, CityLayout.YawDirection(t.InYaw)) - CityLayout.TurnTriggerSize.X * 0.5f;
            Assert.True(gap > 0.2f, $"level {route.Level}: front is {gap:0.00} from the first turn trigger");
        }
    }
}
