using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The game's build order: the scenes a world can load by name or index, the main menu first
/// (index 0). A run that begins at a later scene first boots the objects that a player who came
/// through the menu would find there (the ones the menu keeps across loads).
/// </summary>
public static class GameScenes
{
    public const string Menu = "menu";

    /// <summary>Names the game's layers and registers every scene, in build order.</summary>
    public static void Register(World world)
    {
        GameLayers.Name();
        // the player's settings file, read and put to work before the first scene
        PlayerSetup.Of(world);
        world.Scenes.Register(Menu, MenuScene.Build);
        world.Scenes.Register(LevelSelectionScene.Name, LevelSelectionScene.Build);
        world.Scenes.Register(PlayScreenScene.Name, PlayScreenScene.Build);
        world.Scenes.Register(LevelGridScene.Name, LevelGridScene.Build);
        world.Scenes.Register(LevelCarouselScene.Name, LevelCarouselScene.Build);
        world.Scenes.Register(VehicleSelectionScene.Name, VehicleSelectionScene.Build);
        world.Scenes.Register(AdsPanelScene.SceneName, AdsPanelScene.Build);
    }

    /// <summary>
    /// Before <paramref name="firstScene"/> loads: brings the kept objects (the music "BgSound" and
    /// the ads facade) into being when the run does not begin at the menu, which would have made
    /// them, so that every scene finds what a player who came through the menu would find: with
    /// the consent already answered, that is a facade the menu has started, banner asked for.
    /// </summary>
    public static void BootKeptObjects(World world, string firstScene)
    {
        if (firstScene == Menu) return;
        MenuScene.AddKeptObjects(world.KeptScene);
        if (world.Prefs.HasKey(MobAdsNetwork.ConsentKey) && MobAdsNetwork.instance is { } ads)
        {
            ads.InitializeAds();
            ads.showBanner();
        }
    }
}
