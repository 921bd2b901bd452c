/*
 * Drives the vehicle of a RouteFixture into animals and other hazards, and checks the passengers'
 * reset and the turntable base at a stop. The collision tests place a hazard 10 units up the
 * straight path, drive at speed 1, and watch the game's flags and the delayed call pending on the
 * vehicle's CollisionScript. The other tests set the fixture's objects by hand and read the
 * result. The fixture loads its scene and runs a frame in its constructor, so whatever must exist
 * when the scene wakes goes into its callback, while hazards can join afterwards.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Route;

public sealed class HazardAndStopPartsTests
{
    /// <summary>A goat as the levels build it: a walker with a follower, the goat's body with the
    /// "death" clip and its bleat, and its solid collider tagged "animal".</summary>
    private static (GameObject Walker, GameObject Body) Goat(RouteFixture f, float z, bool withSound, bool withWalker)
    {
        var walker = new GameObject("GoatWalk");
        walker.Transform.Position = new Vector3(0, 0, z);
        if (withWalker)
        {
            PathFollower follower = walker.AddComponent<PathFollower>();
            var path = walker.AddComponent<WaypointPath>();
            // The waypoints are 0.01 apart and the speed is 0.0001, so the follower has a route to
            // lose while the goat all but stands still: about 0.001 in 12 seconds.
            path.SetWaypoints([new Vector3(0, 0, z), new Vector3(0.01f, 0, z)]);
            follower.Speed = 0.0001f;
            follower.SetPath(path);
        }
        var body = walker.CreateChild("Goat");
        var anim = body.AddComponent<Animation>();
        // With automatic play off, a playing "death" clip can only mean that the hit started it.
        anim.PlayAutomatically = false;
        anim.AddClip(new AnimationClip("death").Rotate(0, Vector3.Zero).Rotate(0.5f, new Vector3(0, 0, 90)));
        if (withSound) body.Add(new AudioSource(GameSounds.Get("goat")));
        var hit = body.CreateChild("GoatBody");
        hit.Tag = "animal";
        hit.Add(new BoxCollider { Size = new Vector3(0.6f, 0.6f, 0.3f) });
        f.Vehicle.Scene!.Add(walker);
        return (walker, body);
    }

    /// <summary>
    /// The second case has neither sound nor follower: the hit must work without them.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Hitting_an_animal_kills_it_hides_the_controls_and_ends_the_level_after_1_5_s(bool withSound, bool withWalker)
    {
        var f = new RouteFixture(level: 5, fx => fx.Entry.SetActive(false));
        var (walker, body) = Goat(f, 10f, withSound, withWalker);
        f.Drive(1f);

        // The vehicle's box reaches 1.2 ahead and the goat's near side is at 9.85, so they meet
        // after about 8.65 seconds, well within the 12 allowed.
        Assert.True(f.RunUntil(() => f.Game.gameOver, 12), "the vehicle never met the goat");
        Assert.True(body.GetComponent<Animation>()!.IsPlayingClip("death"));
        if (withSound) Assert.True(body.GetComponent<AudioSource>()!.IsPlaying);
        if (withWalker) Assert.False(walker.GetComponent<PathFollower>()!.HasRoute);
        var script = f.Vehicle.GetComponent<CollisionScript>();
        Assert.NotNull(script);
        Assert.True(script.IsInvoking(nameof(CollisionScript.CallGameOver)));
        // The game is over at once, but CallGameOver waits. Still pending after 1.45 seconds and
        // gone after 1.55, it is pinned to a delay of 1.5.
        f.RunSeconds(1.45);
        Assert.True(script.IsInvoking(nameof(CollisionScript.CallGameOver)));
        f.RunSeconds(0.1);
        Assert.False(script.IsInvoking(nameof(CollisionScript.CallGameOver)));
    }

    /// <summary>
    /// An empty flag sets neither state. The "animal" rows appear only with a flag, as an animal
    /// hit in normal play ends the level by the delayed call tested above.
    /// </summary>
    [Theory]
    [InlineData("gameover", "", true)]
    [InlineData("gameover", "pause", false)]
    [InlineData("gameover", "levelComplete", false)]
    [InlineData("animal", "levelComplete", false)]
    [InlineData("animal", "pause", false)]
    public void Running_into_a_hazard_ends_the_level_at_once_unless_paused_or_already_over(string tag, string flag, bool ends)
    {
        GameObject? screen = null;
        var f = new RouteFixture(level: 4, fx =>
        {
            fx.Entry.SetActive(false);
            // in the scene before it wakes, as the play controller finds its screens then
            screen = fx.Vehicle.Scene!.CreateObject(play.GameOverScreen);
            // Scaled to zero, the screen starts out hidden; a scale of one at the end shows that
            // it came in.
            screen.Transform.LocalScale = Vector3.Zero;
        });
        var hazard = new GameObject("WorksTruck");
        hazard.Transform.Position = new Vector3(0, 0, 10f);
        var body = hazard.CreateChild("TruckBody");
        body.Tag = tag;
        body.Add(new BoxCollider { Size = new Vector3(0.8f, 0.9f, 1.6f), Center = new Vector3(0, 0.5f, 0) });
        f.Vehicle.Scene!.Add(hazard);
        f.Game.pause = flag == "pause";
        f.Game.levelComplete = flag == "levelComplete";
        f.Drive(1f);

        // Where no end is expected this runs the full 12 seconds. The truck is met after about 8,
        // so the result is not for want of reaching it.
        Assert.Equal(ends, f.RunUntil(() => f.Game.gameOver, 12));
        Assert.False(f.Vehicle.GetComponent<CollisionScript>()!.IsInvoking(nameof(CollisionScript.CallGameOver)));
        // the play controller's game over: its screen comes in after its own delay
        f.RunSeconds(2);
        Assert.NotNull(screen);
        Assert.Equal(ends ? Vector3.One : Vector3.Zero, screen.Transform.LocalScale);
    }

    [Fact]
    public void Reset_puts_the_figures_back_on_the_ground_and_leaves_their_rotations()
    {
        var f = new RouteFixture(level: 1);
        var reset = f.Stop.GetComponent<ResetPassengers>();
        Assert.NotNull(reset);
        var figures = new[] { "f", "ch1", "ch2", "ch3", "ch4" }.Select(n => f.Stop.CreateChild(n).Transform).ToArray();
        (reset.f, reset.ch1, reset.ch2, reset.ch3, reset.ch4) = (figures[0], figures[1], figures[2], figures[3], figures[4]);
        foreach (var t in figures)
        {
            // Each coordinate is moved off its resting value, height included, so a reset that
            // left one alone would show.
            t.LocalPosition = new Vector3(3, 1.5f, -2);
            t.LocalRotation = Rotations.Euler(10, 20, 30);
        }

        reset.Reset();

        // In the order of the figures array: f, then ch1 to ch4.
        Vector3[] expected = [new(0, 0, 0.42f), new(0.2f, 0, 0.27f), new(0, 0, 0.15f), Vector3.Zero, new(-0.02f, 0, 0.29f)];
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(expected[i], figures[i].LocalPosition);
            Assert.Equal(Rotations.Euler(10, 20, 30), figures[i].LocalRotation);
        }
    }

    [Fact]
    public void The_base_stands_still_with_the_wheel_at_rest_and_turns_with_one_sound_while_the_wheel_is_held()
    {
        var f = new RouteFixture(level: 2);
        var stop = f.Base.GetComponent<BaseStopController>();
        Assert.NotNull(stop);
        var wheel = f.Wheel.GetComponent<SteeringWheel>();
        Assert.NotNull(wheel);
        var start = f.Base.Transform.Rotation;
        // The sound is started by hand so that its silence after five frames shows the controller
        // stopping it.
        f.BaseSound.Play();
        stop.Enabled = true;

        f.Host.RunFrames(5);
        Assert.Equal(start, f.Base.Transform.Rotation);
        Assert.False(f.BaseSound.IsPlaying);
        Assert.False(stop.left || stop.right);

        // held to the right for 2 s: +10° a second about its forward axis (a yaw to the right), one sound
        int plays = f.BaseSound.PlayCount;
        // The condition never holds, so this runs the full two seconds. It is used to set the
        // angle again and again, because the wheel springs back when left alone; a negative angle
        // is a turn to the right.
        f.RunUntil(() => { wheel.SetAngle(-50f); return false; }, 2);
        Assert.True(stop.right);
        Assert.False(stop.left);
        Assert.True(f.BaseSound.IsPlaying);
        Assert.Equal(plays + 1, f.BaseSound.PlayCount);
        // The base is pitched on its back, so its own yaw says little. Taking the starting
        // rotation out leaves only the turn made since, and applying that to north gives an angle:
        // 10° a second for 2 seconds is 20°.
        float yaw = CityLayout.DirectionYaw(Vector3.Transform(Vector3.UnitZ, f.Base.Transform.Rotation * Quaternion.Inverse(start)));
        Assert.InRange(yaw, 19f, 21f);

        // let go: the wheel springs back, the base stops, the sound stops
        f.RunSeconds(0.5);
        Assert.False(f.BaseSound.IsPlaying);
    }

    [Fact]
    public void The_turntables_motor_rises_with_the_wheels_turn()
    {
        var f = new RouteFixture(level: 2);
        var stop = f.Base.GetComponent<BaseStopController>()!;
        var wheel = f.Wheel.GetComponent<SteeringWheel>()!;
        stop.Enabled = true;
        var heard = new List<(float Turned, float Pitch, float Level)>();
        // The angles must rise, as each reading is compared with the one before; MaxAngle
        // therefore has to be above 40.
        foreach (float angle in new[] { 8f, 40f, wheel.MaxAngle })
        {
            f.RunUntil(() => { wheel.SetAngle(angle); return false; }, 0.3);
            Assert.True(f.BaseSound.IsPlaying);
            heard.Add((angle, f.BaseSound.Pitch, f.BaseSound.Volume));
        }
        for (int i = 1; i < heard.Count; i++)
            Assert.True(heard[i].Pitch > heard[i - 1].Pitch && heard[i].Level > heard[i - 1].Level, $"turned {heard[i].Turned}°: {heard[i]} after {heard[i - 1]}");
        // Rising is not enough, the change must be audible: a lowest pitch of 0.8 calls for at
        // least 1.04 at full turn.
        Assert.True(heard[^1].Pitch >= heard[0].Pitch * 1.3f, $"from {heard[0].Pitch} only to {heard[^1].Pitch}");
    }
}
