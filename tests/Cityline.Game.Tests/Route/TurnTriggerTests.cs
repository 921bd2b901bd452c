/*
 * Drives a vehicle into a left turn built by RouteFixture and checks what the entry, the turning
 * base and the exit do to the play, follower and game state they share. Some tests drive in from
 * the road and step frames until the vehicle gains a parent or the game is over. Others set the
 * vehicle's front straight onto the exit and run three frames, which skips the approach. In those,
 * the level and turnCount have to be in place before the first frame, because together they select
 * the next path from the table.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Route;

public sealed class TurnTriggerTests
{
    [Fact]
    public void A_slow_entry_puts_the_vehicle_on_the_base_stop_and_locks_the_throttle()
    {
        var f = new RouteFixture(level: 2);
        // A throttle above zero, so that the zero read at the end can only come from the entry
        // resetting it.
        f.Slider.Value = 0.4f;
        // Just under 1.55, the speed at which the crash test below fails the same turn.
        f.Drive(1.549f);

        Assert.True(f.RunUntil(() => f.Vehicle.Transform.Parent != null, 20), "the vehicle never reached the base stop");
        // One further frame runs before the rest is read, so the checks do not rely on everything
        // changing in the very frame that sets the parent.
        f.Host.Frame();

        Assert.Same(f.Entry.Transform, f.Vehicle.Transform.Parent);
        // A taken entry is used up: its tag goes from "TurnLeft" to "Untagged" and its
        // CollisionScript is removed. After a crash both are still there.
        Assert.Equal("Untagged", f.Entry.Tag);
        Assert.Null(f.Entry.GetComponent<CollisionScript>());
        Assert.False(f.Entry.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(f.Follower.Enabled);
        Assert.True(f.Follower.IsPaused);
        Assert.Same(f.Base, f.Play.mainBasestop);
        Assert.True(f.Base.GetComponent<BaseStopController>()!.Enabled);
        Assert.True(f.Hint("LeftIndication").ActiveSelf);
        Assert.True(f.Hint("WheelIndication").ActiveSelf);
        Assert.Equal(new Vector3(1f, 1.15f, 1f), f.Wheel.Transform.LocalScale);
        Assert.True(f.Play.steOn);
        Assert.True(f.Play.dontMove);
        Assert.Equal(0f, f.Slider.Value);
        Assert.False(f.Slider.GameObject.ActiveSelf);
        Assert.False(f.Game.gameOver);
        Assert.True(MathF.Abs(f.Vehicle.Transform.Position.Z - RouteFixture.BaseZ) < 0.3f, "attached away from the base's centre");
    }

    [Fact]
    public void The_wheel_hint_is_for_the_first_three_levels_only()
    {
        // Level 4 is the first level past the limit. The left hint still shows, so the missing
        // wheel hint comes from the level and not from a failed entry.
        var f = new RouteFixture(level: 4);
        f.Drive(1f);
        Assert.True(f.RunUntil(() => f.Vehicle.Transform.Parent != null, 30));
        Assert.True(f.Hint("LeftIndication").ActiveSelf);
        Assert.False(f.Hint("WheelIndication").ActiveSelf);
    }

    [Fact]
    public void An_entry_at_the_speed_limit_crashes_and_the_vehicle_rolls_over()
    {
        var f = new RouteFixture(level: 2);
        var camAt = f.CamParent.Transform.Position;
        f.Drive(1.55f);

        Assert.True(f.RunUntil(() => f.Game.gameOver, 20), "no crash");
        var crashedAt = f.Vehicle.Transform.Position;
        // Taken at the moment of the crash, because the camera has travelled with the vehicle
        // until then and must stand still only from here on.
        camAt = f.CamParent.Transform.Position;

        Assert.Equal("TurnLeft", f.Entry.Tag);
        Assert.NotNull(f.Entry.GetComponent<CollisionScript>());
        Assert.Null(f.Vehicle.Transform.Parent);
        Assert.Null(f.CamParent.Transform.Parent);
        Assert.True(f.CrashSound.IsPlaying);
        Assert.True(f.Entry.GetComponent<CollisionScript>()!.crashed);

        f.RunSeconds(2);
        // 45° a second about its own forward axis, 2 units a second along it; the camera stays
        float roll = Vector3.Dot(f.Vehicle.Transform.Up, Vector3.UnitY);
        // Two seconds at 45° a second make 90°, where the dot product is 0. Cosine falls as the
        // angle grows, so 100° gives the lower bound (about -0.17) and 80° the upper (about 0.17).
        Assert.InRange(roll, MathF.Cos(100 * MathF.PI / 180), MathF.Cos(80 * MathF.PI / 180));
        // Two seconds at 2 units a second are 4 units, with 0.2 allowed either way for whole
        // frames.
        Assert.InRange(f.Vehicle.Transform.Position.Z - crashedAt.Z, 3.8f, 4.2f);
        Assert.Equal(camAt, f.CamParent.Transform.Position);
        Assert.False(f.Base.GetComponent<BaseStopController>()!.Enabled);
    }

    [Fact]
    public void An_entry_after_game_over_does_nothing()
    {
        var f = new RouteFixture(level: 2);
        f.Game.gameOver = true;
        f.Drive(1f);
        f.RunSeconds(22);

        Assert.Null(f.Vehicle.Transform.Parent);
        Assert.Equal("TurnLeft", f.Entry.Tag);
        Assert.False(f.Hint("LeftIndication").ActiveSelf);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_entry_while_paused_or_after_the_level_is_complete_still_takes_the_base(bool pause, bool complete)
    {
        // Each case raises one flag alone, so a failure shows which of the two stopped the entry.
        var f = new RouteFixture(level: 2);
        f.Game.pause = pause;
        f.Game.levelComplete = complete;
        f.Drive(1f);

        Assert.True(f.RunUntil(() => f.Vehicle.Transform.Parent != null, 30), "the entry ignored the vehicle");
        Assert.Same(f.Entry.Transform, f.Vehicle.Transform.Parent);
        Assert.Equal("Untagged", f.Entry.Tag);
        Assert.True(f.Play.dontMove);
    }

    [Fact]
    public void Turning_the_wheel_left_turns_the_base_until_the_exit_sends_the_vehicle_onto_the_next_path()
    {
        var f = new RouteFixture(level: 2);
        f.Drive(1.5f);
        Assert.True(f.RunUntil(() => f.Vehicle.Transform.Parent != null, 20));

        var wheel = f.Wheel.GetComponent<SteeringWheel>();
        Assert.NotNull(wheel);
        // The condition also steers: each time it is evaluated it puts the wheel back to 60° while
        // steOn holds. Once steering is off it leaves the wheel alone, otherwise it would spoil
        // the reset rotation checked below.
        bool exited = f.RunUntil(() =>
        {
            if (f.Play.steOn) wheel.SetAngle(60f);
            return f.Exit.Tag == "Untagged";
        }, 15);
        Assert.True(exited, "the vehicle's front never reached the exit");

        // the base turned left (heading north, so the front came round to the west) by about 90°
        float yaw = CityLayout.DirectionYaw(f.Vehicle.Transform.Forward);
        // A left turn is negative yaw. The exit reacts to the vehicle's front, which can reach it
        // before the quarter turn is complete, so the range allows 30° short of -90° but only 10°
        // beyond it.
        Assert.InRange(yaw, -100f, -60f);
        Assert.Equal(1, f.Play.turnCount);
        // Level 2 with no turns before it is the table's first row: start waypoint 1, not
        // reversed, paths[1].
        Assert.Same(f.Paths[1], f.Follower.Path);
        Assert.Equal(1, f.Follower.StartPoint);
        Assert.True(f.Follower.MoveToPath);
        Assert.False(f.Follower.Reverse);
        Assert.True(f.Follower.IsPaused);
        Assert.Equal(Quaternion.Identity, f.Wheel.Transform.LocalRotation);
        // The wheel is hidden by scaling it to zero, not by deactivating its object.
        Assert.Equal(Vector3.Zero, f.Wheel.Transform.LocalScale);
        Assert.False(f.Hint("LeftIndication").ActiveSelf);
        Assert.False(f.Hint("WheelIndication").ActiveSelf);
        Assert.True(f.Slider.GameObject.ActiveSelf);
        Assert.False(f.Play.dontMove);

        // still on the base for 0.3 s, then let go
        Assert.NotNull(f.Vehicle.Transform.Parent);
        // Passes the 0.3 s hold by 0.05 s, enough for the release to have happened.
        f.RunSeconds(0.35);
        Assert.Null(f.Vehicle.Transform.Parent);
        Assert.False(f.Base.GetComponent<BaseStopController>()!.Enabled);
        Assert.False(f.BaseSound.IsPlaying);
    }

    /// <summary>The path after each listed turn: key level, turns before it, start waypoint and
    /// reverse flag (null where the turn keeps the follower's own) and the entry of <c>paths</c>.</summary>
    public static TheoryData<int, int, int?, bool?, int> TurnPaths => new()
    {
        { 2, 0, 1, false, 1 }, { 8, 0, 1, false, 1 },
        { 2, 1, 1, false, 4 }, { 8, 1, 1, false, 4 },
        { 3, 0, 2, true, 3 }, { 9, 0, 2, true, 3 },
        { 3, 1, null, true, 2 }, { 9, 1, null, true, 2 },
        { 4, 0, null, true, 1 }, { 10, 0, null, true, 1 },
        { 4, 1, 1, false, 4 }, { 10, 1, 1, false, 4 },
        { 5, 0, 4, null, 3 },
        { 5, 1, 1, false, 0 },
        { 6, 0, 17, true, 5 },
        { 6, 1, 6, true, 4 },
        { 6, 2, 3, false, 1 },
        { 7, 0, 1, false, 2 },
        { 7, 1, 1, false, 5 },
        { 7, 2, 7, null, 4 },
        { 7, 3, 4, null, 3 },
        { 7, 4, 1, false, 0 },
    };

    [Theory]
    [MemberData(nameof(TurnPaths))]
    public void A_turn_exit_puts_the_follower_on_the_level_s_next_path_and_keeps_what_the_turn_does_not_set(
        int level, int turnsBefore, int? start, bool? reverse, int path)
    {
        // the follower's own values beforehand differ from anything the turn could write
        foreach (bool reverseBefore in new[] { false, true })
        {
            // Each pass needs its own fixture, since the exit is untagged after one use.
            var f = new RouteFixture(level);
            f.Play.turnCount = turnsBefore;
            // No row has 99 as its start waypoint, so finding it afterwards proves that the turn
            // left the value alone. A bool has no such spare value, which is why the loop tries
            // Reverse both ways.
            f.Follower.StartPoint = 99;
            f.Follower.MoveToPath = false;
            f.Follower.Reverse = reverseBefore;
            f.Vehicle.Transform.Rotation = Rotations.Yaw(-90);
            // Facing west, the vehicle has its front 1.1 towards negative X, so a centre at 0.05
            // puts the front at -1.05, on the exit.
            f.Vehicle.Transform.Position = new Vector3(-1.05f + 1.1f, 0, RouteFixture.BaseZ);
            f.Host.RunFrames(3);

            Assert.Equal("Untagged", f.Exit.Tag);
            Assert.Same(f.Paths[path], f.Follower.Path);
            // A null in the row means the earlier value must survive. For level 3 after one turn
            // the start stays 99, Reverse becomes true in both passes and the path is paths[2].
            Assert.Equal(start ?? 99, f.Follower.StartPoint);
            Assert.Equal(reverse ?? reverseBefore, f.Follower.Reverse);
            Assert.True(f.Follower.MoveToPath);
            Assert.True(f.Follower.IsPaused);
            Assert.Equal(turnsBefore + 1, f.Play.turnCount);
        }
    }

    /// <summary>
    /// Level 1 has no rows at all. Level 2 lists turns 0 and 1 and level 7 lists 0 to 4, so 2 and 5
    /// are the first turns past the end of each.
    /// </summary>
    public static TheoryData<int, int> TurnsNotInTheTable => new() { { 1, 0 }, { 2, 2 }, { 7, 5 } };

    [Theory]
    [MemberData(nameof(TurnsNotInTheTable))]
    public void A_turn_exit_that_the_table_does_not_list_keeps_the_path_but_still_counts(int level, int turnsBefore)
    {
        var f = new RouteFixture(level);
        f.Play.turnCount = turnsBefore;
        // Hidden beforehand, so the last check proves that the exit brings the slider back even
        // when no row matches.
        f.Slider.GameObject.SetActive(false);
        // bring the vehicle's front, facing west, onto the exit
        f.Vehicle.Transform.Rotation = Rotations.Yaw(-90);
        f.Vehicle.Transform.Position = new Vector3(-1.05f + 1.1f, 0, RouteFixture.BaseZ);
        f.Host.RunFrames(3);

        Assert.Equal("Untagged", f.Exit.Tag);
        Assert.Same(f.Paths[0], f.Follower.Path);
        Assert.Equal(turnsBefore + 1, f.Play.turnCount);
        Assert.True(f.Slider.GameObject.ActiveSelf);
    }
}
