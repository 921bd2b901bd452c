using System.Numerics;
using Cityline.Game.Tests.Outcomes;
using Cityline.Platform;

namespace Cityline.Game.Tests.RideCheck;

public class ParkingSpotContentTests
{
    /// <summary>Level 1's bay, as its file gives it.</summary>
    private static readonly ParkingBay Bay = LevelCatalogue.Default[1].Bay!;

    private static (PlayFixture Fx, checkDistance Check) Level(int level)
    {
        checkDistance? check = null;
        var fx = new PlayFixture(content: refs => check = ParkingSpotContent.Build(refs, null, 1, Bay));
        fx.Play.level = level;
        fx.Play.levelStarted = true;
        Assert.NotNull(check);
        return (fx, check);
    }

    /// <summary>Drives the tram south along the west road from <paramref name="fromZ"/> to <paramref name="toZ"/> at 4 units a second.</summary>
    private static void Drive(PlayFixture fx, float fromZ, float toZ)
    {
        var at = Bay.Spot;
        fx.Vehicle.Transform.Rotation = Rotations.Yaw(180f);
        for (float z = fromZ; z >= toZ; z -= 4f / 60f)
        {
            fx.Vehicle.Transform.Position = new Vector3(at.X, at.Y, z);
            fx.Host.Frame();
        }
    }

    [Fact]
    public void In_level_one_the_trigger_arms_the_spot_and_a_full_bar_hands_the_controls_back_after_a_second()
    {
        var (fx, check) = Level(1);
        var stopMarkers = fx.Play.parkingPoint;
        Drive(fx, 48f, 38.6f); // the tram's front (5 ahead of its centre) has not reached the trigger
        Assert.False(check.hitAllPoints);
        Drive(fx, 38.6f, 28f);
        Assert.True(check.hitAllPoints);
        Assert.Equal(GameObject.Untagged, fx.World.AllObjects().First(o => o.Name == "ParkingArm").Tag);

        // passing through at speed fills nothing; stopping in the bay does
        Drive(fx, 28f, 12f);
        Assert.False(check.once);
        fx.Vehicle.Transform.Position = Bay.Spot + new Vector3(0f, 0f, 0.8f);
        fx.Run(1.5);
        Assert.True(check.once);
        Assert.True(fx.Play.dontMove);
        Assert.False(fx.World.AllObjects().First(o => o.Name == "Bay").ActiveSelf);
        Assert.False(stopMarkers.Find("G1")!.ActiveSelf);

        fx.Run(1.0);
        Assert.False(check.hitAllPoints);
        Assert.False(fx.Play.dontMove);
        Assert.Equal(1, fx.Play.int_Counter);
        Assert.True(stopMarkers.Find("G1")!.ActiveSelf);
        Assert.True(fx.Vehicle.GetComponent<Rigidbody>()!.IsKinematic); // as it was before the spot
        Assert.True(fx.Button("pause_button").Enabled);
    }

    [Fact]
    public void In_another_level_the_trigger_does_not_arm_the_spot()
    {
        var (fx, check) = Level(6);
        Drive(fx, 40f, 18f);
        fx.Run(2.0);
        Assert.False(check.hitAllPoints);
        Assert.False(check.once);
        Assert.Equal(ParkingSpotArm.ArmTag, fx.World.AllObjects().First(o => o.Name == "ParkingArm").Tag);
    }
}
