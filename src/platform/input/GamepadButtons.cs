namespace Cityline.Platform;

/// <summary>A gamepad's buttons, by their place on an Xbox-style pad (A at the bottom of the four, B on the right).</summary>
[Flags]
public enum GamepadButtons
{
    None = 0,
    A = 1,
    B = 2,
    X = 4,
    Y = 8,
    Start = 16,
    Back = 32,
    DPadUp = 64,
    DPadDown = 128,
    DPadLeft = 256,
    DPadRight = 512,
}
