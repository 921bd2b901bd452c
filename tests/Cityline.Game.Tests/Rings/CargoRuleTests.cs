/*
 * Drives the level-4 vehicle along the south road and checks when its load stays on the roof and
 * when a sudden halt throws an item off and ends the level. Rig builds the content, places the
 * vehicle, starts the level and returns the load; Drive then moves the vehicle frame by frame
 * through a list of speeds, made by Steady or by a computed ramp. Only the position is changed, so
 * a jolt shows up purely as a difference in movement between frames.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Rings;

/// <summary>The load on the roof of the level-4 vehicle, driven by hand along the south road.</summary>
public class CargoRuleTests
{
    private static readonly Vector3 West = new(-1f, 0f, 0f);

    private static (PlayRig Rig, CargoLoad Load) Rig()
    {
        var rig = new PlayRig(4, r => ExtrasContentBuilder.BuildLevel(ExtrasLayout.Of(4), r.Root));
        rig.DriveTo(new Vector3(30f, CityLayout.GroundY, CityLayout.SouthZ), -90f, frames: 2);
        rig.Play.levelStarted = true;
        rig.Host.Frame();
        var load = rig.Vehicle.GetComponentInChildren<CargoLoad>();
        Assert.NotNull(load);
        return (rig, load);
    }

    /// <summary>Drives at the speed each frame gives, for as many frames as the list holds.</summary>
    private static void Drive(PlayRig rig, IEnumerable<float> speeds)
    {
        foreach (float v in speeds)
        {
            rig.Vehicle.Transform.Position += West * v * rig.Host.FrameSeconds;
            rig.Host.Frame();
        }
    }

    /// <summary>
    /// Counts frames at 60 a second, so 1.5 s gives 90 entries; the cast drops any fraction of a
    /// frame.
    /// </summary>
    private static IEnumerable<float> Steady(float v, float seconds) => Enumerable.Repeat(v, (int)(seconds * 60));

    /// <summary>
    /// Cargo is recognised by its GameOverCheck, so other children of the rack are left out, and a
    /// thrown item drops out of the count because it loses its parent.
    /// </summary>
    private static IEnumerable<GameObject> Items(CargoLoad load) =>
        load.Transform.Children.Select(c => c.GameObject).Where(g => g.GetComponent<GameOverCheck>() != null);

    [Fact]
    public void The_load_rides_on_the_vehicle_roof()
    {
        GameStatics.ResetForTests();
        var (rig, load) = Rig();
        Assert.NotNull(load);
        Assert.Same(rig.Vehicle.Transform, load.Transform.Parent);
        Assert.Equal(new[] { "barrel", "crate", "crate", "seed" }, Items(load).Select(i => i.Tag).Order());
    }

    /// <summary>
    /// The speeds bracket the limit: it lies above 1.1 and no higher than 1.4.
    /// </summary>
    public static IEnumerable<object[]> Halts() =>
    [
        [0.8f, false],
        [1.1f, false],
        [1.4f, true],
        [1.54f, true],
    ];

    [Theory]
    [MemberData(nameof(Halts))]
    public void A_halt_from_above_the_limit_throws_the_top_item_onto_the_road_and_ends_the_level(float speed, bool thrown)
    {
        GameStatics.ResetForTests();
        var (rig, load) = Rig();
        Drive(rig, Steady(speed, 1f));
        // Speed falls to zero within a single frame, which is the jolt; the remaining 1.5 s give a
        // thrown item time to land.
        Drive(rig, Steady(0f, 1.5f));

        Assert.Equal(thrown, rig.Game.gameOver);
        if (!thrown)
        {
            Assert.Null(load.Thrown);
            Assert.Equal(4, Items(load).Count());
            return;
        }
        var item = load.Thrown;
        Assert.Equal("Barrel", item.Name);
        // the game-over screen says why, and the speed to be under
        Assert.Equal("The barrel fell off: meet stops and turntables under 24", rig.Play.gameOverReason);
        Assert.Equal("Untagged", item.Tag);
        Assert.Null(item.Transform.Parent);
        Assert.Equal(-1, rig.Game.hitCounter);
        // it came down beside the vehicle, on the road
        float bottom = item.GetComponent<BoxCollider>()!.WorldBounds.Min.Y;
        Assert.InRange(bottom, CityLayout.GroundY - ExtrasContentBuilder.RoadsBelow - 0.02f, CityLayout.GroundY);
        // The vehicle's box is 0.56 wide, so 0.28 to each side; at least 0.3 from the centre line
        // puts the item's middle beyond its flank.
        Assert.InRange(MathF.Abs(item.Transform.Position.Z - CityLayout.SouthZ), 0.3f, 2.6f);
        Assert.Equal(3, Items(load).Count());
    }

    [Fact]
    public void Driving_with_the_throttle_up_to_full_and_down_to_nothing_keeps_the_load()
    {
        GameStatics.ResetForTests();
        var (rig, load) = Rig();
        // the tram's own rates: 0.6 a second up, 1.4 a second down
        var up = Enumerable.Range(0, 400).Select(i => MathF.Min(4f, i * 0.6f / 60f));
        // The ramp up gains 0.01 a frame and ends at 3.99, so the steady stretch at 4 joins
        // without a jump. The ramp down loses about 0.0233 a frame and reaches zero at frame 172
        // of 180, so the full stop is included.
        var down = Enumerable.Range(0, 180).Select(i => MathF.Max(0f, 4f - i * 1.4f / 60f));
        Drive(rig, up.Concat(Steady(4f, 1f)).Concat(down));

        Assert.False(rig.Game.gameOver);
        Assert.Null(load.Thrown);
    }

    [Fact]
    public void Being_put_somewhere_is_not_a_jolt_and_no_throw_once_the_level_is_over()
    {
        GameStatics.ResetForTests();
        var (rig, load) = Rig();
        // Moving 0.37 in one frame would be about 22 units a second at 60 frames, far above the
        // halting limit, yet it must count as a placement.
        rig.Vehicle.Transform.Position += new Vector3(0f, 0.04f, 0.37f);
        rig.Host.Frame();
        Drive(rig, Steady(0f, 0.5f));
        Assert.Null(load.Thrown);

        rig.Game.levelComplete = true;
        // A halt from 1.5 would throw the barrel in a running level, as 1.4 already does, so only
        // the completed level can keep it on.
        Drive(rig, Steady(1.5f, 0.5f));
        Drive(rig, Steady(0f, 0.5f));
        Assert.Null(load.Thrown);
        Assert.False(rig.Game.gameOver);
    }
}
