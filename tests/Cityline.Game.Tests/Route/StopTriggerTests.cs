/*
 * Drives a vehicle into the stop's Point trigger, or calls its script directly, and checks the
 * arrival, the wait, the departure and the end of a level. AtTheStop places the vehicle at z = 36,
 * about 2.6 short of contact. A slow arrival sets dontMove, and 5.95 s later the script either
 * moves the stop on and raises int_Counter, or completes the level. A fast arrival sets gameOver
 * instead, as does a hazard contact outside a pause or a completed level.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Route;

public sealed class StopTriggerTests
{
    /// <summary>A fixture whose vehicle stands just south of the stop's "Point" (no turn on the way).</summary>
    private static RouteFixture AtTheStop(int level, int stopsMade = 0)
    {
        var f = new RouteFixture(level, fx =>
        {
            fx.Entry.SetActive(false);
            fx.Exit.SetActive(false);
        });
        f.Play.int_Counter = stopsMade;
        // Waypoint 2 of path 0 is at z = 60, so the vehicle heads north through the Point at z =
        // 40.
        f.Follower.StartPoint = 2;
        f.Follower.MoveToPath = true;
        f.Vehicle.Transform.Position = new Vector3(0, 0, 36f);
        f.Follower.SetPath(f.Paths[0]);
        return f;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(10, false)]
    public void A_stop_hint_shows_in_the_first_three_levels_only(int level, bool shown)
    {
        var f = AtTheStop(level);
        var hint = f.Trigger("StopInd", 37.5f);
        f.Drive(1f);
        // The hint's box begins at 37.3 and the vehicle's front at 37.2, so contact comes after
        // 0.1 s; 1.5 s ends with the front at 38.7, short of the Point's edge at 39.8.
        f.RunSeconds(1.5);

        Assert.Equal(shown, f.Hint("StopIndication").ActiveSelf);
        // Showing the hint uses the trigger up by changing its tag; in later levels the tag stays.
        Assert.Equal(shown ? "Untagged" : "StopInd", hint.Tag);
    }

    [Fact]
    public void A_slow_arrival_halts_the_vehicle_and_a_second_contact_meanwhile_is_ignored()
    {
        var f = AtTheStop(level: 2);
        // Read before the stop, since the arrival hides the Drv layer; the value must be kept in
        // oldMask and be back on the camera after the departure.
        int mask = f.Camera.CullingMask;
        f.Drive(1.2f);
        Assert.True(f.RunUntil(() => f.Play.dontMove, 5), "no stop");

        Assert.False(f.Follower.Enabled);
        Assert.Equal(0f, f.Follower.Speed);
        Assert.False(f.Slider.GameObject.ActiveSelf);
        Assert.False(f.PauseButton.GetComponent<SpriteButton>()!.Enabled);
        Assert.True(f.Stop.Find("Pick")!.ActiveSelf);
        Assert.True(f.Stop.Find("Drop")!.ActiveSelf);
        Assert.False(f.Passengers.ActiveSelf);
        Assert.False(f.Camera.ShowsLayer(GameLayers.Drv));
        Assert.Equal(mask, f.Play.oldMask);

        // leave the trigger and come back into it while the stop is under way
        f.RunSeconds(1);
        // z = 30 ends the contact, and z = 38.8 puts the front at 40, inside the Point again.
        f.Vehicle.Transform.Position = new Vector3(0, 0, 30);
        f.Host.RunFrames(2);
        f.Vehicle.Transform.Position = new Vector3(0, 0, 38.8f);
        f.Host.RunFrames(2);
        f.RunSeconds(3.5);
        // About 4.5 s have passed, so the departure is still due. The 1.5 s limit below would run
        // out if the second contact had restarted the 5.95 s wait.
        Assert.Equal(0, f.Play.int_Counter);

        // 5.95 s after arrival: the departure, with the stop moved on to level 2's next stop
        Assert.True(f.RunUntil(() => f.Play.int_Counter == 1, 1.5));
        Assert.Equal(1, f.Play.int_Counter);
        // Cleared again, so the same Point can take the next arrival.
        Assert.False(f.Point.GetComponent<CollisionScript>()!.once);
        Assert.False(f.Play.dontMove);
        Assert.True(f.Slider.GameObject.ActiveSelf);
        Assert.True(f.PauseButton.GetComponent<SpriteButton>()!.Enabled);
        Assert.False(f.Stop.Find("Pick")!.ActiveSelf);
        Assert.True(f.Passengers.ActiveSelf);
        Assert.Equal(mask, f.Camera.CullingMask);
        var next = LevelCatalogue.Default[2].DepartureAfter(0);
        Assert.NotNull(next);
        Assert.Equal(next.Position, f.Stop.Transform.Position);
        Assert.Equal(next.StopYaw, f.Stop.Transform.EulerAngles.Y, 3);
        Assert.False(f.Game.levelComplete);
    }

    /// <summary>
    /// Level, stops already made, and whether the next arrival is the last. Levels 1 and 6 end at
    /// the first stop, 2 and 9 at the second, 7 at the third.
    /// </summary>
    public static TheoryData<int, int, bool> LastStops => new()
    {
        { 1, 0, true },
        { 6, 0, true },
        { 2, 0, false },
        { 2, 1, true },
        { 7, 1, false },
        { 7, 2, true },
        { 9, 1, true },
    };

    [Theory]
    [MemberData(nameof(LastStops))]
    public void The_last_stop_of_a_level_completes_it(int level, int stopsMade, bool completes)
    {
        var f = AtTheStop(level, stopsMade);
        f.Drive(1.2f);
        Assert.True(f.RunUntil(() => f.Play.dontMove, 5), "no stop");

        Assert.Equal(completes, f.Game.levelComplete);
        var point = f.Point.GetComponent<CollisionScript>();
        Assert.NotNull(point);
        // An arrival schedules one of these two calls and not the other: the end of the level, or
        // the departure.
        Assert.Equal(completes, point.IsInvoking(nameof(CollisionScript.CallLevelComplete)));
        Assert.Equal(!completes, point.IsInvoking(nameof(CollisionScript.BackToControlles)));
    }

    /// <summary>Departures to check: play level and stops made before it (the catalogue says where
    /// the stop object goes; nowhere means it stays where it stood).</summary>
    public static TheoryData<int, int> NextStops => new()
    {
        { 2, 0 }, { 4, 1 }, { 8, 0 }, { 10, 0 }, { 3, 0 }, { 9, 1 }, { 5, 0 }, { 7, 0 }, { 7, 1 }, { 7, 2 }, { 1, 0 }, { 6, 0 },
    };

    [Theory]
    [MemberData(nameof(NextStops))]
    public void A_departure_moves_the_stop_object_to_the_level_s_next_stop(int level, int stopsMade)
    {
        var f = AtTheStop(level, stopsMade);
        // Taken before the call, as the expected pose when the catalogue has no further stop.
        var before = (f.Stop.Transform.Position, f.Stop.Transform.Rotation);

        f.Point.GetComponent<CollisionScript>()!.BackToControlles();

        var next = LevelCatalogue.Default[level].DepartureAfter(stopsMade);
        var (position, rotation) = next == null ? before : (next.Position, Rotations.Yaw(next.StopYaw));
        Assert.Equal(position, f.Stop.Transform.Position);
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.99999
        // allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, f.Stop.Transform.Rotation)) > 0.99999f,
            $"facing {f.Stop.Transform.EulerAngles}");
        Assert.Equal(stopsMade + 1, f.Play.int_Counter);
    }

    [Fact]
    public void The_last_stop_completes_the_level_5_95_s_after_the_arrival()
    {
        var f = AtTheStop(level: 6);
        f.World.Prefs.SetInt("Level", 6);
        f.Drive(1.2f);
        Assert.True(f.RunUntil(() => f.Play.dontMove, 5), "no stop");

        Assert.True(f.Game.levelComplete);
        f.RunSeconds(5.9);
        // The level is already flagged complete, but the saved number changes from 6 to 7 only
        // between 5.9 and 6.0 s.
        Assert.Equal(6, f.World.Prefs.GetInt("Level"));
        f.RunSeconds(0.1);
        Assert.Equal(7, f.World.Prefs.GetInt("Level"));
    }

    [Fact]
    public void Level_7_leaves_its_second_stop_for_the_last_place()
    {
        var f = AtTheStop(level: 7, stopsMade: 1);
        f.Drive(1.2f);
        // About 2.2 s of driving plus the 5.95 s wait fits the 10 s limit.
        Assert.True(f.RunUntil(() => f.Play.int_Counter == 2, 10));
        Assert.Equal(LevelCatalogue.Default[7].Stops[^1].Place.Position, f.Stop.Transform.Position);
    }

    [Fact]
    public void After_the_last_stop_a_hazard_contact_is_ignored()
    {
        var f = AtTheStop(level: 1);
        f.Drive(1.2f);
        Assert.True(f.RunUntil(() => f.Play.dontMove, 5));
        Assert.True(f.Game.levelComplete);

        var hazard = new GameObject("barrier") { Tag = "gameover" };
        // Placed over the halted vehicle, since its follower is off and will not drive it into
        // anything.
        hazard.Transform.Position = f.Vehicle.Transform.Position;
        hazard.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(3, 3, 3) });
        f.Vehicle.Scene!.Add(hazard);
        f.RunSeconds(1);

        Assert.False(f.Game.gameOver);
    }

    [Fact]
    public void A_fast_arrival_crashes_and_the_stop_does_not_happen()
    {
        var f = AtTheStop(level: 2);
        // Same trigger, but 1.55 is too fast where 1.2 still makes a stop.
        f.Drive(1.55f);
        Assert.True(f.RunUntil(() => f.Game.gameOver, 5));

        Assert.True(f.Point.GetComponent<CollisionScript>()!.crashed);
        Assert.False(f.Play.dontMove);
        Assert.False(f.Stop.Find("Pick")!.ActiveSelf);
        Assert.Null(f.CamParent.Transform.Parent);
    }

    [Fact]
    public void A_hazard_trigger_ends_the_level_unless_paused()
    {
        var f = AtTheStop(level: 3);
        var hazard = new GameObject("barrier") { Tag = "gameover" };
        hazard.Transform.Position = new Vector3(0, 0, 37.5f);
        hazard.Add(new BoxCollider { IsTrigger = true });
        f.Vehicle.Scene!.Add(hazard);

        f.Game.pause = true;
        f.Drive(1f);
        f.RunSeconds(0.5);
        Assert.False(f.Game.gameOver);

        // a new contact after the pause
        f.Game.pause = false;
        // Leaving for z = 30 ends the contact ignored during the pause, so coming back makes a new
        // one.
        f.Vehicle.Transform.Position = new Vector3(0, 0, 30);
        f.Host.RunFrames(2);
        f.Vehicle.Transform.Position = new Vector3(0, 0, 37.5f);
        f.Host.RunFrames(2);
        Assert.True(f.Game.gameOver);
    }
}
