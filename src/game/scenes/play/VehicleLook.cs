using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Which of the four vehicles the player's vehicle is drawn as; on the vehicle object, for
/// what sits on it (the roof load rides on its roof).</summary>
public sealed class VehicleLook : Component
{
    public PlayVehicleShape Shape { get; set; } = PlayVehicleShape.Of(1);
}
