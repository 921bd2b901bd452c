/*
 * Checks how a VehicleController works with the on-screen VehicleControls, how the steering scheme
 * is kept, and how the follow camera moves. The first two tests create the controls and the
 * vehicles in one UiFixture scene, and run a frame before using them; nothing hands the controls
 * to the vehicle, which finds them itself. The other two need no HUD and use a plain HeadlessHost.
 */
using System.Numerics;

namespace Cityline.Platform.Tests;

public class VehicleControllerTests
{
    [Fact]
    public void The_headlight_button_cycles_the_player_vehicles_lights_and_switches_the_spotlight()
    {
        VehicleController player = null!, computer = null!;
        GameObject spot = null!;
        VehicleControls controls = null!;
        var ui = new UiFixture(f =>
        {
            controls = VehicleControls.Create(f.Scene, null, f.Camera, UiFixture.HudLayer, VehicleControlsTests.Names);
            var bus = f.Scene.CreateObject("Bus");
            // The spotlight is found by its path below the vehicle, "Frame/Beams". It starts
            // inactive, so the first "True" must come from the controller.
            spot = bus.CreateChild("Frame").CreateChild("Beams");
            spot.SetActive(false);
            player = bus.Add(new VehicleController { SpotlightPath = "Frame/Beams" });
            // The computer-driven vehicle shares the scene to show that the button leaves it
            // alone: its lights must still be off after three taps.
            computer = f.Scene.CreateObject("Traffic").Add(new VehicleController { DrivenByComputer = true });
        });
        ui.Frames();
        Assert.NotNull(controls.HeadlightButton);
        // Tap takes world coordinates, so the button's own position can be passed on wherever the
        // layout puts it.
        var button = controls.HeadlightButton.Transform.Position;
        var seen = new List<string>();

        for (int i = 0; i < 3; i++)
        {
            ui.Tap(button.X, button.Y);
            seen.Add($"{player.Headlights} {spot.ActiveSelf}");
        }

        Assert.Equal(new[] { "LowBeam True", "LowAndHighBeam True", "Off False" }, seen);
        Assert.Equal(HeadlightState.Off, computer.Headlights);
        Assert.Same(controls, player.Controls);
    }

    [Fact]
    public void Without_driver_control_the_vehicle_reads_no_steering_or_throttle()
    {
        VehicleController bus = null!;
        VehicleControls controls = null!;
        var ui = new UiFixture(f =>
        {
            controls = VehicleControls.Create(f.Scene, null, f.Camera, UiFixture.HudLayer, VehicleControlsTests.Names);
            bus = f.Scene.CreateObject("Bus").AddComponent<VehicleController>();
        });
        ui.Frames();
        Assert.NotNull(controls.Throttle);
        Assert.NotNull(controls.Wheel);
        controls.Throttle.Value = 0.8f;
        // Negative angles are clockwise, while SteerInput is positive to the right, so -60 reads
        // as +0.5. No frame runs before the values are compared, since the wheel would begin to
        // spring back.
        controls.Wheel.SetAngle(-60);   // half right

        Assert.Equal((0.5f, 0.8f), (bus.SteerInput, bus.ThrottleInput));
        // The slider and the wheel keep their positions; the vehicle just reports zero for both,
        // at once and without a frame.
        bus.CanControl = false;
        Assert.Equal((0f, 0f), (bus.SteerInput, bus.ThrottleInput));
    }

    [Fact]
    public void The_steering_scheme_is_shared_by_the_world_and_survives_scene_loads()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("a", s => s.CreateObject("Bus").AddComponent<VehicleController>());
        host.World.Scenes.LoadImmediate("a");
        var first = host.World.FindObjectOfType<VehicleController>();
        Assert.NotNull(first);
        Assert.Equal(SteeringScheme.Wheel, first.SteeringScheme);

        first.SteeringScheme = SteeringScheme.Buttons;
        // Loading the scene again makes a new vehicle, so the scheme it reports can only come from
        // what the world keeps. A new World starts with the default, Wheel, so the setting is not
        // shared between worlds.
        host.World.Scenes.LoadImmediate("a");

        Assert.Equal(SteeringScheme.Buttons, host.World.FindObjectOfType<VehicleController>()?.SteeringScheme);
        Assert.Equal(SteeringScheme.Wheel, VehicleSettings.Of(new World()).SteeringScheme);
    }

    [Fact]
    public void The_follow_camera_follows_its_target_until_the_target_is_cleared()
    {
        FollowCamera follow = null!;
        GameObject bus = null!;
        var host = new HeadlessHost();
        host.World.Scenes.Register("s", s =>
        {
            bus = s.CreateObject("Bus");
            var cam = s.CreateObject("Main Camera");
            cam.Add(new Camera());
            // With Smoothing at 0 the camera reaches its place within one frame: the target's
            // position plus Height in y and minus Distance in z. For a target at x = 10 that is
            // (10, 2, -5).
            follow = cam.Add(new FollowCamera { Distance = 5, Height = 2, Smoothing = 0 });
            follow.SetTarget(bus.Transform);
        });
        host.World.Scenes.LoadImmediate("s");

        host.Frame();
        Assert.Equal(new Vector3(0, 2, -5), follow.Transform.Position);
        bus.Transform.Position = new Vector3(10, 0, 0);
        host.Frame();
        Assert.Equal(new Vector3(10, 2, -5), follow.Transform.Position);

        // Without a target the camera stays where it last was, though the bus moves on to x = 30.
        follow.ClearTarget();
        bus.Transform.Position = new Vector3(30, 0, 0);
        host.Frame();
        Assert.Equal(new Vector3(10, 2, -5), follow.Transform.Position);
    }
}
