/*
 * Runs the moving props alone in a small PropsRig world and samples their angle, position or scale
 * at chosen times. RunTo takes a moment on the rig's clock, not a duration, so the times in a test
 * must rise. The props move in legs, and a stop only keeps the next leg from starting; the tests
 * therefore look both at the flag or tween and at where the prop comes to rest.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Props;

public sealed class SwingingPropTests
{
    /// <summary>
    /// The callback runs while PropsRig is being constructed, which is why prop is already set when
    /// it is checked. The object takes the component's type name.
    /// </summary>
    private static (PropsRig Rig, GameObject Prop) Rig<T>() where T : Behaviour, new()
    {
        GameObject? prop = null;
        var rig = new PropsRig(root =>
        {
            prop = root.CreateChild(typeof(T).Name);
            prop.AddComponent<T>();
        });
        Assert.NotNull(prop);
        return (rig, prop);
    }

    // where each swinging prop stands at the end of its third leg of motion, the one under way at 2.5 s
    public static TheoryData<string, float, float, float> ThirdLegEnds => new()
    {
        { nameof(UpperCylinder), 0f, 0f, 90f },
        { nameof(SideCylinder), 0f, 90f, 0f },
        { nameof(ScaleRod), 9.06f, 0f, 15.16f },
        { nameof(ScaleRod2), 6.43f, 0f, 14.91f },
    };

    /// <summary>
    /// The three numbers are Euler angles for the cylinders but a local position for the rods. For
    /// the upper cylinder the legs end at 90, -90 and 90 degrees, at 1, 2 and 3 seconds; a stop at
    /// 2.5 must still let it reach the last 90.
    /// </summary>
    [Theory]
    [MemberData(nameof(ThirdLegEnds))]
    public void A_stop_in_the_middle_of_a_leg_lets_that_leg_finish_and_then_the_prop_stays_at_its_end(string kind, float x, float y, float z)
    {
        var (rig, prop) = kind switch
        {
            nameof(UpperCylinder) => Rig<UpperCylinder>(),
            nameof(SideCylinder) => Rig<SideCylinder>(),
            nameof(ScaleRod) => Rig<ScaleRod>(),
            _ => Rig<ScaleRod2>(),
        };
        var swing = prop.Require<SwingingProp>();
        rig.RunTo(2.5);
        swing.StopIt();
        Assert.True(rig.World.Tweens.IsTweening(prop), "the leg under way goes on");

        // By 6 seconds an unstopped prop would be several legs further on, so a resting prop at
        // the third leg's end shows that the stop took hold.
        rig.RunTo(6.0);
        Assert.False(rig.World.Tweens.IsTweening(prop));
        // The prefix covers ScaleRod and ScaleRod2, which slide, while the cylinders turn and are
        // read by angle.
        bool rod = kind.StartsWith("ScaleRod", StringComparison.Ordinal);
        if (rod)
        {
            var p = prop.Transform.LocalPosition;
            Assert.Equal(x, p.X, 3);
            Assert.Equal(z, p.Z, 3);
            Assert.Equal(0f, p.Y, 3);
        }
        else
        {
            Assert.Equal(x, PropsRig.LocalAngle(prop, 0), 1);
            Assert.Equal(y, PropsRig.LocalAngle(prop, 1), 1);
            Assert.Equal(z, PropsRig.LocalAngle(prop, 2), 1);
        }

        // the delayed stop at 8 s changes nothing more
        rig.RunTo(9.5);
        Assert.False(rig.World.Tweens.IsTweening(prop));
    }

    [Fact]
    public void The_upper_cylinder_swings_a_leg_a_second_and_at_8_s_the_spray_goes_off_even_in_mid_swing()
    {
        GameObject? cylinder = null, spray = null;
        var rig = new PropsRig(root =>
        {
            // The names matter: the cylinder reaches the spray through the wash root and the path
            // Camera/WashParticles, as in the play scene.
            var wash = root.CreateChild(UpperCylinder.WashRoot);
            spray = wash.CreateChild("Camera").CreateChild("WashParticles");
            spray.AddComponent<ParticleSystem>();
            cylinder = wash.CreateChild("UpperCylinder");
            cylinder.AddComponent<UpperCylinder>();
        });
        Assert.NotNull(cylinder);
        Assert.NotNull(spray);
        rig.RunTo(1.0);
        // Index 2 is the Z angle. The first leg goes from 0 to 90, the later ones across the full
        // 180, so at 1.5 seconds the second leg passes 0.
        Assert.Equal(90f, PropsRig.LocalAngle(cylinder, 2), 1);
        rig.RunTo(1.5);
        Assert.Equal(0f, PropsRig.LocalAngle(cylinder, 2), 1);
        rig.RunTo(2.0);
        Assert.Equal(-90f, PropsRig.LocalAngle(cylinder, 2), 1);

        // held for half a second, the swing falls half a leg behind the stop at 8 s
        rig.World.Tweens.Pause(cylinder);
        // The third leg now ends at 3.5 instead of 3, and the eighth runs from 7.5 to 8.5, putting
        // the stop at its middle.
        rig.RunTo(2.5);
        rig.World.Tweens.Resume(cylinder);

        // Samples 0.02 seconds either side of 8 pin down the moment at which the spray goes off.
        rig.RunTo(7.98);
        Assert.True(spray.ActiveSelf);
        rig.RunTo(8.02);
        Assert.False(spray.ActiveSelf);
        Assert.True(cylinder.Require<UpperCylinder>().stopIt);
        float mid = PropsRig.LocalAngle(cylinder, 2);
        // Just past the middle of a leg from 90 to -90 the angle is near 0; a swing cut short or
        // snapped to its end would lie outside this range.
        Assert.InRange(mid, -10f, 10f);

        // that leg, the eighth (to −90), ends at 8.5 and no other follows
        rig.RunTo(8.6);
        Assert.Equal(-90f, PropsRig.LocalAngle(cylinder, 2), 1);
        rig.RunTo(10.0);
        Assert.Equal(-90f, PropsRig.LocalAngle(cylinder, 2), 1);
        Assert.False(rig.World.Tweens.IsTweening(cylinder));
    }

    [Fact]
    public void Without_the_wash_the_upper_cylinder_only_stops()
    {
        GameObject? cylinder = null;
        var rig = new PropsRig(root => (cylinder = root.CreateChild("UpperCylinder")).AddComponent<UpperCylinder>());
        Assert.NotNull(cylinder);
        // Past the 8 second stop with no wash in the world: the flag is still set, and the absent
        // spray must not log an error.
        rig.RunTo(9.0);
        Assert.True(cylinder.Require<UpperCylinder>().stopIt);
        Assert.Empty(rig.World.Log.Errors);
    }

    [Theory]
    [InlineData(nameof(ScaleRod), 2.8f, 7.445f)]
    [InlineData(nameof(ScaleRod2), 1.95f, 8.313f)]
    public void A_rod_stretches_for_a_second_before_its_first_slide(string kind, float stretch, float firstX)
    {
        GameObject? rod = null;
        var start = new Vector3(8f, 0.5f, 15.05f);
        var rig = new PropsRig(root =>
        {
            rod = root.CreateChild(kind);
            rod.Transform.LocalPosition = start;
            if (kind == nameof(ScaleRod)) rod.AddComponent<ScaleRod>();
            else rod.AddComponent<ScaleRod2>();
        });
        Assert.NotNull(rod);
        rig.RunTo(0.5);
        // Half way through the stretch the scale is half way from 1: for 2.8 that is 1 + 1.8 * 0.5
        // = 1.9.
        Assert.Equal(1f + (stretch - 1f) * 0.5f, rod.Transform.LocalScale.Y, 1);
        rig.RunTo(0.98);
        // Compared exactly, since the slide must not begin before the stretch has ended.
        Assert.Equal(start, rod.Transform.LocalPosition);

        rig.RunTo(1.5);
        Assert.Equal(stretch, rod.Transform.LocalScale.Y, 3);
        // The first slide takes the second from 1 to 2, so at 1.5 the rod is midway: (8 + 7.445) /
        // 2 = 7.7225 for ScaleRod.
        Assert.Equal((start.X + firstX) * 0.5f, rod.Transform.LocalPosition.X, 1);
        Assert.Equal(start.Y, rod.Transform.LocalPosition.Y);
        rig.RunTo(2.0);
        Assert.Equal(firstX, rod.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void The_second_parking_lift_keeps_half_a_second_behind_the_first_on_the_same_cycle()
    {
        GameObject? one = null, two = null;
        var rig = new PropsRig(root =>
        {
            (one = root.CreateChild("Lift1")).AddComponent<ParkingOperNeechy>();
            (two = root.CreateChild("Lift2")).AddComponent<ParkingOperNeechy2>();
        });
        Assert.NotNull(one);
        Assert.NotNull(two);
        rig.RunTo(0.6);
        Assert.Equal(ParkingOperNeechy.Top, one.Transform.LocalPosition.Y, 3);
        // Lift 2 starts at 0.5 and needs 0.6 seconds to rise, so at 0.6 it has covered 0.1 / 0.6,
        // a sixth of the way.
        Assert.Equal(0.1f / 0.6f * ParkingOperNeechy.Top, two.Transform.LocalPosition.Y, 2);
        rig.RunTo(1.1);
        Assert.Equal(ParkingOperNeechy.Top, two.Transform.LocalPosition.Y, 3);
        // many cycles on, still 0.5 s apart: lift 2 now stands where lift 1 stood half a second ago
        rig.RunTo(30.3);
        // Read before the clock moves on, because lift 1 will have left this height by the next
        // sample.
        float earlier = one.Transform.LocalPosition.Y;
        rig.RunTo(30.8);
        Assert.Equal(earlier, two.Transform.LocalPosition.Y, 2);
    }
}
