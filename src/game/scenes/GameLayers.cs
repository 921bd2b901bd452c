using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The game's layers: "DRV" (8) holds what the play camera hides while the vehicle stands at a stop,
/// "Vehicle" (9) the player's vehicle, "HUD" (10) the play scene's screens, and "Props" (11). The
/// engine's own layers ("Default", "UI", ...) keep their names.
/// </summary>
public static class GameLayers
{
    public const int Drv = 8;
    public const int Vehicle = 9;
    public const int Hud = 10;
    public const int Props = 11;

    /// <summary>Gives the engine the names of the game's layers (again is harmless).</summary>
    public static void Name()
    {
        Layers.Name(Drv, "DRV");
        Layers.Name(Vehicle, "Vehicle");
        Layers.Name(Hud, "HUD");
        Layers.Name(Props, "Props");
    }
}
