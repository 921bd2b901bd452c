using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// What the play scene's builders hand each other while the scene is built: the objects one
/// builder makes and another needs (the vehicle, the stop object, the HUD, the paths, the level
/// roots). Each builder adds its own fields in its own part of this class.
/// </summary>
public sealed partial class PlaySceneRefs
{
    public Scene Scene = null!;

    /// <summary>The levels the scene is built for; every builder and the play controller read them.</summary>
    public LevelCatalogue Catalogue = LevelCatalogue.Default;

    /// <summary>The vehicle the player drives, 1 to 4 as on the vehicle selection ("CurrentBus").</summary>
    public int VehicleModel = 1;

    /// <summary>The best run's ghost and this run's record of itself.</summary>
    public GhostRunner? Ghost;
}
