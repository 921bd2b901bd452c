using Cityline.Platform;

namespace Cityline.Desktop.Tests;

/// <summary>The host's input feed passes the gamepad's state to the world, its buttons standing in for keys.</summary>
public class GamepadFeedTests
{
    [Fact]
    public void A_fed_gamepad_reaches_the_world_its_sticks_as_they_are_and_its_buttons_as_keys_going_down_once()
    {
        var world = new World();
        world.Input.MapGamepadButton(GamepadButtons.Start, Key.P);
        var bridge = new InputBridge();

        var pad = new GamepadState(true, -0.6f, 0.2f, 0f, 0.7f, GamepadButtons.Start);
        bridge.Apply(new ControlFrame { Gamepad = pad }, world);
        Assert.Equal(pad, world.Input.Gamepad);
        Assert.True(world.Input.GetKeyDown(Key.P));
        world.Step(1f / 60f);

        bridge.Apply(new ControlFrame { Gamepad = pad }, world);
        Assert.True(world.Input.GetKey(Key.P));
        Assert.False(world.Input.GetKeyDown(Key.P)); // held, not pressed again
        world.Step(1f / 60f);

        bridge.Apply(new ControlFrame(), world); // unplugged
        Assert.False(world.Input.Gamepad.Connected);
        Assert.True(world.Input.GetKeyUp(Key.P));
        Assert.False(world.Input.GetKey(Key.P));
    }
}
