using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Route;

/// <summary>
/// Every turn of every level, with the city's paths, the level's own triggers as the content
/// builder places them and the real follower and contacts: the vehicle comes in along the
/// incoming road, is caught by the entry at the turntable, turns the way the hint says, and its
/// front meets the exit once it faces the outgoing road; it then heads for the waypoint the turn
/// gives it on the next path.
/// </summary>
public sealed class TurnGeometryTests
{
    public static TheoryData<int, int> AllTurns()
    {
        var data = new TheoryData<int, int>();
        foreach (var route in LevelCatalogue.Default.Levels.Select(f => f.Route))
            foreach (var turn in route.Turns)
                data.Add(route.Level, turn.Index);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllTurns))]
    public void The_vehicle_turns_on_the_base_and_leaves_for_the_next_path(int level, int index)
    {
        var route = LevelCatalogue.Default[level].Route;
        var turn = route.Turns[index];
        var f = new RouteFixture(level, fx => PlaceLevel(fx, route));
        f.Play.turnCount = index;

        // the follower as the level left it before this turn
        (int start, bool reverse) = index == 0
            ? (route.StartWaypoint, route.StartReverse)
            : (route.Turns[index - 1].NextStartWaypoint, route.Turns[index - 1].NextReverse);
        var inDir = CityLayout.YawDirection(turn.InYaw);
        var approach = f.World.Scenes.ActiveScene!.CreateObject("Approach").AddComponent<WaypointPath>();
        approach.SetWaypoints([turn.Turntable.Centre - inDir * 8f, turn.Turntable.Centre]);
        f.Vehicle.Transform.SetPositionAndRotation(turn.Turntable.Centre - inDir * 8f, Rotations.Yaw(turn.InYaw));
        f.Follower.MoveToPath = false;
        f.Follower.StartPoint = 0;
        f.Follower.Reverse = false;
        f.Follower.SetPath(approach);
        f.Drive(1.5f);
        f.Host.Frame();
        f.Follower.StartPoint = start;
        f.Follower.Reverse = reverse;

        Assert.True(f.RunUntil(() => f.Vehicle.Transform.Parent != null, 10), "the entry never caught the vehicle");
        var caughtAt = f.Vehicle.Transform.Position;
        Assert.True(Vector3.Distance(Flat(caughtAt), Flat(turn.Turntable.Centre)) < 0.35f, $"caught {caughtAt}, away from the turntable's centre");
        Assert.Equal(turn.Tag == "TurnLeft", f.Hint("LeftIndication").ActiveSelf);
        Assert.Equal(turn.Tag == "TurnRight", f.Hint("RightIndication").ActiveSelf);

        var wheel = f.Wheel.GetComponent<SteeringWheel>();
        Assert.NotNull(wheel);
        float angle = turn.Tag == "TurnLeft" ? 60f : -60f;
        Assert.True(f.RunUntil(() =>
        {
            if (f.Play.steOn) wheel.SetAngle(angle);
            return !f.Play.steOn;
        }, 12), "the front never reached the exit");

        float yaw = CityLayout.DirectionYaw(f.Vehicle.Transform.Forward);
        Assert.InRange(Rotations.Wrap180(yaw - turn.OutYaw), -12f, 12f);
        Assert.Equal(index + 1, f.Play.turnCount);
        Assert.Same(f.Play.paths[turn.NextPath], f.Follower.Path);

        // the player opens the throttle again (the tram controller's part, done here by hand)
        f.RunSeconds(0.35);
        Assert.Null(f.Vehicle.Transform.Parent);
        f.Drive(1.2f);
        f.Host.RunFrames(3);
        Assert.Equal(turn.NextStartWaypoint, f.Follower.CurrentWaypoint);
        Assert.Equal(turn.NextReverse, f.Follower.Reverse);
        var goal = CityLayout.Paths[turn.NextPath][turn.NextStartWaypoint];
        var heading = Flat(goal - f.Vehicle.Transform.Position);
        Assert.True(Vector3.Dot(Vector3.Normalize(heading), CityLayout.YawDirection(turn.OutYaw)) > 0.95f, "the next waypoint is not down the outgoing road");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>The city's paths, a pitched base on every turntable and the level's content.</summary>
    private static void PlaceLevel(RouteFixture f, LevelRoute route)
    {
        f.Entry.SetActive(false);
        f.Exit.SetActive(false);
        f.Stop.SetActive(false);
        var scene = f.Vehicle.Scene;
        Assert.NotNull(scene);
        var paths = CityLayout.Paths.Select((p, i) =>
        {
            var path = scene.CreateObject("CityPath" + i).AddComponent<WaypointPath>();
            path.SetWaypoints(p);
            return path;
        }).ToArray();
        f.Play.paths = paths;

        var bases = new Dictionary<Turntable, GameObject>();
        foreach (var t in CityLayout.Turntables)
        {
            var b = scene.CreateObject("Base " + t.Name);
            b.Transform.SetPositionAndRotation(t.Centre, Rotations.Euler(-90, 0, 0));
            b.AddComponent<BaseStopController>().Enabled = false;
            bases[t] = b;
        }
        var root = scene.CreateObject("Level" + route.Level);
        LevelContentBuilder.BuildLevel(root, LevelCatalogue.Default[route.Level], t => bases[t]);
    }
}
