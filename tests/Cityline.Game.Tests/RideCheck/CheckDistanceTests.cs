/*
 * Tests checkDistance, the parking spot that fills a bar while the vehicle stands on it and lined
 * up. The nested Spot builds the component inside a PlayFixture, arms it and places the vehicle by
 * hand, so each test controls distance, heading and time alone. A full bar sets once and freezes
 * the vehicle until BackToControlles hands it back; leaving earlier loses the progress.
 */
using System.Numerics;
using Cityline.Game.Tests.Outcomes;
using Cityline.Platform;

namespace Cityline.Game.Tests.RideCheck;

public class CheckDistanceTests
{
    private static readonly Vector3 SpotAt = new(10f, 0f, 20f);

    private sealed class Spot
    {
        public Spot(float spotYaw = 0f, bool armed = true)
        {
            checkDistance? made = null;
            // The callback runs inside the fixture's constructor, because the bar and its filling
            // are only at hand through refs; made is therefore set by the time it is checked.
            Fx = new PlayFixture(content: refs =>
            {
                var go = refs.Scene.CreateObject("Spot");
                go.Transform.Position = SpotAt;
                go.Transform.Rotation = Rotations.Yaw(spotYaw);
                made = go.AddComponent<checkDistance>();
                made.bar = refs.ParkingBar;
                made.filling = refs.ParkingBarFill;
            });
            Assert.NotNull(made);
            Check = made;
            // hitAllPoints is the arming flag. It is set directly here, without any trigger being
            // driven through.
            Check.hitAllPoints = armed;
        }

        public PlayFixture Fx { get; }

        public checkDistance Check { get; }

        public GameObject Bar => Check.bar;

        /// <summary>
        /// The width of the sprite's clip rectangle is what the player sees filling; Check.Progress
        /// is the value kept by the component.
        /// </summary>
        public float Fill => Check.filling.GetComponent<ClippedSprite>()!.ClipRect.Width;

        public SpriteButton PauseButton => Fx.Button("pause_button");

        /// <summary>
        /// The offset is relative to the spot, but the yaw is the world's, so a turned spot needs
        /// its own yaw taken into account.
        /// </summary>
        public void PutVehicle(Vector3 offset, float yaw)
        {
            Fx.Vehicle.Transform.Position = SpotAt + offset;
            Fx.Vehicle.Transform.Rotation = Rotations.Yaw(yaw);
        }
    }

    // vehicle yaw, spot yaw, lined up
    public static TheoryData<float, float, bool> Headings => new()
    {
        { 0f, 0f, true },
        { 4f, 0f, true },
        { -4f, 0f, true },
        { 4.5f, 0f, false },
        { 180f, 0f, true },
        { 176f, 0f, true },
        { 184f, 0f, true },
        { 185f, 0f, false },
        { 90f, 0f, false },
        { 270f, 0f, false },
        { 359f, 1f, true },   // -358 across the seam: forwards
        { 1f, 359f, true },   // +358
        { 2f, 358f, true },   // -356
        { 3f, 358f, false },  // -355
        { 178f, 2f, true },   // 176: backwards
        { 1f, 183f, true },   // -182: backwards across the seam
    };

    /// <summary>
    /// The difference of the two yaws is taken round the circle: 4 degrees off forwards or
    /// backwards passes, 4.5 does not. Yaws 3 and 358 differ by -355, which is 5 degrees and fails,
    /// while 2 and 358 are 4 apart and pass.
    /// </summary>
    [Theory]
    [MemberData(nameof(Headings))]
    public void A_vehicle_on_the_spot_fills_the_bar_only_when_lined_up_forwards_or_backwards(float vehicleYaw, float spotYaw, bool linedUp)
    {
        var s = new Spot(spotYaw);
        // The vehicle is about 1.42 units from the spot (the root of 0.81 + 1.21), inside the
        // reach although both axes are off.
        s.PutVehicle(new Vector3(0.9f, 0f, -1.1f), vehicleYaw);
        s.Fx.Run(1.6);

        Assert.Equal(linedUp, s.Check.once);
        Assert.Equal(!linedUp, s.PauseButton.Enabled);
        // The vehicle may be kinematic before it reaches the spot, so that flag alone proves
        // nothing for the headings that must fail; it is joined with once.
        Assert.Equal(linedUp, s.Fx.Vehicle.GetComponent<Rigidbody>()!.IsKinematic && s.Check.once);
        Assert.False(s.Bar.ActiveSelf);
        Assert.Equal(0f, s.Fill);
    }

    [Fact]
    public void The_bar_fills_at_its_speed_while_in_place_then_clears_the_markers_and_freezes_the_vehicle()
    {
        var s = new Spot();
        // Made non-kinematic first, so that the freeze, and its undoing by BackToControlles, can
        // be seen.
        s.Fx.Vehicle.GetComponent<Rigidbody>()!.IsKinematic = false;
        // the stop marker is the stop's, not the spot's: clearing the spot leaves it as it was
        s.Fx.Play.parkingPoint.Find("Point")!.SetActive(true);
        // Stands 1.5 units away and facing backwards, which still counts as in place.
        s.PutVehicle(new Vector3(0f, 0f, 1.5f), 180f);
        s.Fx.Run(0.7);
        Assert.True(s.Bar.ActiveSelf);
        // The bar gains about 0.7 a second: some 0.49 after 0.7 s, and full after roughly 1.43 s,
        // inside the 1.5 s run in all.
        Assert.InRange(s.Fill, 0.45f, 0.52f);
        Assert.False(s.PauseButton.Enabled);

        s.Fx.Run(0.8);
        Assert.True(s.Check.once);
        Assert.True(s.Fx.Vehicle.GetComponent<Rigidbody>()!.IsKinematic);
        foreach (var marker in new[] { "G1", "G2", "P1", "P2", "P3", "P4" })
            Assert.False(s.Fx.Play.parkingPoint.Find(marker)!.ActiveSelf);
        Assert.True(s.Fx.Play.parkingPoint.Find("Point")!.ActiveSelf);

        // resting until handed back, wherever the vehicle goes
        s.PutVehicle(new Vector3(30f, 0f, 0f), 90f);
        s.Fx.Run(0.2);
        Assert.False(s.PauseButton.Enabled);

        // Handing back also disarms the spot and clears once, so it cannot fill again until it is
        // armed anew.
        s.Check.BackToControlles();
        Assert.False(s.Fx.Vehicle.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(s.PauseButton.Enabled);
        Assert.Equal(1, s.Fx.Play.int_Counter);
        Assert.False(s.Check.hitAllPoints);
        Assert.False(s.Check.once);
    }

    [Fact]
    public void Driving_off_at_ninety_percent_hides_the_bar_and_coming_back_starts_from_nothing()
    {
        var s = new Spot();
        s.PutVehicle(Vector3.Zero, 0f);
        s.Fx.Run(1.29);
        Assert.InRange(s.Check.Progress, 0.88f, 0.92f);

        // At 1.6 units the vehicle is just out of reach, and a single frame must undo everything.
        s.PutVehicle(new Vector3(0f, 0f, 1.6f), 0f);
        s.Fx.Host.Frame();
        Assert.False(s.Bar.ActiveSelf);
        Assert.Equal(0f, s.Check.Progress);
        Assert.True(s.PauseButton.Enabled);

        s.PutVehicle(Vector3.Zero, 0f);
        // From nothing, 1.2 s reaches about 0.84. Had the earlier 0.9 been kept, the bar would
        // have been full long before.
        s.Fx.Run(1.2);
        Assert.False(s.Check.once);
        Assert.True(s.Bar.ActiveSelf);
        s.Fx.Run(0.3);
        Assert.True(s.Check.once);
    }

    [Fact]
    public void While_disarmed_nothing_happens()
    {
        var s = new Spot(armed: false);
        // Both are set to the opposite of what an armed spot does for a vehicle out of reach, so
        // any interference would show. The vehicle is then tried both off and on the spot.
        s.PauseButton.Enabled = false;
        s.Bar.SetActive(true);
        s.PutVehicle(new Vector3(5f, 0f, 0f), 0f);
        s.Fx.Run(0.5);
        s.PutVehicle(Vector3.Zero, 0f);
        s.Fx.Run(2.0);

        Assert.False(s.Check.once);
        Assert.False(s.PauseButton.Enabled);
        Assert.True(s.Bar.ActiveSelf);
        Assert.Equal(0f, s.Check.Progress);
        Assert.All(new[] { "G1", "P4" }, m => Assert.True(s.Fx.Play.parkingPoint.Find(m)!.ActiveSelf));
    }

    [Fact]
    public void The_spot_can_complete_the_level()
    {
        var s = new Spot();
        s.Check.CallLevelComplete();
        Assert.True(s.Fx.Game.levelComplete);
        // Gives the completion screen time to grow to its full scale of 1.
        s.Fx.Run(0.8);
        Assert.Equal(1f, s.Fx.ScaleOf(play.LevelCompleteScreen));
    }
}
