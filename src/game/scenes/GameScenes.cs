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
        foreach (var (name, build) in BuildOrder) world.Scenes.Register(name, build);
        // a screen whose build throws is never shown half built: this stands in for it
        world.Scenes.FailedBuild = BuildFailedScreen.Build;
        // the game's collision handlers read what they are told and keep none of it
        world.Physics.ReuseCollisions = true;
    }

    private static readonly (string Name, Action<Scene> Build)[] BuildOrder =
    [
        (Menu, MenuScene.Build),
        (LevelSelectionScene.Name, LevelSelectionScene.Build),
        (PlayScreenScene.Name, PlayScreenScene.Build),
        (LevelGridScene.Name, LevelGridScene.Build),
        (LevelCarouselScene.Name, LevelCarouselScene.Build),
        (VehicleSelectionScene.Name, VehicleSelectionScene.Build),
        (AdsPanelScene.SceneName, AdsPanelScene.Build),
    ];

    /// <summary>The scenes' names in build order (what <see cref="Register"/> registers), known
    /// without a world.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. BuildOrder.Select(s => s.Name)];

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
