namespace Cityline.Platform;

/// <summary>
/// A gamepad as the host reads it each frame: connected or not, the left stick (x to the right, y
/// up, each −1 to 1), the two triggers (0 to 1) and the buttons held.
/// </summary>
public readonly record struct GamepadState(bool Connected, float LeftX, float LeftY, float LeftTrigger, float RightTrigger, GamepadButtons Buttons)
{
    /// <summary>No gamepad.</summary>
    public static GamepadState None => default;

    public bool Holds(GamepadButtons button) => (Buttons & button) == button && button != GamepadButtons.None;
}
