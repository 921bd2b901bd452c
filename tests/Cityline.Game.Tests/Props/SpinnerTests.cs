/*
 * Checks the props that turn: brushes, wheels, axis rotators, fans, the sign and the big wheel.
 * Each test builds its props under a PropsRig, notes a rotation, steps game time and compares the
 * angle turned with rate times elapsed time. TurnedSince gives the angle between two rotations,
 * which cannot exceed 180 degrees, so spans are kept short and a new reference is taken after a
 * long run. Where the axis matters, a unit vector along it must come through the rotation
 * unchanged.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Props;

public sealed class SpinnerTests
{
    [Fact]
    public void A_brush_spins_while_its_arms_side_cylinder_is_enabled_and_stands_while_it_is_not()
    {
        GameObject? brush = null;
        SideCylinder? arm = null;
        var rig = new PropsRig(root =>
        {
            var armGo = root.CreateChild("SideArm");
            arm = armGo.AddComponent<SideCylinder>();
            (brush = armGo.CreateChild("Brush")).AddComponent<SideCylinderRotate>();
        });
        Assert.NotNull(brush);
        Assert.NotNull(arm);
        var before = brush.Transform.LocalRotation;
        rig.RunTo(0.5);
        // The brush turns at 100 degrees a second, so half a second gives 50.
        Assert.Equal(50f, PropsRig.TurnedSince(brush, before), 0);
        // about its own z axis only
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, brush.Transform.LocalRotation)), 3);

        arm.Enabled = false;
        // Taken after the arm is disabled, this serves for both the standstill and the restart: if
        // the brush had crept while held, the 30 degrees below would be off.
        var held = brush.Transform.LocalRotation;
        rig.RunTo(1.5);
        Assert.Equal(0f, PropsRig.TurnedSince(brush, held), 3);

        arm.Enabled = true;
        rig.RunTo(1.8);
        // From 1.5 s to 1.8 s is 0.3 s at 100 degrees a second.
        Assert.Equal(30f, PropsRig.TurnedSince(brush, held), 0);

        // the arm's stop at 8 s does not stop the brush
        rig.RunTo(9f);
        // The arm has set its stop flag but its component is still enabled, and it is the enabled
        // state that the brush follows.
        Assert.True(arm.stopIt);
        // A new reference is needed because the brush has made many turns since the last one.
        var after = brush.Transform.LocalRotation;
        rig.RunTo(9.2f);
        Assert.Equal(20f, PropsRig.TurnedSince(brush, after), 0);
    }

    [Fact]
    public void A_wheel_turns_with_its_follower_and_stands_while_the_follower_is_paused_or_has_stopped()
    {
        GameObject? wheel = null;
        PathFollower? follower = null;
        var rig = new PropsRig(root =>
        {
            // At speed 2 the car covers about 3 units in the 1.5 s of this test, so it cannot
            // reach the end of the 100-unit path and stop there.
            var path = root.CreateChild("Path").AddComponent<WaypointPath>().SetWaypoints([Vector3.Zero, new Vector3(0f, 0f, 100f)]);
            var car = root.CreateChild("Car");
            follower = car.AddComponent<PathFollower>();
            follower.Speed = 2f;
            follower.SetPath(path);
            (wheel = car.CreateChild("Body").CreateChild("Wheel")).AddComponent<TyreRotate>();
        });
        Assert.NotNull(wheel);
        Assert.NotNull(follower);
        var before = wheel.Transform.LocalRotation;
        rig.RunTo(0.2);
        // The wheel turns at 500 degrees a second, so 0.2 s gives 100. It sits two levels below
        // the car, so the follower is found further up than the direct parent.
        Assert.Equal(100f, PropsRig.TurnedSince(wheel, before), 0);
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, wheel.Transform.LocalRotation)), 3);

        follower.Pause();
        var held = wheel.Transform.LocalRotation;
        rig.RunTo(1.0);
        Assert.Equal(0f, PropsRig.TurnedSince(wheel, held), 3);

        follower.Resume();
        rig.RunTo(1.1);
        // Resumed for 0.1 s at the same rate, the wheel turns 50 degrees and does not catch up on
        // the paused time.
        Assert.Equal(50f, PropsRig.TurnedSince(wheel, held), 0);

        // switched off at a stop, the follower is not paused, but the vehicle stands: so does the wheel
        follower.Enabled = false;
        held = wheel.Transform.LocalRotation;
        rig.RunTo(1.5);
        Assert.Equal(0f, PropsRig.TurnedSince(wheel, held), 3);
    }

    [Fact]
    public void A_wheel_with_no_follower_above_it_does_not_turn()
    {
        GameObject? wheel = null;
        var rig = new PropsRig(root => (wheel = root.CreateChild("Wheel")).AddComponent<TyreRotate>());
        Assert.NotNull(wheel);
        var before = wheel.Transform.LocalRotation;
        rig.RunTo(1.0);
        // Compared exactly, with no tolerance, because a wheel without a follower must not be
        // written to with even a tiny turn.
        Assert.Equal(before, wheel.Transform.LocalRotation);
    }

    /// <summary>
    /// The rate is 30 degrees a second times smooth: 2.5 gives 75 degrees in one second, and 0
    /// stops the prop altogether.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 30f)]
    [InlineData(2.5f, 75f)]
    public void An_axis_rotator_turns_at_its_rate_times_smooth(float smooth, float degreesInOneSecond)
    {
        GameObject? prop = null;
        var rig = new PropsRig(root => (prop = root.CreateChild("Sign")).Add(new AxisRotator { Axis = new Vector3(0f, 0f, 30f), smooth = smooth }));
        Assert.NotNull(prop);
        var before = prop.Transform.LocalRotation;
        rig.RunTo(1.0);
        Assert.Equal(degreesInOneSecond, PropsRig.TurnedSince(prop, before), 0);
    }

    /// <summary>
    /// The index repeats the axis as a plain number, which picks the unit vector that must stay
    /// fixed.
    /// </summary>
    [Theory]
    [InlineData(Axis.X, 0)]
    [InlineData(Axis.Y, 1)]
    [InlineData(Axis.Z, 2)]
    public void A_fan_turns_about_its_axis_at_its_speed(Axis axis, int index)
    {
        GameObject? fan = null;
        var rig = new PropsRig(root => (fan = root.CreateChild("Fan")).Add(new FanRotate { RotateAxis = axis, speed = 90 }));
        Assert.NotNull(fan);
        var before = fan.Transform.LocalRotation;
        rig.RunTo(0.5);
        // Half a second at 90 degrees a second.
        Assert.Equal(45f, PropsRig.TurnedSince(fan, before), 1);
        var about = index == 0 ? Vector3.UnitX : index == 1 ? Vector3.UnitY : Vector3.UnitZ;
        Assert.Equal(0f, Vector3.Distance(about, Vector3.Transform(about, fan.Transform.LocalRotation)), 3);
    }

    [Fact]
    public void A_fan_left_at_its_defaults_turns_40_degrees_a_second_about_x_and_one_with_no_real_axis_stands()
    {
        // The second fan gets an axis value outside X, Y and Z, which must leave it still and not
        // throw or fall back to a default axis.
        GameObject? fan = null, odd = null;
        var rig = new PropsRig(root =>
        {
            (fan = root.CreateChild("Fan")).AddComponent<FanRotate>();
            (odd = root.CreateChild("Odd")).Add(new FanRotate { RotateAxis = (Axis)3 });
        });
        Assert.NotNull(fan);
        Assert.NotNull(odd);
        var before = fan.Transform.LocalRotation;
        rig.RunTo(1.0);
        Assert.Equal(40f, PropsRig.TurnedSince(fan, before), 1);
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, fan.Transform.LocalRotation)), 3);
        // The object was created unrotated, so identity means that it has not turned at all.
        Assert.Equal(Quaternion.Identity, odd.Transform.LocalRotation);
    }

    [Fact]
    public void The_sign_loops_to_minus_1080_at_30_a_second_and_the_big_wheel_nudges_5_then_spins_at_20()
    {
        GameObject? sign = null, wheel = null;
        var rig = new PropsRig(root =>
        {
            (sign = root.CreateChild("Sign")).AddComponent<LoopRotate>();
            (wheel = root.CreateChild("Wheel")).AddComponent<Rotation>();
        });
        Assert.NotNull(sign);
        Assert.NotNull(wheel);
        rig.RunTo(3.0);
        Assert.Equal(-90f, Rotations.Wrap180(sign.Transform.EulerAngles.Y), 1);
        // The wheel is first nudged 5 degrees forward, then turns back at 20 degrees a second: 5 -
        // 20 x 3 = -55.
        Assert.Equal(5f - 60f, Rotations.Wrap180(wheel.Transform.EulerAngles.Z), 1);
        // a pass of the sign takes 36 s and the next starts over from 0
        rig.RunTo(37.0);
        // A pass is 1080 / 30 = 36 s, so 37 s is one second into the second pass, at -30. Since
        // 1080 degrees are three whole turns, the sign starts over without a visible jump.
        Assert.Equal(-30f, Rotations.Wrap180(sign.Transform.EulerAngles.Y), 1);
        Assert.True(rig.World.Tweens.IsTweening(wheel), "the wheel's one long pass is still under way");
    }
}
