/*
 * Checks the driving controls that VehicleControls.Create builds: throttle slider, steering wheel,
 * left and right hold buttons and headlight button. Build sets the world's steering scheme,
 * creates the controls with the names in Names, and runs a frame. The tests then feed keys or
 * mouse input and read the controls. The scheme decides whether the hold buttons turn the wheel,
 * and a control with a scale of zero counts as hidden and gets no key input.
 */
using System.Numerics;

namespace Cityline.Platform.Tests;

public class VehicleControlsTests
{
    /// <summary>Names a game might give its controls.</summary>
    public static readonly VehicleControlNames Names = new()
    {
        Canvas = "Dash",
        Throttle = "Pedal",
        Wheel = "Helm",
        Buttons = "Pads",
        Right = "PadR",
        Left = "PadL",
        Headlight = "Lamp",
        HeadlightLabel = "Caption",
        HeadlightText = "LAMPS",
    };

    /// <summary>
    /// Null-forgiving is enough for the local because the scene callback assigns it before the
    /// UiFixture constructor returns.
    /// </summary>
    private static (UiFixture ui, VehicleControls controls) Build(SteeringScheme scheme = SteeringScheme.Wheel)
    {
        VehicleControls controls = null!;
        var ui = new UiFixture(f =>
        {
            // The scheme is in the world's settings before the controls are created, so they are
            // under it from their first frame.
            VehicleSettings.Of(f.World).SteeringScheme = scheme;
            controls = VehicleControls.Create(f.Scene, null, f.Camera, UiFixture.HudLayer, Names);
        });
        ui.Frames();
        return (ui, controls);
    }

    [Fact]
    public void The_canvas_and_its_controls_carry_the_names_the_game_gave()
    {
        var (ui, controls) = Build();

        Assert.Same(Names, controls.Names);
        Assert.NotNull(controls.Throttle);
        Assert.NotNull(controls.Wheel);
        Assert.NotNull(controls.RightButton);
        Assert.NotNull(controls.LeftButton);
        Assert.NotNull(controls.HeadlightButton);
        Assert.Same(controls, ui.World.Find("Dash")?.GetComponent<VehicleControls>());
        Assert.Same(controls.Throttle, ui.World.FindPath("Dash/Pedal")?.GetComponent<Slider>());
        Assert.Same(controls.Wheel, ui.World.FindPath("Dash/Helm")?.GetComponent<SteeringWheel>());
        // The pads are looked up by name and not by a full path from the canvas, so this test does
        // not fix where "Pads" sits in the tree.
        Assert.Same(controls.RightButton, ui.World.Find("Pads")?.Find("PadR")?.GetComponent<HoldButton>());
        Assert.Same(controls.LeftButton, ui.World.Find("Pads")?.Find("PadL")?.GetComponent<HoldButton>());
        Assert.Same(controls.HeadlightButton, ui.World.FindPath("Dash/Lamp")?.GetComponent<Button>());
        Assert.Equal("LAMPS", ui.World.FindPath("Dash/Lamp/Caption")?.GetComponent<UiText>()?.Text);
    }

    [Theory]
    [InlineData(Key.W, Key.S)]
    [InlineData(Key.UpArrow, Key.DownArrow)]
    public void Held_throttle_keys_move_the_slider_over_its_range_in_about_a_second(Key up, Key down)
    {
        var (ui, controls) = Build();
        var slider = controls.Throttle;
        Assert.NotNull(slider);
        // A range of 2 tells a speed relative to the range from a fixed one: half a second must
        // give about 1, where one unit a second would give 0.5.
        slider.MaxValue = 2;
        int changes = 0;
        slider.OnValueChanged.AddListener(_ => changes++);

        ui.Input.FeedKey(up, true);
        ui.Host.RunSeconds(0.5);
        Assert.InRange(slider.Value, 0.9f, 1.1f);
        // Half a second is about 30 frames at 60 a second, each with its own change. A jump to the
        // value would raise the event far fewer times.
        Assert.True(changes > 20);   // smoothly, frame by frame
        // 1.1 s in all is a little more than the full range needs, so the value must have stopped
        // at exactly MaxValue. The way down checks the lower end in the same manner.
        ui.Host.RunSeconds(0.6);
        Assert.Equal(2f, slider.Value);

        ui.Input.FeedKey(up, false);
        ui.Input.FeedKey(down, true);
        ui.Host.RunSeconds(1.1);
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void A_hidden_throttle_does_not_answer_to_keys()
    {
        var (ui, controls) = Build();
        Assert.NotNull(controls.Throttle);
        // Scale zero is how a control is hidden while its object stays active. The slider then
        // keeps its starting value of 0.
        controls.Throttle.Transform.LocalScale = Vector3.Zero;

        ui.Input.FeedKey(Key.W, true);
        ui.Host.RunSeconds(0.5);

        Assert.Equal(0f, controls.Throttle.Value);
    }

    [Fact]
    public void In_the_buttons_scheme_the_keys_hold_the_buttons_and_the_buttons_turn_the_wheel()
    {
        var (ui, controls) = Build(SteeringScheme.Buttons);
        Assert.NotNull(controls.LeftButton);
        Assert.NotNull(controls.RightButton);
        Assert.NotNull(controls.Wheel);
        // A scale of one means that this scheme shows the buttons.
        Assert.Equal(Vector3.One, controls.LeftButton.Transform.LocalScale);

        ui.Input.FeedKey(Key.A, true);
        ui.Host.RunSeconds(0.2);
        Assert.True(controls.LeftButton.IsPressed);
        Assert.False(controls.RightButton.IsPressed);
        // A positive Z in the rotation is counter-clockwise. The key reaches the wheel by way of
        // the left button, not directly.
        Assert.True(controls.Wheel.Transform.LocalRotation.Z > 0);   // turned left, though hidden

        ui.Input.FeedKey(Key.A, false);
        // Long enough for the wheel to spring all the way back, so the touch on the other button
        // starts from rest.
        ui.Host.RunSeconds(1);
        Assert.Equal(Quaternion.Identity, controls.Wheel.Transform.LocalRotation);

        // a touch on the right button does the same the other way
        var right = controls.RightButton.Transform.Position;
        ui.MouseDown(right.X, right.Y);
        ui.Host.RunSeconds(0.2);
        Assert.True(controls.RightButton.IsPressed);
        Assert.True(controls.Wheel.Transform.LocalRotation.Z < 0);
        ui.MouseUp(right.X, right.Y);
        Assert.False(controls.RightButton.IsPressed);
    }

    [Fact]
    public void In_the_wheel_scheme_the_buttons_do_not_turn_the_wheel()
    {
        var (ui, controls) = Build(SteeringScheme.Wheel);
        Assert.NotNull(controls.LeftButton);
        Assert.NotNull(controls.Wheel);
        controls.LeftButton.Transform.LocalScale = Vector3.One;   // shown by the scene anyway

        ui.Input.FeedKey(Key.A, true);
        ui.Host.RunSeconds(0.2);

        // The button does take the key, so a wheel at rest is due to the scheme and not to a press
        // that failed.
        Assert.True(controls.LeftButton.IsPressed);
        Assert.Equal(Quaternion.Identity, controls.Wheel.Transform.LocalRotation);   // hidden wheel: keys do not reach it
    }
}
