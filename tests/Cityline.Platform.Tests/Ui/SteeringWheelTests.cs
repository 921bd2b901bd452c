/*
 * Checks the on-screen steering wheel: turning by drag, turning by keys, and the spring back to
 * rest. Build puts one wheel at the world origin with known limits and speeds, so expected angles
 * follow from speed times time. Angles are in degrees, positive counter-clockwise, which is a left
 * turn, while SteerInput has the opposite sign.
 */
using System.Numerics;

namespace Cityline.Platform.Tests;

public class SteeringWheelTests
{
    private static (UiFixture ui, SteeringWheel wheel) Build()
    {
        SteeringWheel wheel = null!;
        var ui = new UiFixture(f => wheel = f.Object("SteeringWheel", 0, 0).Add(new SteeringWheel
        {
            Size = new Vector2(3, 3),
            MaxAngle = 120,
            ReturnSpeed = 300,
            KeyTurnSpeed = 240,
        }));
        return (ui, wheel);
    }

    [Fact]
    public void A_drag_around_the_centre_turns_it_and_it_springs_back_to_rest_when_let_go()
    {
        var (ui, wheel) = Build();

        ui.MouseDown(1, 0);          // right of the centre
        ui.MouseMove(0.7f, 0.7f);    // a quarter of the way to the top: 45° counter-clockwise
        ui.MouseMove(0, 1);          // the top: 90°, a left turn
        Assert.Equal(90f, wheel.Angle, 2);
        Assert.True(wheel.Transform.LocalRotation.Z > 0);
        Assert.True(wheel.SteerInput < 0);

        // The pointer is now about 180.6° round from where it started, beyond MaxAngle, so the
        // angle stays at 120.
        ui.MouseMove(-1, -0.01f);    // on round past the left: held at the stop
        Assert.Equal(120f, wheel.Angle, 2);

        ui.MouseUp(-1, -0.01f);
        ui.Host.RunSeconds(0.3);     // 120° at 300°/s takes 0.4 s
        Assert.InRange(wheel.Angle, 1f, 119f);
        // With this the wheel has been free for at least 0.45 s, more than the 0.4 s it needs. It
        // must stop at exactly zero and not swing past, hence the comparison without tolerance.
        ui.Host.RunSeconds(0.15);
        Assert.Equal(0f, wheel.Angle);
        Assert.Equal(Quaternion.Identity, wheel.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(Key.A, 1)]
    [InlineData(Key.LeftArrow, 1)]
    [InlineData(Key.D, -1)]
    [InlineData(Key.RightArrow, -1)]
    public void Keys_turn_it_through_the_key_mapping_and_it_returns_when_they_are_let_go(Key key, int sign)
    {
        var (ui, wheel) = Build();
        // The key component is what connects the keyboard to the wheel; it is given the wheel to
        // drive.
        wheel.GameObject.Add(new VehicleKeyControls { Wheel = wheel });
        ui.Frames();

        ui.Input.FeedKey(key, true);
        // 240 * 0.25 = 60; the range around it leaves room for a few frames more or less.
        ui.Host.RunSeconds(0.25);
        Assert.Equal(sign, MathF.Sign(wheel.Angle));
        Assert.InRange(MathF.Abs(wheel.Angle), 40f, 80f);   // about 240°/s for a quarter of a second
        // Unlimited, 1.25 s would give 300°, so this shows that keys respect MaxAngle as well.
        ui.Host.RunSeconds(1);
        Assert.Equal(120f * sign, wheel.Angle, 2);

        ui.Input.FeedKey(key, false);
        ui.Host.RunSeconds(0.5);
        Assert.Equal(0f, wheel.Angle);
    }

    [Fact]
    public void A_rotation_set_from_outside_is_where_it_goes_on_from()
    {
        var (ui, wheel) = Build();
        // The angle is read back from the transform's rotation, and that before a frame has run.
        // The spring then starts from 30, not from an older angle.
        wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 30 * Rotations.Deg2Rad);
        Assert.Equal(30f, wheel.Angle, 2);

        ui.Frames();   // springs back 5° in a frame of 1/60 s
        Assert.Equal(25f, wheel.Angle, 1);
    }
}
