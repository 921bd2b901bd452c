namespace Cityline.Platform;

/// <summary>The names a game gives the driving controls that <see cref="VehicleControls.Create"/>
/// builds: the canvas, its throttle, wheel, steering buttons (with their right and left button) and
/// headlight button, and the headlight button's label with its text.</summary>
public sealed class VehicleControlNames
{
    public required string Canvas { get; init; }

    public required string Throttle { get; init; }

    public required string Wheel { get; init; }

    public required string Buttons { get; init; }

    public required string Right { get; init; }

    public required string Left { get; init; }

    public required string Headlight { get; init; }

    public required string HeadlightLabel { get; init; }

    /// <summary>What the headlight button reads.</summary>
    public required string HeadlightText { get; init; }
}
