/*
 * Checks single decisions of the autopilot by reading the throttle slider and the steering wheel
 * that it moves. Driving sets up the route scene with the vehicle at a chosen place and speed,
 * adds the autopilot and runs one frame; the tests then read the control at once or after a few
 * more frames.
 */
using System.Numerics;
using Cityline.Game.Tests.Route;
using Cityline.Platform;

namespace Cityline.Game.Tests.AutopilotTests;

/// <summary>What the autopilot does with the player's controls, in the small route scene (its
/// turn entry at z 21.2, the vehicle heading north along x = 0).</summary>
public sealed class AutopilotControlsTests
{
    /// <summary>
    /// The extra step goes to the fixture's constructor, so that hidden controls or obstacles are
    /// in place before the autopilot makes its first decision.
    /// </summary>
    private static RouteFixture Driving(AutopilotMode mode, float z, float speed, Action<RouteFixture>? extra = null)
    {
        var f = new RouteFixture(level: 4, extra);
        f.Play.levelStarted = true;
        f.Follower.Stop();
        f.Vehicle.Transform.Position = new Vector3(0, 0, z);
        f.Follower.Speed = speed;
        f.Vehicle.Scene!.CreateObject("Autopilot").Add(new Autopilot { Mode = mode });
        f.Host.Frame();
        return f;
    }

    /// <summary>
    /// With the entry at z 21.2, a start at z 0 leaves 21.2 units of open road, z 13 leaves 8.2 and
    /// z 18.5 leaves 2.7. The third row shows that a vehicle already slowed to 1.2 is not given
    /// full throttle again before the turn.
    /// </summary>
    public static TheoryData<AutopilotMode, float, float, float> Throttles => new()
    {
        // open road: full throttle
        { AutopilotMode.Careful, 0f, 4f, 1f },
        // a turn entry within braking distance at full speed: down to a creep
        { AutopilotMode.Careful, 13f, 4f, Autopilot.CreepThrottle },
        // the same entry, already slow: stays at a creep
        { AutopilotMode.Careful, 18.5f, 1.2f, Autopilot.CreepThrottle },
        // reckless keeps it open
        { AutopilotMode.Reckless, 13f, 4f, 1f },
    };

    [Theory]
    [MemberData(nameof(Throttles))]
    public void It_opens_the_throttle_on_open_road_and_slows_for_the_turn_ahead(AutopilotMode mode, float z, float speed, float expected)
    {
        var f = Driving(mode, z, speed);
        Assert.Equal(expected, f.Slider.Value);
    }

    [Fact]
    public void It_keeps_its_hands_off_a_hidden_throttle()
    {
        // The same place on open road would give full throttle, so a slider left at 0 shows that
        // the hidden control was not touched.
        var f = Driving(AutopilotMode.Careful, 0f, 0f, fx => fx.Slider.GameObject.SetActive(false));
        f.Host.RunFrames(5);
        Assert.Equal(0f, f.Slider.Value);
    }

    [Fact]
    public void It_waits_for_a_goat_on_the_track_and_drives_on_when_it_has_gone()
    {
        GameObject? goat = null;
        var f = Driving(AutopilotMode.Careful, 0f, 0f, fx =>
        {
            goat = fx.Vehicle.Scene!.CreateObject("GoatBody");
            goat.Tag = "animal";
            // Half a unit beside the vehicle's line and 5 ahead still counts as on the track; 3.5
            // to the side, where it is moved later, does not.
            goat.Transform.Position = new Vector3(0.5f, 0, 5f);
            goat.Add(new BoxCollider { Size = new Vector3(0.3f, 0.45f, 0.7f) });
        });
        f.Host.RunFrames(3);
        Assert.Equal(0f, f.Slider.Value);

        Assert.NotNull(goat);
        goat.Transform.Position = new Vector3(3.5f, 0, 5f);
        f.Host.RunFrames(3);
        Assert.Equal(1f, f.Slider.Value);
    }

    [Theory]
    [InlineData("LeftIndication", true)]
    [InlineData("RightIndication", false)]
    public void On_a_base_stop_it_turns_the_wheel_the_way_the_hint_points(string hint, bool left)
    {
        var f = Driving(AutopilotMode.Careful, 0f, 0f);
        f.Hint(hint).SetActive(true);
        f.Wheel.Transform.LocalScale = new Vector3(1, 1.15f, 1);
        f.Host.RunFrames(3);

        float angle = f.Wheel.GetComponent<SteeringWheel>()!.Angle;
        // Left is a positive angle and right a negative one; the wheel must have passed 30 either
        // way within three frames.
        Assert.True(left ? angle > 30f : angle < -30f, $"wheel at {angle}");
    }
}
