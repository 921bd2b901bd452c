using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Builds the scene "playscreen": the city, the player's vehicle, the stop object, the HUD and its
/// screens, every level's content, the service stations, the cut-scenes, the camera rigs and the play
/// controller that ties them together.
/// </summary>
public static class PlayScreenScene
{
    public const string Name = "playscreen";

    public static void Build(Scene scene) => Build(scene, LevelCatalogue.For(scene.World));

    /// <summary>Builds the scene for the levels of <paramref name="catalogue"/>.</summary>
    public static void Build(Scene scene, LevelCatalogue catalogue)
    {
        PlayCityBuilder.StartShared();
        GameLayers.Name();
        var refs = new PlaySceneRefs
        {
            Scene = scene,
            Catalogue = catalogue ?? LevelCatalogue.For(scene.World),
            // the vehicle chosen on the vehicle selection; the tram before any choice
            VehicleModel = Math.Clamp(scene.World?.Prefs.GetInt(CarSelection.CurrentBusKey, 1) ?? 1, 1, VehicleModels.Names.Length),
        };
        PlayWorldBuilder.Build(refs);
        PlayGhostBuilder.Build(refs);
        PlayScreensBuilder.Build(refs);
        LevelContentBuilder.Build(refs);
        StationsBuilder.Build(refs);
        CutSceneBuilder.Build(refs);
        PlayCamerasBuilder.Build(refs);
        PlayTrafficBuilder.Build(refs);
        PlayWorldBuilder.BuildController(refs);
        PlayCityBuilder.EmitShared(refs);
        BackKeyRouter.AddTo(scene);
    }
}
