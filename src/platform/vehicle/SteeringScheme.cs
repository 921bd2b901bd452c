namespace Cityline.Platform;

/// <summary>How the player steers: the on-screen wheel, or the left and right buttons.</summary>
public enum SteeringScheme
{
    Wheel,
    Buttons,
}
