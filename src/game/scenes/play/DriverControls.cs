using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The names of the play scene's driving controls: the canvas "DRVCanvas" with the throttle "Slider",
/// the "SteeringWheel", the "ControllerButtons" holding "Right" and "Left", and the "HeadlightButton"
/// with its "LIGHTS" label. The engine builds the controls with these names.
/// </summary>
public static class DriverControls
{
    public const string Canvas = "DRVCanvas";
    public const string Slider = "Slider";
    public const string Wheel = "SteeringWheel";
    public const string Buttons = "ControllerButtons";
    public const string Right = "Right";
    public const string Left = "Left";
    public const string Headlight = "HeadlightButton";

    /// <summary>The child of the player's vehicle that the low beam switches on.</summary>
    public const string SpotlightPath = "Chassis/Spotlight";

    public static readonly VehicleControlNames Names = new()
    {
        Canvas = Canvas,
        Throttle = Slider,
        Wheel = Wheel,
        Buttons = Buttons,
        Right = Right,
        Left = Left,
        Headlight = Headlight,
        HeadlightLabel = "Label",
        HeadlightText = "LIGHTS",
    };
}
