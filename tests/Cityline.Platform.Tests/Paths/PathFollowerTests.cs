/*
 * Moves a `PathFollower` along waypoint paths in a stepped `TestWorld` and compares its position
 * and facing with values worked out from speed times game time. Most tests use `Road`, with
 * waypoints 10 apart on the x axis, and a tram at speed 4. The usual course is to create the tram,
 * set its options, call `SetPath`, run frames and check. Holding, releasing, stopping and
 * restarting come between runs, and the transform is sometimes moved from outside as well.
 */
using System.Numerics;
using Cityline.Platform.Tests.Physics;

namespace Cityline.Platform.Tests.Paths;

public class PathFollowerTests
{
    private const int FramesPerSecond = 60; // the headless host's frame

    private readonly TestWorld w = new();

    private WaypointPath Path(params Vector3[] points)
    {
        var go = w.Object("path", Vector3.Zero);
        return go.Add(new WaypointPath()).SetWaypoints(points);
    }

    /// <summary>Five waypoints 10 apart along +x: 0, 10, 20, 30, 40.</summary>
    private WaypointPath Road() => Path(Enumerable.Range(0, 5).Select(i => new Vector3(10 * i, 0, 0)).ToArray());

    private PathFollower Tram(Vector3 at, float speed = 4f)
    {
        var go = w.Object("tram", at, "Player");
        return go.Add(new PathFollower { Speed = speed });
    }

    /// <summary>
    /// Positions add up over many float steps, so they are compared by distance; where a test
    /// demands that nothing was written, it uses exact equality instead.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    [Theory]
    [InlineData(1f, 4f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0f, 0f)]
    public void Speed_four_covers_four_units_per_second_of_game_time(float timeScale, float expected)
    {
        // The waypoint at 5 lies beyond the 4 units of the fastest case, so these runs stay on the
        // first leg.
        var road = Path(new Vector3(0, 0, 0), new Vector3(0, 0, 5), new Vector3(0, 0, 20));
        var tram = Tram(Vector3.Zero);
        tram.SetPath(road);
        // Scaling slows the travel but must leave `Speed` itself at 4.
        w.World.Time.TimeScale = timeScale;
        w.Run(FramesPerSecond);
        Near(new Vector3(0, 0, expected), tram.Transform.Position);
        Assert.Equal(4f, tram.Speed);
    }

    [Theory]
    [InlineData("paused")]
    [InlineData("disabled")]
    [InlineData("time scale 0")]
    [InlineData("speed 0")]
    public void It_leaves_the_transform_alone_while_held_and_goes_on_from_there_when_let_go(string hold)
    {
        var tram = Tram(Vector3.Zero);
        tram.SetPath(Road());
        // Half a second at speed 4 gives 2 units.
        w.Run(FramesPerSecond / 2);
        Near(new Vector3(2, 0, 0), tram.Transform.Position);

        switch (hold)
        {
            case "paused": tram.Pause(); break;
            case "disabled": tram.Enabled = false; break;
            case "time scale 0": w.World.Time.TimeScale = 0; break;
            case "speed 0": tram.ChangeSpeed(0); break;
        }
        // something else turns the vehicle meanwhile (a turntable)
        tram.Transform.Rotation = Rotations.Yaw(33);
        // Read back after the change, so the later comparison is with the value the transform
        // really holds.
        var turned = tram.Transform.Rotation;
        // Two seconds would carry a free tram 8 units further, and a follower still writing its
        // rotation would undo the turn.
        w.Run(FramesPerSecond * 2);
        Near(new Vector3(2, 0, 0), tram.Transform.Position);
        Assert.Equal(turned, tram.Transform.Rotation);
        Assert.Equal(hold == "paused", tram.IsPaused);

        switch (hold)
        {
            case "paused": tram.Resume(); break;
            case "disabled": tram.Enabled = true; break;
            case "time scale 0": w.World.Time.TimeScale = 1; break;
            case "speed 0": tram.ChangeSpeed(4); break;
        }
        // Half a second more ends at 4, not 12: the time spent held is not caught up.
        w.Run(FramesPerSecond / 2);
        Near(new Vector3(4, 0, 0), tram.Transform.Position);
        Assert.False(tram.IsPaused);
    }

    /// <summary>
    /// The last five numbers are x and z after one second, x and z after three, and x at the end.
    /// Without move-to-path the starting position is dropped: start 2 is x = 20, so one second
    /// forward gives 24. With it, the tram at (20, -8) needs two seconds to reach the waypoint, so
    /// after three it has gone 4 units down the road, to 16.
    /// </summary>
    [Theory]
    // start index as authored; forward runs up the indices, reverse runs down them
    [InlineData(2, false, false, 5f, 7f, 24f, 0f, 32f, 0f, 40f)]
    [InlineData(2, true, false, 5f, 7f, 16f, 0f, 8f, 0f, 0f)]
    [InlineData(3, true, false, 0f, 0f, 26f, 0f, 18f, 0f, 0f)]
    // move-to-path: first straight to the start waypoint from where it stands, then on
    [InlineData(2, true, true, 20f, -8f, 20f, -4f, 16f, 0f, 0f)]
    [InlineData(1, false, true, 10f, 8f, 10f, 4f, 14f, 0f, 40f)]
    public void Start_index_reverse_and_move_to_path_lay_out_the_route(
        int start, bool reverse, bool moveToPath, float fromX, float fromZ,
        float x1, float z1, float x3, float z3, float endX)
    {
        var tram = Tram(new Vector3(fromX, 0, fromZ));
        tram.StartPoint = start;
        tram.Reverse = reverse;
        tram.MoveToPath = moveToPath;
        tram.SetPath(Road());

        w.Run(FramesPerSecond);
        Near(new Vector3(x1, 0, z1), tram.Transform.Position);
        w.Run(FramesPerSecond * 2);
        Near(new Vector3(x3, 0, z3), tram.Transform.Position);
        // With the earlier 3 seconds this allows 92 units, well over the longest route here, so
        // the tram has stopped at the end.
        w.Run(FramesPerSecond * 20);
        Near(new Vector3(endX, 0, 0), tram.Transform.Position);
        Assert.True(tram.ReachedEnd);
    }

    [Fact]
    public void The_level_start_sequence_holds_the_placed_vehicle_then_runs_reversed_from_the_start_waypoint()
    {
        var road = Road();
        var tram = Tram(new Vector3(100, 0, 100));
        // as the level start does it: start index, path, start index again, reverse, pause
        tram.StartPoint = 2;
        tram.SetPath(road);
        tram.StartPoint = 2;
        // Set after `SetPath`, yet it must still decide the direction, because the route has not
        // begun to move.
        tram.Reverse = true;
        tram.Pause();
        // then the scene places the vehicle on the start waypoint, facing down the path
        tram.Transform.SetPositionAndRotation(new Vector3(20.01f, 0, 0.02f), Rotations.Yaw(-90));
        var placed = tram.Transform.Rotation;

        w.Run(FramesPerSecond * 3); // the opening stop
        Assert.Equal(new Vector3(20.01f, 0, 0.02f), tram.Transform.Position);
        Assert.Equal(placed, tram.Transform.Rotation);

        tram.Resume();
        w.Run(FramesPerSecond);
        Near(new Vector3(16, 0, 0), tram.Transform.Position);
        Assert.Equal(270f, tram.Transform.EulerAngles.Y, 1);
        // Index 1 is the waypoint at x = 10 that the tram is heading for, not the one at 20 it has
        // left.
        Assert.Equal(1, tram.CurrentWaypoint);
    }

    [Fact]
    public void After_a_turn_the_new_route_starts_from_where_the_turntable_left_the_vehicle()
    {
        var road = Road();
        var tram = Tram(new Vector3(40, 0, 12));
        // on the turntable: follower disabled and paused; the table turns the vehicle
        tram.Enabled = false;
        tram.Pause();
        tram.Transform.Rotation = Rotations.Yaw(200);
        // turn exit: settings, path, pause
        tram.StartPoint = 3;
        tram.MoveToPath = true;
        tram.Reverse = true;
        tram.SetPath(road);
        tram.Pause();
        w.Run(10);
        // released from the table a little later, somewhere else
        tram.Transform.Position = new Vector3(30, 0, 8);
        w.Run(10);
        Assert.Equal(new Vector3(30, 0, 8), tram.Transform.Position);

        // the throttle: enable and resume
        tram.Enabled = true;
        tram.Resume();
        w.Run(FramesPerSecond);
        Near(new Vector3(30, 0, 4), tram.Transform.Position);
        Assert.Equal(180f, tram.Transform.EulerAngles.Y, 1);
        // Two seconds are 8 units: 4 to finish the approach and 4 along the road in reverse, from
        // x = 30 to 26.
        w.Run(FramesPerSecond * 2);
        Near(new Vector3(26, 0, 0), tram.Transform.Position);
    }

    /// <summary>
    /// Yaw is measured from +z towards +x, and a raised nose is a negative pitch, written as 360
    /// minus the angle. A rise of 3 over 4 is 36.87 degrees, so 323.13 going up.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0f, 90f, 0f)]
    [InlineData(0f, 0f, -10f, 180f, 0f)]
    [InlineData(-10f, 0f, 0f, 270f, 0f)]
    [InlineData(0f, 3f, 4f, 0f, 323.13f)] // up a ramp: nose up
    [InlineData(0f, -3f, 4f, 0f, 36.87f)] // down a ramp: nose down
    public void It_faces_the_direction_of_travel_with_yaw_and_pitch(float dx, float dy, float dz, float yaw, float pitch)
    {
        var dir = new Vector3(dx, dy, dz);
        var tram = Tram(Vector3.Zero);
        // The leg is at least 15 long and ten frames cover less than 1, so the direction is still
        // that of the first leg.
        tram.SetPath(Path(Vector3.Zero, dir * 3));
        w.Run(10);
        Near(Vector3.Normalize(dir), tram.Transform.Forward);
        var euler = tram.Transform.EulerAngles;
        Assert.Equal(yaw, euler.Y, 1);
        Assert.Equal(pitch, euler.X, 1);
        Assert.Equal(0f, euler.Z, 1);
    }

    [Fact]
    public void It_reports_the_end_of_its_path_once_and_stays_there()
    {
        var tram = Tram(Vector3.Zero, speed: 10);
        int ended = 0;
        tram.PathEnded += f => { ended++; Assert.Same(tram, f); };
        // The legs are 4 and 5 long, so at speed 10 the route takes 0.9 seconds: a quarter second
        // is too short, and two more leave time in which a repeated event would be counted.
        tram.SetPath(Path(Vector3.Zero, new Vector3(0, 0, 4), new Vector3(3, 0, 8)));
        w.Run(FramesPerSecond / 4);
        Assert.False(tram.ReachedEnd);
        Assert.Equal(0, ended);

        w.Run(FramesPerSecond * 2);
        Assert.True(tram.ReachedEnd);
        Assert.False(tram.HasRoute);
        Assert.Equal(1, ended);
        Near(new Vector3(3, 0, 8), tram.Transform.Position);

        // a new start runs the route again and clears the flag
        tram.StartMove();
        Assert.False(tram.ReachedEnd);
        w.Run(2);
        // Two frames at speed 10 cover about 0.33, so a small z shows that the tram is back at the
        // first waypoint rather than at the end.
        Assert.True(tram.Transform.Position.Z < 1f);
        w.Run(FramesPerSecond * 2);
        Assert.Equal(2, ended);
    }

    [Fact]
    public void Stop_ends_the_route_and_resume_does_not_bring_it_back()
    {
        var tram = Tram(Vector3.Zero);
        tram.SetPath(Road());
        w.Run(FramesPerSecond / 2);
        tram.Stop();
        tram.Resume();
        w.Run(FramesPerSecond);
        Near(new Vector3(2, 0, 0), tram.Transform.Position);
        Assert.False(tram.HasRoute);
        // Stopping drops the route without counting as an arrival, which tells this state from a
        // finished path.
        Assert.False(tram.ReachedEnd);
    }

    [Fact]
    public void A_follower_carries_its_body_against_gravity_until_its_route_ends()
    {
        var tram = Tram(Vector3.Zero);
        var body = tram.GameObject.Add(new Rigidbody());
        TestWorld.Box(tram.GameObject, Vector3.One);
        tram.SetPath(Path(Vector3.Zero, new Vector3(0, 0, 4)));
        w.Run(FramesPerSecond / 2);
        tram.Pause();
        w.Run(FramesPerSecond);
        // Height is still 0 after a second of pause: a paused follower that has a route keeps
        // holding its body up.
        Near(new Vector3(0, 0, 2), tram.Transform.Position);

        tram.Resume();
        // The last 2 units take half a second, which leaves about 1.5 seconds of falling, enough
        // to drop well below -1.
        w.Run(FramesPerSecond * 2); // the end: the body is on its own now
        Assert.True(tram.Transform.Position.Y < -1f);
        Assert.True(body.Velocity.Y < 0);
    }
}
